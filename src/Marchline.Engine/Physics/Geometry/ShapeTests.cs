using System.Runtime.CompilerServices;
using static Marchline.Engine.Physics.GeometryMath;

namespace Marchline.Engine.Physics;

/// <summary>
/// Overlap, containment and cast tests on world shapes. Shapes are closed: touching counts as overlapping, and a cast
/// that only grazes a shape hits it. Chains have no inside.
/// </summary>
public static class ShapeTests
{
    /// <summary>Whether the point lies in the shape; on a chain only a point exactly on a segment does.</summary>
    public static bool ContainsPoint(Shape shape, Vector2 point) => OverlapsCircle(shape, point, 0f);

    public static bool OverlapsCircle(Shape shape, Vector2 center, float radius)
    {
        radius = MathF.Max(0f, radius);
        switch (shape.Kind)
        {
            case ShapeKind.Circle:
                var reach = shape.Radius + radius;
                return Vector2.DistanceSquared(shape.Center, center) <= reach * reach;
            case ShapeKind.Polygon:
                return PolygonOverlapsCircle(shape.Vertices, shape.Normals, center, radius);
            default:
                var radiusSquared = radius * radius;
                for (var i = 0; i < shape.SegmentCount; i++)
                {
                    shape.GetSegment(i, out var a, out var b);
                    if (DistanceSquaredToSegment(a, b, center) <= radiusSquared)
                    {
                        return true;
                    }
                }

                return false;
        }
    }

    /// <summary>The shape against a convex polygon given as counter-clockwise vertices with outward normals.</summary>
    public static bool OverlapsConvex(Shape shape, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> normals)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Circle:
                return PolygonOverlapsCircle(vertices, normals, shape.Center, shape.Radius);
            case ShapeKind.Polygon:
                return PolygonsOverlap(shape.Vertices, shape.Normals, vertices, normals);
            default:
                for (var i = 0; i < shape.SegmentCount; i++)
                {
                    shape.GetSegment(i, out var a, out var b);
                    if (SegmentOverlapsPolygon(a, b, vertices, normals))
                    {
                        return true;
                    }
                }

