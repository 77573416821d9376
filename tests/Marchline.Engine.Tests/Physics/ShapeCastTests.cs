using System.Numerics;
using Marchline.Engine.Physics;

namespace Marchline.Engine.Tests.Physics;

public class ShapeCastTests
{
    private const float Tolerance = 1e-4f;

    [Theory]
    // shape, origin, direction, radius, max distance, then the expected point, normal and distance
    [InlineData("circle", -3f, 0f, 1f, 0f, 0f, 10f, -1f, 0f, -1f, 0f, 2f)]
    [InlineData("circle", -3f, 1f, 1f, 0f, 0f, 10f, 0f, 1f, 0f, 1f, 3f)] // tangent: grazing counts
    [InlineData("circle", -3f, 0f, 1f, 0f, 0.5f, 10f, -1f, 0f, -1f, 0f, 1.5f)]
    [InlineData("circle", -3f, 0f, 1f, 0f, 0f, 2f, -1f, 0f, -1f, 0f, 2f)] // exactly at the end of the cast
    [InlineData("circle", -3f, 0f, 2f, 0f, 0f, 10f, -1f, 0f, -1f, 0f, 2f)] // direction need not be unit length
    [InlineData("box", -3f, 0.5f, 1f, 0f, 0f, 10f, -1f, 0.5f, -1f, 0f, 2f)]
    [InlineData("box", -3f, -1f, 1f, 0f, 0f, 10f, -1f, -1f, -1f, 0f, 2f)] // along the bottom edge: meets the corner
    [InlineData("box", 0.5f, -3f, 0f, 1f, 0f, 10f, 0.5f, -1f, 0f, -1f, 2f)]
    [InlineData("box", -3f, -3f, 1f, 1f, 0.5f, 10f, -1f, -1f, -0.70711f, -0.70711f, 2.32843f)] // rounded corner, head on
    [InlineData("box", -3f, -1.4f, 1f, 0f, 0.5f, 10f, -1f, -1f, -0.6f, -0.8f, 1.7f)] // clips the rounded corner
    [InlineData("box", -3f, 0f, 1f, 0f, 0.5f, 10f, -1f, 0f, -1f, 0f, 1.5f)] // flat face
    [InlineData("diamond", 3f, 0.2f, -1f, 0f, 0f, 10f, 1.21421f, 0.2f, 0.70711f, 0.70711f, 1.78579f)]
    [InlineData("triangle", 1f, 3f, 0f, -1f, 0f, 10f, 1f, 1f, 0.70711f, 0.70711f, 2f)]
    [InlineData("triangle", -1f, 1f, 1f, 0f, 0f, 10f, 0f, 1f, -1f, 0f, 1f)]
    [InlineData("wall", -2f, 0f, 1f, 0f, 0f, 10f, 0f, 0f, -1f, 0f, 2f)]
    [InlineData("wall", 2f, 0f, -1f, 0f, 0f, 10f, 0f, 0f, 1f, 0f, 2f)] // walls have two sides
    [InlineData("wall", -2f, 0f, 1f, 0f, 0.5f, 10f, 0f, 0f, -1f, 0f, 1.5f)]
    [InlineData("wall", -2f, 1.3f, 1f, 0f, 0.5f, 10f, 0f, 1f, -0.8f, 0.6f, 1.6f)] // rounded end of the wall
    [InlineData("wall", 0f, -3f, 0f, 1f, 0f, 10f, 0f, -1f, 0f, -1f, 2f)] // along the wall's line: meets its near end
    [InlineData("wall", -2f, 1f, 1f, 0f, 0f, 10f, 0f, 1f, -1f, 0f, 2f)] // grazes the end point
    [InlineData("room", 0f, 0f, 1f, 0f, 0f, 10f, 2f, 0f, -1f, 0f, 2f)] // from inside the walls
    [InlineData("room", 0f, 0f, 1f, 0f, 0.25f, 10f, 2f, 0f, -1f, 0f, 1.75f)]
    public void Cast_hits(string shape, float ox, float oy, float dx, float dy, float radius, float maxDistance,
        float px, float py, float nx, float ny, float distance)
    {
        Assert.True(ShapeTests.Cast(ShapeFixtures.Get(shape), new Vector2(ox, oy), radius, new Vector2(dx, dy), maxDistance, out var hit));
        AssertNear(new Vector2(px, py), hit.Point);
        AssertNear(new Vector2(nx, ny), hit.Normal);
        Assert.Equal(distance, hit.Distance, Tolerance);
    }

