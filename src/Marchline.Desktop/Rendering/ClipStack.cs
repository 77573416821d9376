using Raylib_cs;

namespace Marchline.Desktop.Rendering;

/// <summary>Nested clip rectangles in raylib pixels: each one pushed is cut to the one in force, so clips only ever shrink.</summary>
public sealed class ClipStack
{
    private readonly List<Rectangle> _clips = new();

    public int Depth => _clips.Count;

    public Rectangle? Current => _clips.Count == 0 ? null : _clips[^1];

    /// <summary>Returns the clip now in force.</summary>
    public Rectangle Push(Rectangle rect)
    {
        var clip = Current is { } outer ? Intersect(outer, rect) : Normalized(rect);
        _clips.Add(clip);
        return clip;
    }

    /// <summary>Returns the clip in force afterwards (null for none). A pop without a push does nothing.</summary>
    public Rectangle? Pop()
    {
        if (_clips.Count > 0)
        {
            _clips.RemoveAt(_clips.Count - 1);
        }

        return Current;
    }

    public void Clear() => _clips.Clear();

    /// <summary>The overlap of two rectangles; an empty one (zero size) at the nearest point when they do not meet.</summary>
    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        a = Normalized(a);
        b = Normalized(b);
        var left = MathF.Max(a.X, b.X);
        var top = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }

    /// <summary>Whole pixels covering the rectangle's pixel centres: the form scissor boxes take.</summary>
    public static (int X, int Y, int Width, int Height) ToScissor(Rectangle rect)
    {
        var left = (int)MathF.Round(rect.X);
        var top = (int)MathF.Round(rect.Y);
        var right = (int)MathF.Round(rect.X + rect.Width);
        var bottom = (int)MathF.Round(rect.Y + rect.Height);
        return (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    private static Rectangle Normalized(Rectangle r) => new(
        r.Width < 0f ? r.X + r.Width : r.X,
        r.Height < 0f ? r.Y + r.Height : r.Y,
        MathF.Abs(r.Width),
        MathF.Abs(r.Height));
}
