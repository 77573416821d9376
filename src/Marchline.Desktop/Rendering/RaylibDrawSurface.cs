using System.Numerics;
using System.Runtime.InteropServices;
using Marchline.Engine.Rendering;
using Raylib_cs;
using Color = Marchline.Engine.Rendering.Color;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// Draws the engine's shapes with raylib. Coordinates go through <see cref="Mapping"/>: world units through the camera
/// for the world, or screen pixels (bottom-left origin) for the interface. Angles are degrees counter-clockwise with
/// y up, so they change sign on the way to raylib's y-down pixels.
/// </summary>
public sealed class RaylibDrawSurface : IDrawSurface
{
    private readonly TextureCache _textures;
    private readonly List<Vector2> _scratch = new();

    public RaylibDrawSurface(TextureCache textures, SurfaceMapping mapping)
    {
        _textures = textures;
        Mapping = mapping;
    }

    /// <summary>Set by the renderer each frame (the camera and the window size change).</summary>
    public SurfaceMapping Mapping { get; set; }

    /// <summary>Text below this many pixels is not drawn; it would be an unreadable smear.</summary>
    public float MinimumTextPixels { get; set; } = 1f;

    public void Circle(Vector2 center, float radius, Color color)
    {
        var pixels = Mapping.ToPixels(radius);
        if (pixels > 0f)
        {
            Raylib.DrawCircleV(Mapping.ToPixels(center), pixels, color.ToRaylib());
        }
    }

    public void CircleOutline(Vector2 center, float radius, float thickness, Color color)
    {
        var r = Mapping.ToPixels(radius);
        var half = Math.Max(0.5f, Mapping.ToPixels(thickness) / 2f);
        Raylib.DrawRing(Mapping.ToPixels(center), Math.Max(0f, r - half), r + half, 0f, 360f, Segments(r), color.ToRaylib());
    }

    public void Ellipse(Vector2 center, Vector2 radii, float rotation, Color color)
    {
        var segments = Segments(Mapping.ToPixels(Math.Max(MathF.Abs(radii.X), MathF.Abs(radii.Y))));
        var turn = rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(turn);
        _scratch.Clear();
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            var local = new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
            _scratch.Add(Mapping.ToPixels(center + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos)));
        }

        FillConvex(_scratch, color);
    }

    public void Rectangle(Vector2 center, Vector2 size, float rotation, Color color)
    {
        var w = Mapping.ToPixels(MathF.Abs(size.X));
        var h = Mapping.ToPixels(MathF.Abs(size.Y));
        var c = Mapping.ToPixels(center);
        Raylib.DrawRectanglePro(new Raylib_cs.Rectangle(c.X, c.Y, w, h), new Vector2(w / 2f, h / 2f), -rotation, color.ToRaylib());
    }

    public void Line(Vector2 from, Vector2 to, float width, Color color) =>
        Raylib.DrawLineEx(Mapping.ToPixels(from), Mapping.ToPixels(to), LinePixels(width), color.ToRaylib());

    public void Polyline(IReadOnlyList<Vector2> points, float width, Color color)
    {
        if (points.Count < 2)
        {
            return;
        }

        var thick = LinePixels(width);
        var tint = color.ToRaylib();
        var previous = Mapping.ToPixels(points[0]);
        for (var i = 1; i < points.Count; i++)
        {
            var current = Mapping.ToPixels(points[i]);
            Raylib.DrawLineEx(previous, current, thick, tint);

            // Round joins: without them a bend shows a notch on its outer side.
            if (i < points.Count - 1 && thick > 2f)
            {
                Raylib.DrawCircleV(current, thick / 2f, tint);
            }

            previous = current;
        }
    }

    public void Polygon(IReadOnlyList<Vector2> points, Color color)
    {
        if (points.Count < 3)
        {
            return;
        }

        _scratch.Clear();
        foreach (var point in points)
        {
            _scratch.Add(Mapping.ToPixels(point));
        }

        FillConvex(_scratch, color);
    }

    public void Text(Vector2 position, string text, float size, Color color, TextAlignment alignment)
    {
        var fontSize = Mapping.ToPixels(size);
        if (text.Length == 0 || fontSize < MinimumTextPixels)
        {
            return;
        }

        // Lines are stacked downwards and the block is centred on the position; each line is aligned on its own.
        var font = Raylib.GetFontDefault();
        var spacing = fontSize / 10f;
        var lines = text.Split('\n');
        var anchor = Mapping.ToPixels(position);
        var top = anchor.Y - lines.Length * fontSize / 2f;
        var tint = color.ToRaylib();
        for (var i = 0; i < lines.Length; i++)
        {
            var width = Raylib.MeasureTextEx(font, lines[i], fontSize, spacing).X;
            var x = alignment switch
            {
                TextAlignment.Left => anchor.X,
                TextAlignment.Right => anchor.X - width,
                _ => anchor.X - width / 2f,
            };
            Raylib.DrawTextPro(font, lines[i], new Vector2(x, top + i * fontSize), Vector2.Zero, 0f, fontSize, spacing, tint);
        }
    }

    public void Sprite(string path, Vector2 center, Vector2 size, float rotation, Color tint)
    {
        if (_textures.Get(path) is not { } texture)
        {
            return;
        }

        // A negative size mirrors the picture on that axis.
        var source = new Raylib_cs.Rectangle(0f, 0f, size.X < 0f ? -texture.Width : texture.Width, size.Y < 0f ? -texture.Height : texture.Height);
        var w = Mapping.ToPixels(MathF.Abs(size.X));
        var h = Mapping.ToPixels(MathF.Abs(size.Y));
        var c = Mapping.ToPixels(center);
        Raylib.DrawTexturePro(texture, source, new Raylib_cs.Rectangle(c.X, c.Y, w, h), new Vector2(w / 2f, h / 2f), -rotation, tint.ToRaylib());
    }

    private static int Segments(float radiusPixels) => Math.Clamp((int)MathF.Ceiling(radiusPixels / 2f), 16, 96);

    private float LinePixels(float width) => Math.Max(1f, Mapping.ToPixels(width));

    /// <summary>A triangle fan from the first point. Raylib culls fans that are clockwise on screen, so those are turned round.</summary>
    private static unsafe void FillConvex(List<Vector2> pixels, Color color)
    {
        var area = 0f;
        for (var i = 0; i < pixels.Count; i++)
        {
            var a = pixels[i];
            var b = pixels[(i + 1) % pixels.Count];
            area += a.X * b.Y - b.X * a.Y;
        }

        if (area > 0f)
        {
            pixels.Reverse();
        }

        fixed (Vector2* first = CollectionsMarshal.AsSpan(pixels))
        {
            Raylib.DrawTriangleFan(first, pixels.Count, color.ToRaylib());
        }
    }
}