    [Theory]
    [InlineData("circle", -3f, 1.001f, 1f, 0f, 0f, 10f)] // just past the tangent
    [InlineData("circle", -3f, 0f, 1f, 0f, 0f, 1.99f)] // too short
    [InlineData("circle", -3f, 0f, -1f, 0f, 0f, 10f)] // heading away
    [InlineData("circle", -3f, 0f, 0f, 0f, 0f, 10f)] // no direction
    [InlineData("circle", 0f, 0f, 0f, 0f, 0f, 10f)] // no direction, even from inside
    [InlineData("circle", 0f, 0f, 1f, 0f, 0f, -1f)] // negative distance
    [InlineData("circle", 0f, 0f, 1f, 0f, 0f, float.NaN)]
    [InlineData("box", -3f, -1.01f, 1f, 0f, 0f, 10f)]
    [InlineData("box", -3f, -1.6f, 1f, 0f, 0.5f, 10f)]
    [InlineData("box", -3f, -1.4f, 1f, 0f, 0.5f, 1.69f)]
    [InlineData("diamond", 0.9f, 3f, 0f, -1f, 0f, 1.6f)] // would hit the unturned box, not the diamond that soon
    [InlineData("wall", -2f, 1.01f, 1f, 0f, 0f, 10f)]
    [InlineData("wall", -1f, 0f, 0f, 1f, 0f, 10f)] // parallel beside the wall
    [InlineData("wall", 0f, 2f, 0f, 1f, 0f, 10f)] // on the wall's line, past its end, heading away
    [InlineData("room", 0f, 0f, 1f, 0f, 0f, 1.9f)]
    public void Cast_misses(string shape, float ox, float oy, float dx, float dy, float radius, float maxDistance) =>
        Assert.False(ShapeTests.Cast(ShapeFixtures.Get(shape), new Vector2(ox, oy), radius, new Vector2(dx, dy), maxDistance, out _));

