using Marchline.Engine.Rendering;

namespace Marchline.Game.Gameplay.Core.Enemies;

/// <summary>
/// Draws a creature from simple shapes, facing its object's up axis, each kind with its own silhouette: the larva a
/// pale grub head, the shooter a black bug with a barrel, the chaser a striped yellow wasp with wings, the flash-bang
/// creature a round purple bug carrying a glowing bulb, the beetles shelled and legged. The walk is drawn in a few
/// fixed poses, so a surface can keep each pose as a picture; the bulb's glow pulses on top of it.
/// </summary>
public sealed class BugVisual : Component, IDrawable, IStampArt
{
    /// <summary>Poses of one walk cycle (two for the larva's slower wiggle).</summary>
    public const int Poses = 12;

    public BugKind Kind;

    /// <summary>Body length in world units, head to tail.</summary>
    public float Length = 0.6f;

    public Color BodyColor = new(0.3f, 0.25f, 0.2f);

    public Color AccentColor = new(0.05f, 0.05f, 0.05f);

    /// <summary>Leg swings per second.</summary>
    public float StepRate = 6f;

    public int Layer = 4;

    public int Order;

    private float _phase;

    public int SortingLayer => Layer;

    public int SortingOrder => Order;

    public StampLook Look => new(typeof(BugVisual), (int)Kind, BodyColor, AccentColor);

    public int PoseCount => Poses;

    /// <summary>The longest antennae and the shooter's barrel, with room for the lines' width.</summary>
    public float Reach => 0.85f;

    /// <summary>The pose of the walk now: the nearest of the fixed ones.</summary>
    public int Pose => (int)MathF.Round(_phase / Cycle * Poses) % Poses;

    /// <summary>The phase of one whole cycle: the larva's wiggle runs at half the leg rate.</summary>
    private float Cycle => Kind == BugKind.Larva ? 2f * MathF.Tau : MathF.Tau;

    // Kept within a whole number of cycles of the legs, the wiggle and the glow, so it loses no precision over a long level.
    protected override void OnUpdate() => _phase = (_phase + Game.Time.DeltaTime * StepRate * MathF.Tau) % (20f * MathF.Tau);

    public void Draw(IDrawSurface surface)
    {
        var frame = new StampFrame(Transform.Position2, Transform.Up, Length * MathF.Abs(Transform.LossyScale.X), Transform.RotationZ);
        surface.Stamp(this, Pose, frame);
        if (Kind == BugKind.FlashBang)
        {
            var glow = 0.5f + 0.5f * MathF.Sin(_phase * 0.7f);
            surface.Circle(frame.At(-0.04f, 0f), frame.Length * 0.2f, new Color(1f, 0.95f, 0.6f, 0.35f + 0.3f * glow));
            surface.Circle(frame.At(-0.04f, 0f), frame.Length * 0.1f, new Color(1f, 1f, 0.85f));
        }
    }

    public void DrawPose(IDrawSurface surface, int pose, StampFrame frame)
    {
        var phase = pose * Cycle / Poses;
        switch (Kind)
        {
            case BugKind.Larva:
                DrawLarva(surface, frame, phase);
                break;
            case BugKind.Shooter:
                DrawShooter(surface, frame, phase);
                break;
            case BugKind.Chaser:
                DrawChaser(surface, frame, phase);
                break;
            case BugKind.FlashBang:
                DrawFlashBang(surface, frame, phase);
                break;
            default:
                DrawBeetle(surface, frame, phase);
                break;
        }
    }

    private void DrawLarva(IDrawSurface s, StampFrame f, float phase)
    {
        // Only the head: the body segments trail behind as objects of their own.
        var wiggle = MathF.Sin(phase * 0.5f) * 0.08f;
        for (var side = -1; side <= 1; side += 2)
        {
            s.Line(f.At(0.3f, side * 0.12f), f.At(0.48f, side * (0.04f + wiggle)), f.Length * 0.05f, AccentColor);
        }

        s.Ellipse(f.At(0f, 0f), new Vector2(f.Length * 0.28f, f.Length * 0.3f), f.Rotation, BodyColor);
        s.Circle(f.At(0.15f, -0.12f), f.Length * 0.05f, AccentColor);
        s.Circle(f.At(0.15f, 0.12f), f.Length * 0.05f, AccentColor);
    }

