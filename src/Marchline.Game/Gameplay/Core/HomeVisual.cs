/*
 * Paints a nest afresh on each Draw call from the object's position and scale, widest shape first,
 * so that the soil patch and the entrance land on top of the mound.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Rendering;

namespace Marchline.Game.Gameplay.Core;

/// <summary>Draws the home as an ant nest: an earth mound with a ring of loose soil and a dark entrance.</summary>
public sealed class HomeVisual : Component, IDrawable
{
    public float Radius = 0.45f;

    public Color MoundColor = new(0.55f, 0.38f, 0.2f);

    public Color SoilColor = new(0.68f, 0.5f, 0.3f);

    public Color EntranceColor = new(0.1f, 0.06f, 0.03f);

    public int Layer = 2;

    public int Order;

    public int SortingLayer => Layer;

    public int SortingOrder => Order;

    public void Draw(IDrawSurface surface)
    {
        // Only the X scale counts, without its sign, so a mirrored object keeps a positive radius.
        var r = Radius * MathF.Abs(Transform.LossyScale.X);
        var center = Transform.Position2;
        surface.Ellipse(center, new Vector2(r, r * 0.85f), 0f, MoundColor);
        for (var i = 0; i < 8; i++)
        {
            // Eight clods 45 degrees apart; the 0.85 on Y matches the mound's flattening, keeping
            // their centres just inside its rim.
            var angle = i * MathF.Tau / 8f + 0.3f;
            surface.Circle(center + new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.85f) * (r * 0.95f), r * 0.12f, SoilColor);
        }

        surface.Ellipse(center, new Vector2(r * 0.55f, r * 0.45f), 0f, SoilColor);
        surface.Ellipse(center, new Vector2(r * 0.28f, r * 0.22f), 0f, EntranceColor);
    }
}
