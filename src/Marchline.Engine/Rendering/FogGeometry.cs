using Marchline.Engine.Interface;

namespace Marchline.Engine.Rendering;

/// <summary>
/// Triangles for a fog over an area with a clear ellipse: a ring from the ellipse out to its bounding box, a soft rim
/// just inside the ellipse's edge, and up to four rectangles for the rest of the area. Everything is clipped to the area,
/// so the fog never spills past it.
/// </summary>
public static class FogGeometry
{
    public const int DefaultSegments = 64;

    /// <summary>
    /// Appends triangles (three vertices each) to <paramref name="triangles"/>. Segments are rounded up to a multiple of
    /// eight, so the box's corners fall on ring vertices and the ring's outer edge runs straight along the box.
    /// </summary>
    public static void Build(Rect area, Vector2 center, Vector2 radii, float softness, int segments, List<FogVertex> triangles)
    {
        if (area.Width <= 0f || area.Height <= 0f)
        {
            return;
        }

        radii = Vector2.Abs(radii);
        if (radii.X <= 0f || radii.Y <= 0f)
        {
            Quad(triangles, area, new(area.Min, 1f), new(new Vector2(area.Max.X, area.Y), 1f), new(area.Max, 1f), new(new Vector2(area.X, area.Max.Y), 1f));
            return;
        }

        var count = Math.Max(8, (segments + 7) / 8 * 8);
        var rim = 1f - Math.Clamp(softness, 0f, 1f);
        for (var k = 0; k < count; k++)
        {
            var a = Direction(k, count);
            var b = Direction(k + 1, count);
            var edgeA = center + a * radii;
            var edgeB = center + b * radii;
            Quad(triangles, area, new(edgeA, 1f), new(edgeB, 1f), new(center + OnSquare(b) * radii, 1f), new(center + OnSquare(a) * radii, 1f));
            if (rim < 1f)
            {
                Quad(triangles, area, new(center + a * radii * rim, 0f), new(center + b * radii * rim, 0f), new(edgeB, 1f), new(edgeA, 1f));
            }
        }

        // The rest of the area: below and above the box across the whole width, then left and right of it.
        var min = Vector2.Clamp(center - radii, area.Min, area.Max);
        var max = Vector2.Clamp(center + radii, area.Min, area.Max);
        Box(triangles, area.Min, new Vector2(area.Max.X, min.Y));
        Box(triangles, new Vector2(area.X, max.Y), area.Max);
        Box(triangles, new Vector2(area.X, min.Y), new Vector2(min.X, max.Y));
        Box(triangles, new Vector2(max.X, min.Y), new Vector2(area.Max.X, max.Y));
    }

    private static Vector2 Direction(int k, int count)
    {
        var (sin, cos) = MathF.SinCos(MathF.Tau * (k % count) / count);
        return new Vector2(cos, sin);
    }

    /// <summary>The point of the square [-1, 1]² in the same direction as a unit vector.</summary>
    private static Vector2 OnSquare(Vector2 direction) => direction / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));

    private static void Box(List<FogVertex> triangles, Vector2 min, Vector2 max)
    {
        if (max.X - min.X <= 0f || max.Y - min.Y <= 0f)
        {
            return;
        }

        FogVertex a = new(min, 1f), b = new(new Vector2(max.X, min.Y), 1f), c = new(max, 1f), d = new(new Vector2(min.X, max.Y), 1f);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
        triangles.Add(a);
        triangles.Add(c);
        triangles.Add(d);
    }

    private static void Quad(List<FogVertex> triangles, Rect area, FogVertex a, FogVertex b, FogVertex c, FogVertex d)
    {
        Clipped(triangles, area, a, b, c);
        Clipped(triangles, area, a, c, d);
    }

    /// <summary>A triangle cut to the area (one edge of the area at a time), appended as a fan.</summary>
    private static void Clipped(List<FogVertex> triangles, Rect area, FogVertex a, FogVertex b, FogVertex c)
    {
        if (area.Contains(a.Position) && area.Contains(b.Position) && area.Contains(c.Position))
        {
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
            return;
        }

        Span<FogVertex> polygon = stackalloc FogVertex[8];
        Span<FogVertex> next = stackalloc FogVertex[8];
        polygon[0] = a;
        polygon[1] = b;
        polygon[2] = c;
        var n = 3;
        n = ClipEdge(polygon, n, next, 0, area.X, keepAbove: true);
        n = ClipEdge(next, n, polygon, 0, area.Max.X, keepAbove: false);
        n = ClipEdge(polygon, n, next, 1, area.Y, keepAbove: true);
        n = ClipEdge(next, n, polygon, 1, area.Max.Y, keepAbove: false);
        for (var i = 1; i + 1 < n; i++)
        {
            triangles.Add(polygon[0]);
            triangles.Add(polygon[i]);
            triangles.Add(polygon[i + 1]);
        }
    }

    private static int ClipEdge(ReadOnlySpan<FogVertex> input, int count, Span<FogVertex> output, int axis, float limit, bool keepAbove)
    {
        var written = 0;
        for (var i = 0; i < count; i++)
        {
            var current = input[i];
            var following = input[(i + 1) % count];
            var currentDistance = Distance(current, axis, limit, keepAbove);
            var followingDistance = Distance(following, axis, limit, keepAbove);
            if (currentDistance >= 0f)
            {
                output[written++] = current;
            }

            if ((currentDistance >= 0f) != (followingDistance >= 0f))
            {
                var t = currentDistance / (currentDistance - followingDistance);
                output[written++] = new FogVertex(
                    Vector2.Lerp(current.Position, following.Position, t),
                    current.Opacity + (following.Opacity - current.Opacity) * t);
            }
        }

        return written;
    }

    private static float Distance(FogVertex vertex, int axis, float limit, bool keepAbove)
    {
        var value = axis == 0 ? vertex.Position.X : vertex.Position.Y;
        return keepAbove ? value - limit : limit - value;
    }
}
