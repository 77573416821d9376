/*
 * Holds world bounds as a sorted pair of corners and answers overlap, containment and ray
 * questions about them. The factories and Expanded all build through the constructor, which does
 * the sorting. Both ClipRay forms start from the whole forward ray and let each axis in turn
 * shrink the same enter and exit distances, stopping at the first axis that leaves nothing.
 */
namespace Marchline.Engine.Physics;

/// <summary>An axis-aligned rectangle, closed: touching edges count as overlapping.</summary>
public readonly struct Aabb
{
    public Aabb(Vector2 min, Vector2 max)
    {
        // Sorting per component keeps Min <= Max for corners given in any order. It also applies
        // to Expanded with a negative margin: 0..2 shrunk by 1.5 gives 1.5 and 0.5, stored as
        // 0.5..1.5.
        Min = Vector2.Min(min, max);
        Max = Vector2.Max(min, max);
    }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    public static Aabb FromCircle(Vector2 center, float radius) => new(center - new Vector2(radius), center + new Vector2(radius));

    public static Aabb FromCenterSize(Vector2 center, Vector2 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>The bounds of a segment swept by a circle (a capsule).</summary>
    public static Aabb FromSegment(Vector2 a, Vector2 b, float radius = 0f) =>
        new(Vector2.Min(a, b) - new Vector2(radius), Vector2.Max(a, b) + new Vector2(radius));

    public static Aabb FromPoints(ReadOnlySpan<Vector2> points)
    {
        if (points.IsEmpty)
        {
            // No points give a zero-size box at the origin, which still contains the origin
            // because the edges are closed.
            return default;
        }

        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }

        return new Aabb(min, max);
    }

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    public bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public Aabb Expanded(float margin) => new(Min - new Vector2(margin), Max + new Vector2(margin));

    /// <summary>Clips the ray from an origin along a unit direction to this box: the entry and exit distances, when it meets it.</summary>
    public bool ClipRay(Vector2 origin, Vector2 direction, out float enter, out float exit)
    {
        // Starting at 0 cuts off what lies behind the origin, so a ray starting inside reports
        // enter 0. From (-3, 0) along (1, 0), a box from -1 to 1 on both axes gives enter 2 and
        // exit 4. The distances mean something only when the result is true.
        enter = 0f;
        exit = float.PositiveInfinity;
        return ClipAxis(origin.X, direction.X, Min.X, Max.X, ref enter, ref exit)
            && ClipAxis(origin.Y, direction.Y, Min.Y, Max.Y, ref enter, ref exit);
    }

    /// <summary>As <see cref="ClipRay(Vector2, Vector2, out float, out float)"/>, multiplying by the direction's inverse (1 / each component) instead of dividing.</summary>
    public bool ClipRay(Vector2 origin, Vector2 direction, Vector2 inverse, out float enter, out float exit)
    {
        enter = 0f;
        exit = float.PositiveInfinity;
        return ClipAxis(origin.X, direction.X, inverse.X, Min.X, Max.X, ref enter, ref exit)
            && ClipAxis(origin.Y, direction.Y, inverse.Y, Min.Y, Max.Y, ref enter, ref exit);
    }

    public override string ToString() => $"[{Min} .. {Max}]";

    private static bool ClipAxis(float origin, float direction, float min, float max, ref float enter, ref float exit)
    {
        if (direction == 0f)
        {
            return origin >= min && origin <= max;
        }

        var t0 = (min - origin) / direction;
        var t1 = (max - origin) / direction;
        return Narrow(t0, t1, ref enter, ref exit);
    }

    private static bool ClipAxis(float origin, float direction, float inverse, float min, float max, ref float enter, ref float exit)
    {
        // A ray parallel to this axis never crosses its edges, so it only has to start between
        // them. The inverse is infinite here, and an origin exactly on an edge would make 0 times
        // infinity, a NaN.
        if (direction == 0f)
        {
            return origin >= min && origin <= max;
        }

        return Narrow((min - origin) * inverse, (max - origin) * inverse, ref enter, ref exit);
    }

    private static bool Narrow(float t0, float t1, ref float enter, ref float exit)
    {
        // A negative direction reaches the max edge first, so the two distances arrive swapped.
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        enter = MathF.Max(enter, t0);
        exit = MathF.Min(exit, t1);
        // Equality counts as a hit, so a ray that only grazes a corner still meets the box.
        return enter <= exit;
    }
}
