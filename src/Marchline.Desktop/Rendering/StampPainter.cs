using System.Numerics;
using Marchline.Engine.Rendering;
using Color = Marchline.Engine.Rendering.Color;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// Paints shapes into a picture on the processor, with smooth edges of their own: each pixel is the share of a 4 x 4
/// grid of points inside the shape, so no multisampling is needed when the picture is drawn. Points are pixels with y
/// up from the bottom-left; drawing is kept inside the cell set by <see cref="SetCell"/>. Colours are kept
/// premultiplied by their alpha while painting.
/// </summary>
public sealed class StampPainter : IDrawSurface
{
    public const int SamplesPerSide = 4;

    private const int Samples = SamplesPerSide * SamplesPerSide;
    private readonly float[] _rgba;
    private readonly List<Vector2> _corners = new();
    private int _cellLeft;
    private int _cellBottom;
    private int _cellSide;

    public StampPainter(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
        _cellSide = Math.Max(width, height);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Lines are at least this wide, as the window draws them at least a pixel wide.</summary>
    public float MinimumLineWidth { get; set; }

    /// <summary>Limits painting to a square cell of the picture, its bottom-left corner given in pixels from the bottom-left.</summary>
    public void SetCell(int left, int bottom, int side)
    {
        _cellLeft = left;
        _cellBottom = bottom;
        _cellSide = side;
    }

    public void Circle(Vector2 center, float radius, Color color) => Ellipse(center, new Vector2(radius, radius), 0f, color);

    public void CircleOutline(Vector2 center, float radius, float thickness, Color color)
    {
        var outer = radius + thickness / 2f;
        var inner = MathF.Max(0f, radius - thickness / 2f);
        Fill(center - new Vector2(outer), center + new Vector2(outer), color, p =>
        {
            var d = Vector2.DistanceSquared(p, center);
            return d <= outer * outer && d >= inner * inner;
        });
    }

    public void Ellipse(Vector2 center, Vector2 radii, float rotation, Color color)
    {
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        var a = MathF.Abs(radii.X);
        var b = MathF.Abs(radii.Y);
        if (a <= 0f || b <= 0f)
        {
            return;
        }

        var reach = MathF.Max(a, b);
        Fill(center - new Vector2(reach), center + new Vector2(reach), color, p =>
        {
            var d = p - center;
            var x = (d.X * cos + d.Y * sin) / a;
            var y = (-d.X * sin + d.Y * cos) / b;
            return x * x + y * y <= 1f;
        });
    }

    public void Rectangle(Vector2 center, Vector2 size, float rotation, Color color)
    {
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        var ax = new Vector2(cos, sin) * (size.X / 2f);
        var ay = new Vector2(-sin, cos) * (size.Y / 2f);
        _corners.Clear();
        _corners.Add(center - ax - ay);
        _corners.Add(center + ax - ay);
        _corners.Add(center + ax + ay);
        _corners.Add(center - ax + ay);
        FillConvex(_corners, color);
    }

    /// <summary>A band of the width between the points, with square ends at them.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        var along = to - from;
        if (along.LengthSquared() <= 0f)
        {
            return;
        }

        var across = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (MathF.Max(width, MinimumLineWidth) / 2f);
        _corners.Clear();
        _corners.Add(from - across);
        _corners.Add(to - across);
        _corners.Add(to + across);
        _corners.Add(from + across);
        FillConvex(_corners, color);
    }

    public void Polyline(IReadOnlyList<Vector2> points, float width, Color color)
    {
        for (var i = 1; i < points.Count; i++)
        {
            Line(points[i - 1], points[i], width, color);
        }
    }

    public void Polygon(IReadOnlyList<Vector2> points, Color color)
    {
        if (points.Count < 3)
        {
            return;
        }

        _corners.Clear();
        _corners.AddRange(points);
        FillConvex(_corners, color);
    }

    /// <summary>Pictures keep no text.</summary>
    public void Text(Vector2 position, string text, float size, Color color, TextAlignment alignment)
    {
    }

    /// <summary>Pictures keep no other pictures.</summary>
    public void Sprite(string path, Vector2 center, Vector2 size, float rotation, Color tint)
    {
    }

