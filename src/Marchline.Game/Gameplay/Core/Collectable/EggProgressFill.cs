/*
 * Draws an arc of straight segments around its transform, its sweep set by FillAmount, which
 * EggCollectable rewrites in its update as time left over lifetime.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Rendering;

namespace Marchline.Game.Gameplay.Core.Collectable;

/// <summary>A ring around the egg that empties with its remaining lifetime, clockwise from the top.</summary>
public sealed class EggProgressFill : Component, IDrawable
{
    private const int Segments = 32;

    /// <summary>Remaining part of the ring, 0 to 1.</summary>
    public float FillAmount = 1f;

    public float Radius = 0.3f;

    public float Width = 0.05f;

    public Color FillColor = new(0.95f, 0.75f, 0.2f, 0.9f);

    public int Layer = 4;

    public int Order = 1;

    private readonly List<Vector2> _points = new(Segments + 1);

    public int SortingLayer => Layer;

    public int SortingOrder => Order;

    public void Draw(IDrawSurface surface)
    {
        var fill = Math.Clamp(FillAmount, 0f, 1f);
        // Rounding up keeps a sliver visible: a fill of 0.01 gives 0.32, so one segment. Only an
        // empty ring gives 0, which must return before the division by steps below.
        var steps = (int)MathF.Ceiling(fill * Segments);
        if (steps == 0)
        {
            return;
        }

        var center = Transform.Position2;
        var radius = Radius * MathF.Abs(Transform.LossyScale.X);
        _points.Clear();
        for (var i = 0; i <= steps; i++)
        {
            // The sweep follows the exact fill, not whole segments: at 0.5, 16 steps run from 90
            // degrees through 0 at i = 8 to -90.
            var angle = MathF.PI / 2f - MathF.Tau * fill * i / steps;
            _points.Add(center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        surface.Polyline(_points, Width, FillColor);
    }
}
