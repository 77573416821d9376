using System.Numerics;
using Marchline.Engine.Rendering;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// Maps drawing coordinates (y up) to raylib pixels (y down): pixel = (offset.x + x * scale, offset.y - y * scale).
/// World mode goes through a camera; screen mode takes engine screen pixels (bottom-left origin) as they are.
/// </summary>
public readonly record struct SurfaceMapping(Vector2 Offset, float Scale)
{
    /// <summary>Engine screen pixels for a window of this height.</summary>
    public static SurfaceMapping ForScreen(int renderHeight) => new(new Vector2(0f, renderHeight), 1f);

    /// <summary>World units through the camera into its pixel rectangle.</summary>
    public static SurfaceMapping ForCamera(Camera camera, int renderHeight)
    {
        var rect = camera.PixelRect;
        var scale = 1f / camera.UnitsPerPixel;
        var center = camera.Transform.Position;
        return new SurfaceMapping(
            new Vector2(rect.Center.X - center.X * scale, renderHeight - rect.Center.Y + center.Y * scale),
            scale);
    }

    public Vector2 ToPixels(Vector2 point) => new(Offset.X + point.X * Scale, Offset.Y - point.Y * Scale);

    public float ToPixels(float length) => length * Scale;
}
