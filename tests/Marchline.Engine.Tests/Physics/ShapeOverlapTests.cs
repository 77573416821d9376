using System.Numerics;
using Marchline.Engine.Physics;

namespace Marchline.Engine.Tests.Physics;

public class ShapeOverlapTests
{
    [Theory]
    [InlineData("circle", 0f, 0f, true)]
    [InlineData("circle", 1f, 0f, true)] // on the rim
    [InlineData("circle", 0.8f, 0.8f, false)]
    [InlineData("box", 1f, 1f, true)] // corner
    [InlineData("box", 1.01f, 0f, false)]
    [InlineData("diamond", 1.3f, 0f, true)]
    [InlineData("diamond", 0.9f, 0.9f, false)] // inside the unturned box, outside the diamond
    [InlineData("triangle", 0.5f, 0.5f, true)]
    [InlineData("triangle", 1.1f, 1.1f, false)]
    [InlineData("wall", 0f, 0.5f, true)] // exactly on the segment
    [InlineData("wall", 0.001f, 0.5f, false)]
    [InlineData("room", 0f, 0f, false)] // a loop of walls has no inside
    [InlineData("room", 2f, 0f, true)]
    public void Point_containment(string shape, float x, float y, bool expected) =>
        Assert.Equal(expected, ShapeTests.ContainsPoint(ShapeFixtures.Get(shape), new Vector2(x, y)));

    [Theory]
    [InlineData("circle", 2.5f, 0f, 1.5f, true)] // touching
    [InlineData("circle", 2.5f, 0f, 1.49f, false)]
    [InlineData("box", 1.5f, 1.5f, 0.70f, false)] // near the corner, out of reach
    [InlineData("box", 1.5f, 1.5f, 0.71f, true)]
    [InlineData("box", 0f, 0f, 0.1f, true)] // wholly inside
    [InlineData("diamond", 0.8f, 0.8f, 0.14f, true)] // 0.1315 from the slanted face
    [InlineData("diamond", 0.8f, 0.8f, 0.13f, false)]
    [InlineData("diamond", 1.3f, 1.3f, 0.4f, false)]
    [InlineData("triangle", -0.3f, 1f, 0.3f, true)]
    [InlineData("triangle", -0.3f, 1f, 0.29f, false)]
    [InlineData("wall", 0.5f, 0f, 0.5f, true)]
    [InlineData("wall", 0.3f, 1.4f, 0.49f, false)] // off the end, 0.5 from the end point
    [InlineData("room", 0f, 0f, 1.9f, false)] // a circle inside the room touches no wall
    [InlineData("room", 0f, 0f, 2f, true)]
    public void Circle_overlap(string shape, float x, float y, float radius, bool expected) =>
        Assert.Equal(expected, ShapeTests.OverlapsCircle(ShapeFixtures.Get(shape), new Vector2(x, y), radius));

    public static TheoryData<Shape, Shape, bool> ShapePairs() => new()
    {
        { Shape.Box(Vector2.Zero, Vector2.One * 2f), Shape.Box(new Vector2(2f, 0f), Vector2.One * 2f), true }, // sharing an edge
        { Shape.Box(Vector2.Zero, Vector2.One * 2f), Shape.Box(new Vector2(2.01f, 0f), Vector2.One * 2f), false },
        { Shape.Box(Vector2.Zero, Vector2.One * 2f), Shape.Box(new Vector2(2.3f, 0f), Vector2.One * 2f, 45f), true }, // diamond tip pokes in
        { Shape.Box(Vector2.Zero, Vector2.One * 2f), Shape.Box(new Vector2(2.5f, 0f), Vector2.One * 2f, 45f), false },
        // Only the diamond's own edges separate these: its edge normal is the separating axis.
        { ShapeFixtures.Get("diamond"), Shape.Box(new Vector2(1.3f, 1.3f), new Vector2(0.4f, 0.4f)), false },
        { ShapeFixtures.Get("triangle"), Shape.Circle(new Vector2(1f, 1f), 0.1f), true },
        { ShapeFixtures.Get("wall"), Shape.Box(new Vector2(0.5f, 0f), Vector2.One), true },
        { ShapeFixtures.Get("wall"), Shape.Box(new Vector2(0.6f, 0f), Vector2.One), false },
        { ShapeFixtures.Get("wall"), Shape.Box(new Vector2(0f, 0f), Vector2.One * 0.5f), true }, // the wall crosses the box
        { ShapeFixtures.Get("room"), Shape.Box(Vector2.Zero, Vector2.One * 3f), false }, // wholly inside the walls
        { ShapeFixtures.Get("room"), Shape.Box(new Vector2(2f, 0f), Vector2.One), true },
        { ShapeFixtures.Get("wall"), Shape.Chain(false, new Vector2(-1f, 0f), new Vector2(1f, 0f)), true }, // crossing walls
        { ShapeFixtures.Get("wall"), Shape.Chain(false, new Vector2(0f, 1f), new Vector2(0f, 3f)), true }, // end to end on one line
        { ShapeFixtures.Get("wall"), Shape.Chain(false, new Vector2(0.1f, -1f), new Vector2(0.1f, 1f)), false },
        { ShapeFixtures.Get("circle"), Shape.Circle(new Vector2(1.2f, 1.2f), 0.7f), true },
    };

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void Shape_pairs_overlap_either_way_round(Shape a, Shape b, bool expected)
    {
        Assert.Equal(expected, ShapeTests.Overlaps(a, b));
        Assert.Equal(expected, ShapeTests.Overlaps(b, a));
    }

