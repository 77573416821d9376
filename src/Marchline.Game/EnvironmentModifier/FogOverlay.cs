using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;

namespace Marchline.Game.EnvironmentModifier;

/// <summary>
/// Draws the fog of a <see cref="FogMaterial"/>: its colour, at the material's density as opacity, over the whole view
/// except the clear ellipse the material describes in view fractions ("_MaskCenter", "_MaskScale"), with a soft rim
/// inside the ellipse's edge. A surface that can draw fog does it in one pass; on any other the fog is a ring of thin
/// four-sided pieces between the ellipse and a circle beyond the view's corners.
/// </summary>
public sealed class FogOverlay : Component, IDrawable
{
    public FogMaterial? Material;

    /// <summary>Pieces around the ring.</summary>
    public int Segments = 72;

    /// <summary>Inner edge of the soft rim, as a fraction of the clear radius.</summary>
    public float RimStart = 0.85f;

    public int Layer = 40;

    public int Order;

    private readonly Vector2[] _quad = new Vector2[4];

    public int SortingLayer => Layer;

    public int SortingOrder => Order;

    /// <summary>Centre and radii in world units of the clear ellipse, from view fractions of a view of the given centre and half size.</summary>
    public static (Vector2 Center, Vector2 Radii) ClearEllipse(Vector2 viewCenter, Vector2 viewHalfExtents, Vector4 maskCenter, Vector4 maskScale)
    {
        var viewSize = viewHalfExtents * 2f;
        var center = viewCenter - viewHalfExtents + new Vector2(maskCenter.X, maskCenter.Y) * viewSize;
        var radii = new Vector2(maskScale.X, maskScale.Y) * viewSize / 2f;
        return (center, Vector2.Abs(radii));
    }

    public void Draw(IDrawSurface surface)
    {
        var camera = Game.MainCamera;
        if (!Material.IsAlive() || !camera.IsAlive())
        {
            return;
        }

        var density = MathX.Clamp01(Material!.GetFloat("_Density"));
        var color = Material.FogColor;
        var fog = color with { A = color.A * density };
        if (fog.A <= 0f)
        {
            return;
        }

        var half = camera!.HalfExtents;
        var viewCenter = camera.Transform.Position2;
        var (center, radii) = ClearEllipse(viewCenter, half, Material.GetVector("_MaskCenter"), Material.GetVector("_MaskScale"));
        if (surface is IFogSurface fogSurface)
        {
            fogSurface.FogWithClearEllipse(Rect.FromMinMax(viewCenter - half, viewCenter + half), center, radii, fog, 1f - RimStart);
            return;
        }

        var beyond = Vector2.Distance(center, viewCenter) + half.Length() + MathF.Max(radii.X, radii.Y) + 1f;
        var segments = Math.Max(8, Segments);
        for (var i = 0; i < segments; i++)
        {
            var (sin0, cos0) = MathF.SinCos(MathF.Tau * i / segments);
            var (sin1, cos1) = MathF.SinCos(MathF.Tau * (i + 1) / segments);
            var edge0 = new Vector2(cos0 * radii.X, sin0 * radii.Y);
            var edge1 = new Vector2(cos1 * radii.X, sin1 * radii.Y);

            Piece(surface, center + edge0, center + edge1, center + new Vector2(cos1, sin1) * beyond, center + new Vector2(cos0, sin0) * beyond, fog);
            Piece(surface, center + edge0 * RimStart, center + edge1 * RimStart, center + edge1, center + edge0, fog with { A = fog.A * 0.5f });
        }
    }

    private void Piece(IDrawSurface surface, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        _quad[0] = a;
        _quad[1] = b;
        _quad[2] = c;
        _quad[3] = d;
        surface.Polygon(_quad, color);
    }
}
