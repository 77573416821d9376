using Marchline.Engine.Rendering;

namespace Marchline.Game.Gameplay.Core.Obstacles;

/// <summary>
/// A ring of metal spikes on a dark base. With an animator whose "On" is false the spikes are drawn sunk into the
/// base: still visible, plainly harmless. The two looks are fixed poses, so a surface can keep each as a picture.
/// </summary>
public sealed class SpikeVisual : Component, IDrawable, IStampArt
{
    private const int RaisedPose = 0;
    private const int SunkPose = 1;

    public float Radius = 0.3f;

    public int Points = 7;

    public Color BaseColor = new(0.25f, 0.22f, 0.2f);

    public Color SpikeColor = new(0.78f, 0.8f, 0.85f);

    public Animator? Animator;

    public int Layer = 2;

    public int Order;

    private readonly Vector2[] _triangle = new Vector2[3];

    public int SortingLayer => Layer;

    public int SortingOrder => Order;

    public bool ShowsOn => !Animator.IsAlive() || !Animator!.HasParameter("On") || Animator.GetBool("On");

    public StampLook Look => new(typeof(SpikeVisual), Math.Max(3, Points), BaseColor, SpikeColor);

    public int PoseCount => 2;

    /// <summary>The raised spikes' tips, in radii, with room for their edges.</summary>
    public float Reach => 1.3f;

    public void Draw(IDrawSurface surface)
    {
        var radius = Radius * MathF.Abs(Transform.LossyScale.X);
        surface.Stamp(this, ShowsOn ? RaisedPose : SunkPose, new StampFrame(Transform.Position2, Transform.Up, radius, Transform.RotationZ));
    }

    /// <summary>The frame's length is the base's radius.</summary>
    public void DrawPose(IDrawSurface surface, int pose, StampFrame frame)
    {
        var radius = frame.Length;
        var center = frame.Center;
        surface.Circle(center, radius, BaseColor);
        var on = pose == RaisedPose;
        var height = on ? 1f : 0.35f;
        var color = on ? SpikeColor : SpikeColor with { A = 0.55f };
        var count = Math.Max(3, Points);
        for (var i = 0; i < count; i++)
        {
            // Spike angles count from the frame's right-hand side, as the object's turn counts from its x axis.
            var angle = MathF.Tau * i / count;
            var (sin, cos) = MathF.SinCos(angle);
            var direction = frame.At(sin, -cos) - center;
            direction /= radius;
            var across = new Vector2(-direction.Y, direction.X) * (radius * 0.28f);
            var foot = center + direction * (radius * 0.35f);
            _triangle[0] = foot - across;
            _triangle[1] = foot + direction * (radius * 0.9f * height);
            _triangle[2] = foot + across;
            surface.Polygon(_triangle, color);
        }

        surface.Circle(center, radius * 0.3f, on ? SpikeColor : BaseColor);
    }
}
