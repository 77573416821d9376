using System.Numerics;

namespace Marchline.IconMaker;

/// <summary>
/// A filled region of an icon in unit coordinates: x to the right and y downwards, both 0 to 1 across the picture.
/// Regions combine like sets, so a picture is a short list of them, each with its colour.
/// </summary>
public delegate bool Shape(Vector2 p);

public static class Shapes
{
    public static Shape Circle(float x, float y, float r) => p => Vector2.DistanceSquared(p, new Vector2(x, y)) <= r * r;

    public static Shape Ellipse(float x, float y, float rx, float ry, float degrees = 0f)
    {
        var (sin, cos) = MathF.SinCos(-degrees * MathF.PI / 180f);
        return p =>
        {
            var d = p - new Vector2(x, y);
            var u = d.X * cos - d.Y * sin;
            var v = d.X * sin + d.Y * cos;
            return u * u / (rx * rx) + v * v / (ry * ry) <= 1f;
        };
    }

    public static Shape Ring(float x, float y, float inner, float outer) => Minus(Circle(x, y, outer), Circle(x, y, inner));

    /// <summary>A thick line with round ends.</summary>
    public static Shape Line(float x0, float y0, float x1, float y1, float width)
    {
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        var lengthSquared = MathF.Max(ab.LengthSquared(), 1e-9f);
        var r = width / 2f;
        return p =>
        {
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
            return Vector2.DistanceSquared(p, a + ab * t) <= r * r;
        };
    }

    /// <summary>A thick polyline with round joints.</summary>
    public static Shape Path(float width, params float[] xy)
    {
        var parts = new List<Shape>();
        for (var i = 0; i + 3 < xy.Length; i += 2)
        {
            parts.Add(Line(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], width));
        }

        return Union(parts.ToArray());
    }

    /// <summary>A closed polygon, corners given as x, y pairs; even-odd filling.</summary>
    public static Shape Polygon(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        }

        return p =>
        {
            var inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var (a, b) = (points[i], points[j]);
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                {
                    inside = !inside;
                }
            }

            return inside;
        };
    }

    public static Shape RoundedRect(float x0, float y0, float x1, float y1, float radius) => p =>
    {
        var cx = Math.Clamp(p.X, x0 + radius, x1 - radius);
        var cy = Math.Clamp(p.Y, y0 + radius, y1 - radius);
        return p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1 && Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= radius * radius;
    };

    /// <summary>A star with its first point straight up.</summary>
    public static Shape Star(float x, float y, float outer, float inner, int points = 5)
    {
        var xy = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var angle = -MathF.PI / 2f + i * MathF.PI / points;
            xy[2 * i] = x + r * MathF.Cos(angle);
            xy[2 * i + 1] = y + r * MathF.Sin(angle);
        }

        return Polygon(xy);
    }

    /// <summary>Part of a ring between two angles in degrees, clockwise on screen from the first (0 = right).</summary>
    public static Shape Arc(float x, float y, float inner, float outer, float fromDegrees, float toDegrees)
    {
        var ring = Ring(x, y, inner, outer);
        return p =>
        {
            if (!ring(p))
            {
                return false;
            }

            var angle = MathF.Atan2(p.Y - y, p.X - x) * 180f / MathF.PI;
            var sweep = ((toDegrees - fromDegrees) % 360f + 360f) % 360f;
            var at = ((angle - fromDegrees) % 360f + 360f) % 360f;
            return at <= sweep;
        };
    }

    public static Shape Union(params Shape[] shapes) => p =>
    {
        foreach (var shape in shapes)
        {
            if (shape(p))
            {
                return true;
            }
        }

        return false;
    };

    public static Shape Minus(Shape a, Shape b) => p => a(p) && !b(p);

    public static Shape Intersect(Shape a, Shape b) => p => a(p) && b(p);

    /// <summary>The shape moved by (dx, dy).</summary>
    public static Shape Offset(Shape shape, float dx, float dy) => p => shape(new Vector2(p.X - dx, p.Y - dy));
}