                return false;
        }
    }

    public static bool Overlaps(Shape a, Shape b)
    {
        if (!a.Bounds.Overlaps(b.Bounds))
        {
            return false;
        }

        if (a.Kind == ShapeKind.Circle)
        {
            return OverlapsCircle(b, a.Center, a.Radius);
        }

        if (a.Kind == ShapeKind.Polygon)
        {
            return OverlapsConvex(b, a.Vertices, a.Normals);
        }

        if (b.Kind != ShapeKind.Chain)
        {
            return Overlaps(b, a);
        }

        for (var i = 0; i < a.SegmentCount; i++)
        {
            a.GetSegment(i, out var p, out var q);
            for (var j = 0; j < b.SegmentCount; j++)
            {
                b.GetSegment(j, out var r, out var s);
                if (SegmentsIntersect(p, q, r, s))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The point of the shape nearest to the given point: the point itself when it lies inside.</summary>
    public static Vector2 ClosestPoint(Shape shape, Vector2 point)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Circle:
                var offset = point - shape.Center;
                var distance = offset.Length();
                return distance <= shape.Radius ? point : shape.Center + offset / distance * shape.Radius;
            case ShapeKind.Polygon when PolygonOverlapsCircle(shape.Vertices, shape.Normals, point, 0f):
                return point;
            case ShapeKind.Polygon:
                return ClosestOnOutline(shape, point, shape.VertexCount, out _);
            default:
                return ClosestOnOutline(shape, point, shape.SegmentCount, out _);
        }
    }

    /// <summary>
    /// Moves a circle of the given radius (0 for a ray) from the origin along the direction, at most maxDistance, and
    /// reports the first contact with the shape: the point on the shape, its outward normal (on a chain, the side
    /// facing the cast) and the distance. A start that already overlaps hits at distance 0 with the normal against the
    /// direction and the point of the shape nearest the start. A zero direction, a negative or NaN distance hit nothing.
    /// </summary>
    public static bool Cast(Shape shape, Vector2 origin, float radius, Vector2 direction, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        var lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 1e-12f) || !(maxDistance >= 0f))
        {
            return false;
        }

        direction /= MathF.Sqrt(lengthSquared);
        return CastAlong(shape, origin, MathF.Max(0f, radius), direction, Inverse(direction), maxDistance, out hit);
    }

    /// <summary>1 / each component of a direction, for <see cref="CastAlong"/>.</summary>
    public static Vector2 Inverse(Vector2 unit) => new(1f / unit.X, 1f / unit.Y);

    /// <summary>
    /// As <see cref="Cast"/>, for a query that tests many shapes along one path: the direction is already a unit
    /// vector, its inverse is given, the radius is not negative. A shape whose bounds the path misses costs a few
    /// multiplications; only a start inside the bounds needs the test for a start inside the shape.
    /// </summary>
    public static bool CastAlong(Shape shape, Vector2 origin, float radius, Vector2 unit, Vector2 inverse, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        return MayReach(shape.Bounds, origin, radius, unit, inverse, maxDistance, out var startsInside)
            && CastPastBounds(shape, origin, radius, unit, maxDistance, startsInside, out hit);
    }

    /// <summary>
    /// The rest of <see cref="CastAlong"/> once <see cref="MayReach"/> has passed the shape's bounds, given whether
    /// the start lies inside them: for a walk of the broad phase, which has made that very test on the same bounds.
    /// </summary>
    internal static bool CastPastBounds(Shape shape, Vector2 origin, float radius, Vector2 unit, float maxDistance, bool startsInside, out ShapeHit hit)
    {
        hit = default;
        if (startsInside && OverlapsCircle(shape, origin, radius))
        {
            hit = new ShapeHit(ClosestPoint(shape, origin), -unit, 0f);
            return true;
        }

        return shape.Kind switch
        {
            ShapeKind.Circle => CastAgainstCircle(shape.Center, shape.Radius, origin, radius, unit, maxDistance, out hit),
            ShapeKind.Polygon => radius > 0f
                ? CastAgainstRoundedPolygon(shape, origin, radius, unit, maxDistance, out hit)
                : RayAgainstPolygon(shape, origin, unit, maxDistance, out hit),
            _ => CastAgainstChain(shape, origin, radius, unit, maxDistance, out hit),
        };
    }

    /// <summary>
    /// Whether the path can meet the bounds grown by the radius within the distance (a slab test by multiplication,
    /// with a little slack so it never drops what the exact tests would find), and whether it starts inside them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool MayReach(in Aabb bounds, Vector2 origin, float radius, Vector2 unit, Vector2 inverse, float maxDistance, out bool startsInside)
    {
        var min = bounds.Min - new Vector2(radius);
        var max = bounds.Max + new Vector2(radius);
        startsInside = origin.X >= min.X && origin.X <= max.X && origin.Y >= min.Y && origin.Y <= max.Y;
        if (startsInside)
        {
            return true;
        }

        var enter = 0f;
        var exit = float.PositiveInfinity;
        if (!Slab(origin.X, unit.X, inverse.X, min.X, max.X, ref enter, ref exit) || !Slab(origin.Y, unit.Y, inverse.Y, min.Y, max.Y, ref enter, ref exit))
        {
            return false;
        }

        var slack = 1e-5f * (1f + MathF.Abs(enter));
        return enter <= exit + slack && enter <= maxDistance + slack;
    }

    /// <summary>Narrows the path's span inside a box to one axis' slab; false only when the path runs along the axis outside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Slab(float origin, float direction, float inverse, float min, float max, ref float enter, ref float exit)
    {
        if (direction == 0f)
        {
            return origin >= min && origin <= max;
        }

        // The plain min and max: MathF's differ only on signed zeros, which compare equal, and on NaN, which takes a
        // direction component too small to invert.
        var t0 = (min - origin) * inverse;
        var t1 = (max - origin) * inverse;
        enter = float.MaxNative(enter, float.MinNative(t0, t1));
        exit = float.MinNative(exit, float.MaxNative(t0, t1));
        return true;
    }

    /// <summary>
    /// A convex polygon against a circle. A centre outside lies nearest to the edge it stands furthest out from, or to
    /// one of that edge's ends, so only that edge and its ends are measured, by squared lengths.
    /// </summary>
    private static bool PolygonOverlapsCircle(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> normals, Vector2 center, float radius)
    {
        var separation = float.NegativeInfinity;
        var face = 0;
        for (var i = 0; i < vertices.Length; i++)
        {
            var outside = Vector2.Dot(normals[i], center - vertices[i]);
            if (outside > radius)
            {
                return false;
            }

            if (outside > separation)
            {
                separation = outside;
                face = i;
            }
        }

        if (separation <= 0f)
        {
            return true;
        }

        var start = vertices[face];
        var end = vertices[face + 1 == vertices.Length ? 0 : face + 1];
        var edge = end - start;
        var radiusSquared = radius * radius;
        if (Vector2.Dot(center - start, edge) < 0f)
        {
            return Vector2.DistanceSquared(center, start) <= radiusSquared;
        }

        if (Vector2.Dot(center - end, edge) > 0f)
        {
            return Vector2.DistanceSquared(center, end) <= radiusSquared;
        }

        // Beside the edge itself: it is as far as the edge's line.
        return true;
    }

    private static bool PolygonsOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> aNormals, ReadOnlySpan<Vector2> b, ReadOnlySpan<Vector2> bNormals) =>
        !SeparatedByOwnEdge(a, aNormals, b) && !SeparatedByOwnEdge(b, bNormals, a);

    /// <summary>Whether some edge of the first polygon has all of the other points strictly outside it.</summary>
    private static bool SeparatedByOwnEdge(ReadOnlySpan<Vector2> polygon, ReadOnlySpan<Vector2> normals, ReadOnlySpan<Vector2> other)
    {
        for (var i = 0; i < polygon.Length; i++)
        {
            var nearest = float.PositiveInfinity;
            foreach (var point in other)
            {
                nearest = MathF.Min(nearest, Vector2.Dot(normals[i], point - polygon[i]));
            }

            if (nearest > 0f)
            {
                return true;
            }
        }

        return false;
    }

    private static bool SegmentOverlapsPolygon(Vector2 a, Vector2 b, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> normals)
    {
        Span<Vector2> segment = stackalloc Vector2[] { a, b };
        if (SeparatedByOwnEdge(vertices, normals, segment))
        {
            return false;
        }

        // The segment's own axis: the polygon lies wholly on one side of its line.
        var axis = PerpRight(b - a);
        if (axis == Vector2.Zero)
        {
            return true;
        }

        var line = Vector2.Dot(axis, a);
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        foreach (var vertex in vertices)
        {
            var p = Vector2.Dot(axis, vertex);
            min = MathF.Min(min, p);
            max = MathF.Max(max, p);
        }

        return line >= min && line <= max;
    }

    /// <summary>The outline point nearest the given point, over the first segments of the shape, and the segment it lies on.</summary>
    internal static Vector2 ClosestOnOutline(Shape shape, Vector2 point, int segments, out int segment)
    {
        var best = shape.VertexCount > 0 ? shape.Vertices[0] : point;
        var bestDistance = float.PositiveInfinity;
        segment = 0;
        for (var i = 0; i < segments; i++)
        {
            shape.GetSegment(i, out var a, out var b);
            var candidate = ClosestPointOnSegment(a, b, point);
            var distance = Vector2.DistanceSquared(candidate, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = candidate;
                segment = i;
            }
        }

        return best;
    }

    private static bool CastAgainstCircle(Vector2 center, float shapeRadius, Vector2 origin, float radius, Vector2 direction, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        var reach = shapeRadius + radius;
        if (!RayCircle(origin, direction, center, reach, maxDistance, out var distance))
        {
            return false;
        }

        var normal = reach > 0f ? (origin + direction * distance - center) / reach : -direction;
        hit = new ShapeHit(center + normal * shapeRadius, normal, distance);
        return true;
    }

    /// <summary>Clips the ray against every edge plane; the last plane it enters is the face it hits. Grazing an edge counts.</summary>
    private static bool RayAgainstPolygon(Shape shape, Vector2 origin, Vector2 direction, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        if (!ClipToFaces(shape, origin, 0f, direction, maxDistance, faceAtStart: true, out var enter, out var face) || face < 0)
        {
            return false;
        }

        hit = new ShapeHit(origin + direction * enter, shape.Normals[face], enter);
        return true;
    }

    /// <summary>
    /// Clips a path against the polygon's edge planes pushed out by <paramref name="pushOut"/>: false when it misses
    /// them, else how far along it enters and through which face (-1 when it starts inside every plane, unless
    /// <paramref name="faceAtStart"/> takes the first face it closes on as entered at the start).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool ClipToFaces(Shape shape, Vector2 origin, float pushOut, Vector2 direction, float maxDistance, bool faceAtStart, out float enter, out int face)
    {
        var vertices = shape.Vertices;
        var normals = shape.Normals;
        enter = 0f;
        face = -1;
        var exit = maxDistance;
        for (var i = 0; i < vertices.Length; i++)
        {
            // How far the start lies inside the pushed-out edge (negative: outside), and how fast the path closes on it.
            var inside = Vector2.Dot(normals[i], vertices[i] - origin) + pushOut;
            var approach = Vector2.Dot(normals[i], direction);
            if (approach == 0f)
            {
                if (inside < 0f)
                {
                    return false;
                }

                continue;
            }

            var t = inside / approach;
            if (approach < 0f)
            {
                if (t > enter || (faceAtStart && face < 0))
                {
                    enter = MathF.Max(enter, t);
                    face = i;
                }
            }
            else
            {
                exit = MathF.Min(exit, t);
            }

            if (enter > exit)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The polygon grown by the radius. Its edges pushed out along their normals bound a polygon with square corners
    /// around it: the cast meets the rounded shape on the face through which it enters that polygon when it enters
    /// within the face's length, else on the disc of the corner beside it or not at all (the square corner's wedge is
    /// closed by the disc and by faces the cast would leave through, never to come back into a convex shape). So only
    /// one face and at most one disc are tested, and no root is taken on a face. A start already inside the square
    /// polygon tries every face and disc.
    /// </summary>
    private static bool CastAgainstRoundedPolygon(Shape shape, Vector2 origin, float radius, Vector2 direction, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        if (!ClipToFaces(shape, origin, radius, direction, maxDistance, faceAtStart: false, out var enter, out var face))
        {
            return false;
        }

        if (face < 0)
        {
            return CastAgainstEveryRoundedPart(shape, origin, radius, direction, maxDistance, out hit);
        }

        var vertices = shape.Vertices;
        var normals = shape.Normals;
        var start = vertices[face];
        var end = vertices[face + 1 == vertices.Length ? 0 : face + 1];
        var edge = end - start;
        var point = origin + direction * enter;
        var along = Vector2.Dot(point - start, edge);
        if (along >= 0f && along <= edge.LengthSquared())
        {
            hit = new ShapeHit(point - normals[face] * radius, normals[face], enter);
            return true;
        }

        var corner = along < 0f ? start : end;
        if (!RayCircle(origin, direction, corner, radius, maxDistance, out var distance))
        {
            return false;
        }

        hit = new ShapeHit(corner, (origin + direction * distance - corner) / radius, distance);
        return true;
    }

    /// <summary>The polygon grown by the radius, tried part by part: its edges pushed out along their normals, and a disc at each vertex.</summary>
    private static bool CastAgainstEveryRoundedPart(Shape shape, Vector2 origin, float radius, Vector2 direction, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        var vertices = shape.Vertices;
        var normals = shape.Normals;
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < vertices.Length; i++)
        {
            var push = normals[i] * radius;
            var next = vertices[i + 1 == vertices.Length ? 0 : i + 1];
            if (RayFacingSegment(origin, direction, vertices[i] + push, next + push, normals[i], best, out var t) && (!found || t < best))
            {
                best = t;
                found = true;
                hit = new ShapeHit(origin + direction * t - push, normals[i], t);
            }
        }

        for (var i = 0; i < vertices.Length; i++)
        {
            if (RayCircle(origin, direction, vertices[i], radius, best, out var t) && (!found || t < best))
            {
                best = t;
                found = true;
                hit = new ShapeHit(vertices[i], (origin + direction * t - vertices[i]) / radius, t);
            }
        }

        return found;
    }

    private static bool CastAgainstChain(Shape shape, Vector2 origin, float radius, Vector2 direction, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < shape.SegmentCount; i++)
        {
            shape.GetSegment(i, out var a, out var b);
            var met = radius > 0f
                ? CastAgainstCapsule(a, b, origin, radius, direction, best, out var candidate)
                : RayAgainstSegment(a, b, origin, direction, best, out candidate);
            if (met && (!found || candidate.Distance < best))
            {
                best = candidate.Distance;
                hit = candidate;
                found = true;
            }
        }

        return found;
    }

    /// <summary>Two-sided: the normal faces the ray. A ray running along the segment's line meets its near end, normal against the ray.</summary>
    private static bool RayAgainstSegment(Vector2 a, Vector2 b, Vector2 origin, Vector2 direction, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        var e = b - a;
        var length = e.Length();
        var denominator = Cross(direction, e);
        var toStart = a - origin;
        if (MathF.Abs(denominator) <= 1e-7f * length)
        {
            if (MathF.Abs(Cross(toStart, direction)) > 1e-6f * MathF.Max(1f, toStart.Length()))
            {
                return false;
            }

            var near = MathF.Min(Vector2.Dot(toStart, direction), Vector2.Dot(b - origin, direction));
            if (near < 0f || near > maxDistance)
            {
                return false;
            }

            hit = new ShapeHit(origin + direction * near, -direction, near);
            return true;
        }

        var t = Cross(toStart, e) / denominator;
        var u = Cross(toStart, direction) / denominator;
        if (t < 0f || t > maxDistance || u < 0f || u > 1f)
        {
            return false;
        }

        var normal = PerpRight(e) / length;
        hit = new ShapeHit(origin + direction * t, Vector2.Dot(normal, direction) > 0f ? -normal : normal, t);
        return true;
    }

    /// <summary>A circle against a segment: the segment grown by the radius into a capsule, sides and rounded ends.</summary>
    private static bool CastAgainstCapsule(Vector2 a, Vector2 b, Vector2 origin, float radius, Vector2 direction, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        var best = maxDistance;
        var found = false;
        var e = b - a;
        if (e != Vector2.Zero)
        {
            var normal = Vector2.Normalize(PerpRight(e));
            if (Vector2.Dot(normal, direction) > 0f)
            {
                normal = -normal;
            }

            var push = normal * radius;
            if (RayFacingSegment(origin, direction, a + push, b + push, normal, best, out var t))
            {
                // Crossing the facing side is where a cast from outside enters the capsule: nothing convex is met sooner.
                hit = new ShapeHit(origin + direction * t - push, normal, t);
                return true;
            }
        }

        CastAgainstEnd(a, origin, radius, direction, ref best, ref found, ref hit);
        CastAgainstEnd(b, origin, radius, direction, ref best, ref found, ref hit);
        return found;
    }

    /// <summary>The disc at one end of a capsule, kept when it is met sooner than the best so far.</summary>
    private static void CastAgainstEnd(Vector2 end, Vector2 origin, float radius, Vector2 direction, ref float best, ref bool found, ref ShapeHit hit)
    {
        if (RayCircle(origin, direction, end, radius, best, out var t) && (!found || t < best))
        {
            best = t;
            found = true;
            hit = new ShapeHit(end, (origin + direction * t - end) / radius, t);
        }
    }
}
