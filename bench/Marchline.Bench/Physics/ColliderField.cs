using System.Numerics;

namespace Marchline.Bench.Physics;

/// <summary>
/// One seeded layout of mixed colliders, described plainly so both physics libraries can build the same field:
/// mostly circles (ants, eggs, hazards), boxes some of them turned, a few convex polygons and short wall chains.
/// </summary>
public sealed class ColliderField
{
    public const float Size = 40f;

    private ColliderField(List<FieldShape> shapes, Vector2[] points, Vector2[] directions)
    {
        Shapes = shapes;
        QueryPoints = points;
        QueryDirections = directions;
    }

    public List<FieldShape> Shapes { get; }

    /// <summary>Where the benchmark queries are made, spread over the field.</summary>
    public Vector2[] QueryPoints { get; }

    /// <summary>Unit directions for the casts, one per query point.</summary>
    public Vector2[] QueryDirections { get; }

    public static ColliderField Create(int count, int queries, int seed = 7)
    {
        var random = new Random(seed);
        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
        var shapes = new List<FieldShape>(count);
        for (var i = 0; i < count; i++)
        {
            var position = new Vector2(Next(0f, Size), Next(0f, Size));
            var roll = random.NextDouble();
            if (roll < 0.6)
            {
                shapes.Add(new FieldShape(FieldKind.Circle, position, 0f, new Vector2(Next(0.05f, 0.4f)), null));
            }
            else if (roll < 0.85)
            {
                var angle = random.NextDouble() < 0.5 ? 0f : Next(0f, 90f);
                shapes.Add(new FieldShape(FieldKind.Box, position, angle, new Vector2(Next(0.2f, 1.2f), Next(0.2f, 1.2f)), null));
            }
            else if (roll < 0.95)
            {
                var sides = random.Next(3, 7);
                var radius = Next(0.2f, 0.7f);
                var points = new Vector2[sides];
                for (var s = 0; s < sides; s++)
                {
                    var a = MathF.Tau * s / sides;
                    points[s] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                }

                shapes.Add(new FieldShape(FieldKind.Polygon, position, Next(0f, 360f), Vector2.Zero, points));
            }
            else
            {
                var points = new Vector2[random.Next(2, 5)];
                var at = Vector2.Zero;
                for (var s = 0; s < points.Length; s++)
                {
                    points[s] = at;
                    at += new Vector2(Next(-1.5f, 1.5f), Next(-1.5f, 1.5f));
                }

                shapes.Add(new FieldShape(FieldKind.Chain, position, 0f, Vector2.Zero, points));
            }
        }

        var queryPoints = new Vector2[queries];
        var directions = new Vector2[queries];
        for (var q = 0; q < queries; q++)
        {
            queryPoints[q] = new Vector2(Next(0f, Size), Next(0f, Size));
            var a = Next(0f, MathF.Tau);
            directions[q] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        return new ColliderField(shapes, queryPoints, directions);
    }
}

public enum FieldKind
{
    Circle,
    Box,
    Polygon,
    Chain,
}

/// <summary>Size: the circle's radius in X, or the box's width and height. Points: polygon or chain points around the position.</summary>
public sealed record FieldShape(FieldKind Kind, Vector2 Position, float AngleDegrees, Vector2 Size, Vector2[]? Points);
