namespace Marchline.Engine.Physics;

/// <summary>The small vector operations the shape tests are built from.</summary>
internal static class GeometryMath
{
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The vector turned a quarter clockwise: the outward normal direction of a counter-clockwise edge.</summary>
    public static Vector2 PerpRight(Vector2 v) => new(v.Y, -v.X);

    public static Vector2 ClosestPointOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var e = b - a;
        var lengthSquared = e.LengthSquared();
        if (lengthSquared <= 0f)
        {
            return a;
        }

        var t = Math.Clamp(Vector2.Dot(p - a, e) / lengthSquared, 0f, 1f);
        return a + e * t;
    }

    public static float DistanceSquaredToSegment(Vector2 a, Vector2 b, Vector2 p) => Vector2.DistanceSquared(ClosestPointOnSegment(a, b, p), p);

    /// <summary>Whether two closed segments share a point, collinear overlaps included.</summary>
    public static bool SegmentsIntersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(b - a, c - a);
        var d2 = Cross(b - a, d - a);
        var d3 = Cross(d - c, a - c);
        var d4 = Cross(d - c, b - c);
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
        {
            return true;
        }

        return (d1 == 0f && OnSegment(a, b, c))
            || (d2 == 0f && OnSegment(a, b, d))
            || (d3 == 0f && OnSegment(c, d, a))
            || (d4 == 0f && OnSegment(c, d, b));
    }

    /// <summary>
    /// First distance at which a ray from outside reaches a circle; a start inside gives 0. Tangent rays count.
    /// </summary>
    public static bool RayCircle(Vector2 origin, Vector2 direction, Vector2 center, float radius, float maxDistance, out float distance)
    {
        distance = 0f;
        var m = origin - center;
        var b = Vector2.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        if (c > 0f && b > 0f)
        {
            return false;
        }

        var discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }

        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return distance <= maxDistance;
    }

    /// <summary>
    /// A ray against the front of a one-sided segment whose outward normal is given: only a ray heading against the
    /// normal can hit it. Ends count.
    /// </summary>
    public static bool RayFacingSegment(Vector2 origin, Vector2 direction, Vector2 a, Vector2 b, Vector2 normal, float maxDistance, out float distance)
    {
        distance = 0f;
        var denominator = Vector2.Dot(normal, direction);
        if (denominator >= 0f)
        {
            return false;
        }

        distance = Vector2.Dot(normal, a - origin) / denominator;
        if (distance < 0f || distance > maxDistance)
        {
            return false;
        }

        var e = b - a;
        var lengthSquared = e.LengthSquared();
        var along = lengthSquared > 0f ? Vector2.Dot(origin + direction * distance - a, e) / lengthSquared : 0f;
        return along >= 0f && along <= 1f;
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);
}
