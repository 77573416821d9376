using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Rendering;

namespace Marchline.Game.Gameplay.Core.Ant;

/// <summary>
/// Draws an ant from simple shapes, facing its object's up axis: head with antennae, thorax, abdomen and six legs.
/// The legs swing in a tripod gait while the ant walks and hold still while the animator's "Wait" is set. The gait is
/// drawn in a few fixed poses, so a surface can keep each pose as a picture and put one down per ant.
/// </summary>
public sealed class AntVisual : Component, IDrawable, IStampArt
{
    /// <summary>Poses of one leg swing.</summary>
    public const int Poses = 12;

    /// <summary>The animator's bool that holds the legs still.</summary>
    public static readonly AnimatorParameter Wait = new("Wait");

    private static readonly float[] LegAngles = { 50f, 90f, 130f };

    /// <summary>Body length in world units, head to tail.</summary>
    public float Length = 0.3f;

    public Color BodyColor = new(0.22f, 0.12f, 0.08f);

    public Color LegColor = new(0.15f, 0.08f, 0.05f);

    /// <summary>Leg swings per second while walking.</summary>
    public float StepRate = 8f;

    public Animator? Animator;

    public int Layer = 5;

    public int Order;

    private float _phase;
    private bool _started;

    public int SortingLayer => Layer;

    public int SortingOrder => Order;

    public bool IsWalking => !(Animator.IsAlive() && Animator!.GetBool(Wait));

    public StampLook Look => new(typeof(AntVisual), 0, BodyColor, LegColor);

    public int PoseCount => Poses;

    /// <summary>The antennae's tips and the abdomen's end, with room for the lines' width.</summary>
    public float Reach => 0.65f;

    /// <summary>The pose of the gait now: the nearest of the fixed ones.</summary>
    public int Pose => (int)MathF.Round(_phase / MathF.Tau * Poses) % Poses;

    protected override void OnCreate()
    {
        if (!Animator.IsAlive())
        {
            Animator = GetComponent<Animator>();
        }
    }

    /// <summary>
    /// Hands the per-frame stepping of the legs to the component after this on the object that calls
    /// <see cref="StepHandedOver"/> first thing in its own update (a follower does), or takes it back.
    /// </summary>
    public void HandOverStepping(bool handOver) => ReceivesUpdates = !handOver;

    /// <summary>What this drawable's own update would do, for the component on the same object it was handed to.</summary>
    public void StepHandedOver()
    {
        // The object is active and not going, or the caller would not be updated.
        if (_started && Enabled && this.IsAlive())
        {
            Step();
        }
    }

    protected override void OnStart() => _started = true;

    protected override void OnUpdate() => Step();

    private void Step()
    {
        if (IsWalking)
        {
            // Kept within one swing, so it loses no precision over a long level. A frame steps far less than a swing,
            // and taking one swing off a phase below two is exactly what the remainder gives, without working it out.
            var phase = _phase + Game.Time.DeltaTime * StepRate * MathF.Tau;
            _phase = phase is >= 0f and < MathF.Tau ? phase
                : phase is >= MathF.Tau and < 2f * MathF.Tau ? phase - MathF.Tau
                : phase % MathF.Tau;
        }
    }

    public void Draw(IDrawSurface surface)
    {
        var length = Length * MathF.Abs(Transform.LossyScale.X);
        surface.Stamp(this, Pose, new StampFrame(Transform.Position2, Transform.Up, length, Transform.RotationZ));
    }

    public void DrawPose(IDrawSurface surface, int pose, StampFrame frame)
    {
        var phase = pose * MathF.Tau / Poses;
        var length = frame.Length;
        var up = frame.Up;
        var right = new Vector2(up.Y, -up.X);
        var center = frame.Center;
        var thorax = center + up * (length * 0.05f);

        for (var pair = 0; pair < 3; pair++)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                // Tripod gait: front and back legs of one side swing with the middle leg of the other.
                var swing = MathF.Sin(phase + ((pair + (side > 0 ? 1 : 0)) % 2) * MathF.PI) * 15f;
                var angle = (LegAngles[pair] + swing) * MathF.PI / 180f;
                var outward = up * MathF.Cos(angle) + right * (side * MathF.Sin(angle));
                var knee = thorax + outward * (length * 0.3f);
                var foot = knee + (outward + (pair == 1 ? Vector2.Zero : up * (pair == 0 ? 0.4f : -0.4f))) * (length * 0.18f);
                surface.Line(thorax, knee, length * 0.05f, LegColor);
                surface.Line(knee, foot, length * 0.04f, LegColor);
            }
        }

        var head = center + up * (length * 0.33f);
        for (var side = -1; side <= 1; side += 2)
        {
            var tip = head + up * (length * 0.25f) + right * (side * length * 0.15f);
            surface.Line(head + up * (length * 0.05f), tip, length * 0.03f, LegColor);
        }

        surface.Ellipse(center - up * (length * 0.25f), new Vector2(length * 0.17f, length * 0.25f), frame.Rotation, BodyColor);
        surface.Ellipse(thorax, new Vector2(length * 0.09f, length * 0.13f), frame.Rotation, BodyColor);
        surface.Circle(head, length * 0.1f, BodyColor);
    }
}