    /// <summary>
    /// The picture as RGBA bytes, rows from the top. A see-through pixel takes the colour of its painted neighbours, so
    /// the picture's edges do not darken when it is drawn scaled and filtered.
    /// </summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                var (r, g, b, a) = (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
                if (a <= 0f)
                {
                    (r, g, b, a) = NeighbourColour(x, y);
                }
                else
                {
                    (r, g, b) = (r / a, g / a, b / a);
                }

                var o = ((Height - 1 - y) * Width + x) * 4;
                bytes[o] = ToByte(r);
                bytes[o + 1] = ToByte(g);
                bytes[o + 2] = ToByte(b);
                bytes[o + 3] = ToByte(a);
            }
        }

        return bytes;
    }

    /// <summary>Straight (not premultiplied) colour and coverage of a pixel, y from the bottom; for checks.</summary>
    public Color PixelAt(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var a = _rgba[i + 3];
        return a <= 0f ? Color.Clear : new Color(_rgba[i] / a, _rgba[i + 1] / a, _rgba[i + 2] / a, a);
    }

    private (float R, float G, float B, float A) NeighbourColour(int x, int y)
    {
        float r = 0f, g = 0f, b = 0f, weight = 0f;
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var nx = x + dx;
                var ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= Width || ny >= Height)
                {
                    continue;
                }

                var i = (ny * Width + nx) * 4;
                var a = _rgba[i + 3];
                if (a > 0f)
                {
                    r += _rgba[i];
                    g += _rgba[i + 1];
                    b += _rgba[i + 2];
                    weight += a;
                }
            }
        }

        return weight > 0f ? (r / weight, g / weight, b / weight, 0f) : (0f, 0f, 0f, 0f);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private void FillConvex(List<Vector2> corners, Color color)
    {
        var min = corners[0];
        var max = corners[0];
        var area = 0f;
        for (var i = 0; i < corners.Count; i++)
        {
            min = Vector2.Min(min, corners[i]);
            max = Vector2.Max(max, corners[i]);
            var next = corners[(i + 1) % corners.Count];
            area += corners[i].X * next.Y - next.X * corners[i].Y;
        }

        if (area == 0f)
        {
            return;
        }

        // Inside is left of every edge when the corners run counter-clockwise, right of every edge otherwise.
        var sign = MathF.Sign(area);
        Fill(min, max, color, p =>
        {
            for (var i = 0; i < corners.Count; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Count];
                if (sign * ((b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X)) < 0f)
                {
                    return false;
                }
            }

            return true;
        });
    }

    /// <summary>Blends the colour over every pixel of the box by the share of its sample points inside the shape.</summary>
    private void Fill(Vector2 min, Vector2 max, Color color, Func<Vector2, bool> inside)
    {
        if (color.A <= 0f)
        {
            return;
        }

        var left = Math.Max(_cellLeft, (int)MathF.Floor(min.X));
        var bottom = Math.Max(_cellBottom, (int)MathF.Floor(min.Y));
        var right = Math.Min(Math.Min(_cellLeft + _cellSide, Width) - 1, (int)MathF.Ceiling(max.X));
        var top = Math.Min(Math.Min(_cellBottom + _cellSide, Height) - 1, (int)MathF.Ceiling(max.Y));
        for (var y = bottom; y <= top; y++)
        {
            for (var x = left; x <= right; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < SamplesPerSide; sy++)
                {
                    for (var sx = 0; sx < SamplesPerSide; sx++)
                    {
                        if (inside(new Vector2(x + (sx + 0.5f) / SamplesPerSide, y + (sy + 0.5f) / SamplesPerSide)))
                        {
                            hits++;
                        }
                    }
                }

                if (hits == 0)
                {
                    continue;
                }

                var alpha = color.A * hits / Samples;
                var i = (y * Width + x) * 4;
                var keep = 1f - alpha;
                _rgba[i] = color.R * alpha + _rgba[i] * keep;
                _rgba[i + 1] = color.G * alpha + _rgba[i + 1] * keep;
                _rgba[i + 2] = color.B * alpha + _rgba[i + 2] * keep;
                _rgba[i + 3] = alpha + _rgba[i + 3] * keep;
            }
        }
    }
}