    private void DrawBeetle(IDrawSurface s, StampFrame f, float phase)
    {
        Legs(s, f, phase, 0.42f);
        var antenna = Kind == BugKind.Patroller ? 0.45f : 0.22f;
        for (var side = -1; side <= 1; side += 2)
        {
            s.Line(f.At(0.32f, side * 0.06f), f.At(0.32f + antenna, side * 0.2f), f.Length * 0.03f, AccentColor);
        }

        s.Circle(f.At(0.32f, 0f), f.Length * 0.13f, AccentColor);
        s.Ellipse(f.At(-0.05f, 0f), new Vector2(f.Length * 0.26f, f.Length * 0.38f), f.Rotation, BodyColor);
        switch (Kind)
        {
            case BugKind.RedBeetle:
                s.Line(f.At(0.2f, 0f), f.At(-0.42f, 0f), f.Length * 0.03f, AccentColor);
                foreach (var (forward, across) in new[] { (0.05f, 0.13f), (-0.18f, 0.11f), (-0.02f, -0.13f), (-0.2f, -0.1f) })
                {
                    s.Circle(f.At(forward, across), f.Length * 0.05f, AccentColor);
                }

                break;
            case BugKind.Patroller:
                foreach (var forward in new[] { 0.12f, -0.05f, -0.22f })
                {
                    s.Line(f.At(forward, -0.22f), f.At(forward, 0.22f), f.Length * 0.05f, AccentColor);
                }

                break;
        }
    }

    private void DrawShooter(IDrawSurface s, StampFrame f, float phase)
    {
        Legs(s, f, phase, 0.4f);
        s.Line(f.At(0.25f, 0f), f.At(0.62f, 0f), f.Length * 0.1f, AccentColor);
        s.Rectangle(f.At(0.62f, 0f), new Vector2(f.Length * 0.16f, f.Length * 0.08f), f.Rotation, AccentColor);
        s.Ellipse(f.At(-0.05f, 0f), new Vector2(f.Length * 0.3f, f.Length * 0.36f), f.Rotation, BodyColor);
        s.Circle(f.At(0.2f, 0f), f.Length * 0.14f, BodyColor);
        s.Circle(f.At(0.25f, -0.07f), f.Length * 0.04f, new Color(0.9f, 0.15f, 0.1f));
        s.Circle(f.At(0.25f, 0.07f), f.Length * 0.04f, new Color(0.9f, 0.15f, 0.1f));
    }

    private void DrawChaser(IDrawSurface s, StampFrame f, float phase)
    {
        Legs(s, f, phase, 0.34f);
        var flutter = 0.06f * MathF.Sin(phase * 3f);
        var wing = new Color(0.9f, 0.95f, 1f, 0.45f);
        for (var side = -1; side <= 1; side += 2)
        {
            s.Ellipse(f.At(0.02f, side * (0.22f + flutter)), new Vector2(f.Length * 0.2f, f.Length * 0.09f), f.Rotation, wing);
            s.Line(f.At(0.34f, side * 0.05f), f.At(0.48f, side * 0.1f), f.Length * 0.05f, AccentColor);
        }

        s.Ellipse(f.At(-0.25f, 0f), new Vector2(f.Length * 0.16f, f.Length * 0.25f), f.Rotation, BodyColor);
        foreach (var forward in new[] { -0.15f, -0.27f, -0.39f })
        {
            s.Line(f.At(forward, -0.14f), f.At(forward, 0.14f), f.Length * 0.05f, AccentColor);
        }

        s.Ellipse(f.At(0.08f, 0f), new Vector2(f.Length * 0.1f, f.Length * 0.13f), f.Rotation, BodyColor);
        s.Circle(f.At(0.3f, 0f), f.Length * 0.1f, AccentColor);
    }

    /// <summary>Legs, body and head; the pulsing bulb is drawn over the pose.</summary>
    private void DrawFlashBang(IDrawSurface s, StampFrame f, float phase)
    {
        Legs(s, f, phase, 0.36f);
        s.Circle(f.At(0f, 0f), f.Length * 0.34f, BodyColor);
        s.Circle(f.At(0.3f, 0f), f.Length * 0.12f, AccentColor);
    }

    private void Legs(IDrawSurface s, StampFrame f, float phase, float reach)
    {
        for (var pair = 0; pair < 3; pair++)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var swing = MathF.Sin(phase + ((pair + (side > 0 ? 1 : 0)) % 2) * MathF.PI) * 0.06f;
                var forward = 0.15f - pair * 0.17f;
                s.Line(f.At(forward, 0f), f.At(forward + swing + (1 - pair) * 0.08f, side * reach), f.Length * 0.035f, AccentColor);
            }
        }
    }

}
