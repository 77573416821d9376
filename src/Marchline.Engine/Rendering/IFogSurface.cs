using Marchline.Engine.Interface;

namespace Marchline.Engine.Rendering;

/// <summary>
/// An optional capability of a draw surface (test with <c>surface is IFogSurface fog</c>): a fog over an area with a
/// clear ellipse, drawn in one pass. Coordinates are the surface's own (world units on the world surface).
/// </summary>
public interface IFogSurface
{
    /// <summary>
    /// Fills <paramref name="area"/> with <paramref name="fog"/> (its alpha is the density) except inside the ellipse.
    /// <paramref name="softness"/> is the fraction of the radii, inside the edge, over which the fog fades out (0 = a hard edge).
    /// </summary>
    void FogWithClearEllipse(Rect area, Vector2 center, Vector2 radii, Color fog, float softness);
}