    [Fact]
    public void A_concave_outline_becomes_its_hull_counter_clockwise()
    {
        // An arrow head: the notch at (1, 0.5) is filled in.
        var shape = Shape.Polygon(new Vector2(0f, 0f), new Vector2(1f, 0.5f), new Vector2(2f, 0f), new Vector2(1f, 2f));

        Assert.Equal(ShapeKind.Polygon, shape.Kind);
        Assert.Equal(3, shape.VertexCount);
        Assert.True(ShapeTests.ContainsPoint(shape, new Vector2(1f, 0.2f)));
        for (var i = 0; i < shape.VertexCount; i++)
        {
            // Outward normals: the centre is behind every edge.
            Assert.True(Vector2.Dot(shape.Normals[i], shape.Center - shape.Vertices[i]) < 0f);
        }
    }

    [Fact]
    public void Collapsed_outlines_degrade_to_a_segment_a_point_or_nothing()
    {
        var line = Shape.Polygon(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(2f, 2f));
        Assert.Equal(ShapeKind.Chain, line.Kind);
        Assert.True(ShapeTests.ContainsPoint(line, new Vector2(2f, 2f)));

        var point = Shape.Polygon(new Vector2(3f, 3f), new Vector2(3f, 3f));
        Assert.Equal(ShapeKind.Circle, point.Kind);
        Assert.True(ShapeTests.ContainsPoint(point, new Vector2(3f, 3f)));

        var empty = Shape.Polygon();
        Assert.False(ShapeTests.OverlapsCircle(empty, Vector2.Zero, 100f));
        Assert.False(ShapeTests.Cast(empty, new Vector2(-5f, 0f), 1f, Vector2.UnitX, 10f, out _));
    }

    [Fact]
    public void A_zero_size_box_is_a_point()
    {
        var shape = Shape.Box(new Vector2(1f, 1f), Vector2.Zero);
        Assert.True(ShapeTests.OverlapsCircle(shape, new Vector2(1f, 1.5f), 0.5f));
        Assert.False(ShapeTests.OverlapsCircle(shape, new Vector2(1f, 1.5f), 0.49f));
    }

    [Theory]
    [InlineData(1, 0.05f)]
    [InlineData(2, 0.4f)]
    [InlineData(3, 2f)] // wider than the polygons
    public void A_circle_overlaps_a_polygon_when_its_centre_is_inside_or_the_loop_of_walls_round_it_is_in_reach(int seed, float radius)
    {
        // Measured edge by edge along the walls, against the polygon's own test that measures one edge and its ends.
        var random = new Random(seed);
        float Next(float min, float max) => min + (float)random.NextDouble() * (max - min);
        var overlaps = 0;
        for (var p = 0; p < 60; p++)
        {
            var polygon = Shape.Polygon(Enumerable.Range(0, random.Next(3, 8)).Select(_ => new Vector2(Next(-1f, 1f), Next(-1f, 1f))).ToArray());
            if (polygon.Kind != ShapeKind.Polygon)
            {
                continue;
            }

            var walls = Shape.Chain(true, polygon.Vertices.ToArray());
            for (var q = 0; q < 60; q++)
            {
                var center = new Vector2(Next(-1f - 1.5f * radius, 1f + 1.5f * radius), Next(-1f - 1.5f * radius, 1f + 1.5f * radius));
                bool Expected(float r) => ShapeTests.ContainsPoint(polygon, center) || ShapeTests.OverlapsCircle(walls, center, r);
                var actual = ShapeTests.OverlapsCircle(polygon, center, radius);
                if (actual != Expected(radius))
                {
                    // Only a circle touching the outline to a hair may fall either way.
                    Assert.True(Expected(radius * 1.0001f) && !Expected(radius * 0.9999f), $"polygon {p}, circle {q} at {center}: {actual}");
                }

                overlaps += actual ? 1 : 0;
            }
        }

        Assert.InRange(overlaps, 300, 3000);
    }
}