    [Theory]
    // A start inside or overlapping: distance 0, normal against the cast, the shape's point nearest the start.
    [InlineData("circle", 0.5f, 0f, 1f, 0f, 0f, 0.5f, 0f)]
    [InlineData("circle", -1.2f, 0f, -1f, 0f, 0.5f, -1f, 0f)] // overlapping while moving away still hits
    [InlineData("box", 0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData("box", 1f, 0.5f, 1f, 0f, 0f, 1f, 0.5f)] // on the boundary counts as inside
    [InlineData("box", 1.3f, 0f, 0f, 1f, 0.5f, 1f, 0f)]
    [InlineData("diamond", 1.2f, 0f, 0f, -1f, 0f, 1.2f, 0f)]
    [InlineData("wall", 0.05f, 0.5f, 1f, 0f, 0.05f, 0f, 0.5f)] // an ant's probe touching a wall
    [InlineData("room", 1.9f, 0f, -1f, 0f, 0.2f, 2f, 0f)]
    public void Cast_starting_inside_hits_at_zero_against_the_direction(string shape, float ox, float oy, float dx, float dy, float radius, float px, float py)
    {
        var direction = Vector2.Normalize(new Vector2(dx, dy));
        Assert.True(ShapeTests.Cast(ShapeFixtures.Get(shape), new Vector2(ox, oy), radius, direction, 1f, out var hit));
        Assert.Equal(0f, hit.Distance);
        AssertNear(-direction, hit.Normal);
        AssertNear(new Vector2(px, py), hit.Point);
    }

    [Fact]
    public void A_zero_length_cast_reports_only_a_start_overlap()
    {
        var circle = ShapeFixtures.Get("circle");
        Assert.True(ShapeTests.Cast(circle, new Vector2(1.2f, 0f), 0.3f, Vector2.UnitX, 0f, out var hit));
        Assert.Equal(0f, hit.Distance);
        Assert.False(ShapeTests.Cast(circle, new Vector2(-1.2f, 0f), 0.1f, Vector2.UnitX, 0f, out _));
    }

    [Fact]
    public void A_small_fast_circle_cannot_pass_a_small_target_between_steps()
    {
        // A bullet of radius 0.02 moving 0.2 per step, swept across an ant of radius 0.05 that it would jump over.
        var ant = Shape.Circle(new Vector2(0.1f, 0.03f), 0.05f);
        Assert.False(ShapeTests.OverlapsCircle(ant, Vector2.Zero, 0.02f));
        Assert.False(ShapeTests.OverlapsCircle(ant, new Vector2(0.2f, 0f), 0.02f));
        Assert.True(ShapeTests.Cast(ant, Vector2.Zero, 0.02f, Vector2.UnitX, 0.2f, out var hit));
        Assert.InRange(hit.Distance, 0.03f, 0.1f);
    }

    [Theory]
    [InlineData(1, 0.05f)]
    [InlineData(2, 0.3f)]
    [InlineData(3, 1.5f)] // wider than the polygons
    public void A_circle_cast_at_a_polygon_meets_it_where_it_meets_the_walls_round_it(int seed, float radius)
    {
        // From outside, a circle reaches a polygon where it reaches the loop of walls along its outline: both are the
        // outline grown by the radius. The two casts are worked out by different sums.
        var random = new Random(seed);
        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
        var checkedCasts = 0;
        for (var p = 0; p < 60; p++)
        {
            var points = Enumerable.Range(0, random.Next(3, 8)).Select(_ => new Vector2(Next(-1f, 1f), Next(-1f, 1f))).ToArray();
            var polygon = Shape.Polygon(points);
            if (polygon.Kind != ShapeKind.Polygon)
            {
                continue;
            }

            var walls = Shape.Chain(true, polygon.Vertices.ToArray());
            for (var q = 0; q < 40; q++)
            {
                var origin = new Vector2(Next(-4f, 4f), Next(-4f, 4f));
                if (ShapeTests.OverlapsCircle(polygon, origin, radius * 1.001f))
                {
                    continue;
                }

                // Mostly aimed near the polygon, so most casts hit; some graze past.
                var aim = new Vector2(Next(-1.5f, 1.5f), Next(-1.5f, 1.5f)) - origin;
                var hits = ShapeTests.Cast(polygon, origin, radius, aim, 10f, out var hit);
                var wallHits = ShapeTests.Cast(walls, origin, radius, aim, 10f, out var wallHit);
                if (hits != wallHits)
                {
                    // Only a cast that grazes the outline by a hair may fall either way.
                    Assert.True(ShapeTests.Cast(polygon, origin, radius * 1.001f, aim, 10f, out _), $"polygon {p}, cast {q}: walls hit, polygon missed");
                    Assert.False(ShapeTests.Cast(polygon, origin, radius * 0.999f, aim, 10f, out _), $"polygon {p}, cast {q}: polygon hit, walls missed");
                    continue;
                }

                if (hits)
                {
                    // Where a cast runs almost along a face into its rounded corner, the face and the corner's disc
                    // are both fair answers at the same distance; either way the circle there touches the point given.
                    Assert.Equal(wallHit.Distance, hit.Distance, 1e-4f);
                    var center = origin + Vector2.Normalize(aim) * hit.Distance;
                    Assert.Equal(radius, Vector2.Distance(center, hit.Point), 1e-4f);
                    AssertNear((center - hit.Point) / radius, hit.Normal);
                    AssertNear(hit.Point, ShapeTests.ClosestPoint(walls, hit.Point));
                    checkedCasts++;
                }
            }
        }

        Assert.True(checkedCasts > 500, $"only {checkedCasts} hits compared");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
