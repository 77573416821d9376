using static Marchline.Engine.Physics.GeometryMath;

namespace Marchline.Engine.Physics;

/// <summary>
/// How a circle stands to a shape: <see cref="Normal"/> is the unit direction that leads from the shape towards the
/// circle (the way to push the circle out), <see cref="Gap"/> the distance between them, negative by the depth when
/// they overlap. A circle whose centre lies inside a polygon is pushed out through the nearest face.
/// </summary>
public readonly record struct CircleSeparation(Vector2 Normal, float Gap)
{
    /// <summary>Touching counts as overlapping, as in every other shape test.</summary>
    public bool Overlaps => Gap <= 0f;

    public static CircleSeparation Of(Shape shape, Vector2 center, float radius)
    {
        radius = MathF.Max(0f, radius);
        switch (shape.Kind)
        {
            case ShapeKind.Circle:
                return Away(center - shape.Center, Vector2.UnitY, shape.Radius + radius);
            case ShapeKind.Polygon when shape.VertexCount > 0:
                return OfPolygon(shape, center, radius);
            default:
                return OfChain(shape, center, radius);
        }
    }

    private static CircleSeparation OfPolygon(Shape shape, Vector2 center, float radius)
    {
        var vertices = shape.Vertices;
        var normals = shape.Normals;
        var deepest = float.NegativeInfinity;
        var face = 0;
        for (var i = 0; i < vertices.Length; i++)
        {
            var separation = Vector2.Dot(normals[i], center - vertices[i]);
            if (separation > deepest)
            {
                deepest = separation;
                face = i;
            }
        }

        if (deepest <= 0f)
        {
            return new CircleSeparation(normals[face], deepest - radius);
        }

        var best = ShapeTests.ClosestOnOutline(shape, center, vertices.Length, out _);
        return Away(center - best, normals[face], radius);
    }

    private static CircleSeparation OfChain(Shape shape, Vector2 center, float radius)
    {
        if (shape.SegmentCount == 0)
        {
            var single = shape.VertexCount > 0 ? shape.Vertices[0] : center;
            return Away(center - single, Vector2.UnitY, radius);
        }

        var best = ShapeTests.ClosestOnOutline(shape, center, shape.SegmentCount, out var segment);
        shape.GetSegment(segment, out var a, out var b);
        var side = PerpRight(b - a);
        var fallback = side == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(side);
        return Away(center - best, fallback, radius);
    }

    /// <summary>Along the offset from the shape to the centre; a centre exactly on the shape takes the fallback.</summary>
    private static CircleSeparation Away(Vector2 offset, Vector2 fallback, float reach)
    {
        var length = offset.Length();
        var normal = length > 1e-6f ? offset / length : fallback;
        return new CircleSeparation(normal, length - reach);
    }
}
