using Marchline.Engine.Rendering;

namespace Marchline.Game.Gameplay.Core.Obstacles;

/// <summary>
/// A ring of metal spikes on a dark base. With an animator whose "On" is false the spikes are drawn sunk into the
/// base: still visible, plainly harmless.
/// </summary>
public sealed class SpikeVisual : Component, IDrawable
{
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

    public void Draw(IDrawSurface surface)
    {
        var radius = Radius * MathF.Abs(Transform.LossyScale.X);
        var center = Transform.Position2;
        surface.Circle(center, radius, BaseColor);
        var on = ShowsOn;
        var height = on ? 1f : 0.35f;
        var color = on ? SpikeColor : SpikeColor with { A = 0.55f };
        var count = Math.Max(3, Points);
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.Tau * i / count + Transform.RotationZ * MathX.Deg2Rad;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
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
