using System.Numerics;
using Marchline.Engine.Physics;

namespace Marchline.Engine.Tests.Physics;

public class CircleSeparationTests
{
    [Theory]
    // shape, circle centre and radius, the way out expected, the gap expected (negative: the depth of the overlap)
    [InlineData("circle", 1.5f, 0f, 0.25f, 1f, 0f, 0.25f)]
    [InlineData("circle", 0f, -0.5f, 0.25f, 0f, -1f, -0.75f)]
    [InlineData("box", 1.2f, 0.3f, 0.1f, 1f, 0f, 0.1f)]
    [InlineData("box", 0.9f, 0.3f, 0.05f, 1f, 0f, -0.15f)] // centre inside, nearest the right face
    [InlineData("box", 0.2f, -0.7f, 0.05f, 0f, -1f, -0.35f)] // centre inside, nearest the bottom face
    [InlineData("box", 1.3f, 1.4f, 0.1f, 0.6f, 0.8f, 0.4f)] // off the corner: out along the line from the corner
    [InlineData("diamond", 0.5f, 0.5f, 0f, 0.7071f, 0.7071f, -0.2929f)] // the turned face lies 1 from the middle
    [InlineData("wall", -0.04f, 0.2f, 0.05f, -1f, 0f, -0.01f)]
    [InlineData("room", 1.9f, 0f, 0.2f, -1f, 0f, -0.1f)] // from inside a loop of walls, pushed back in
    public void Gives_the_way_out_and_the_gap(string shape, float x, float y, float radius, float nx, float ny, float gap)
    {
        var separation = CircleSeparation.Of(ShapeFixtures.Get(shape), new Vector2(x, y), radius);

        Assert.Equal(nx, separation.Normal.X, 3);
        Assert.Equal(ny, separation.Normal.Y, 3);
        Assert.Equal(gap, separation.Gap, 3);
        Assert.Equal(gap <= 0f, separation.Overlaps);
    }

    [Fact]
    public void Moving_a_circle_out_by_the_depth_along_the_normal_ends_the_overlap()
    {
        var box = ShapeFixtures.Get("box");
        var centre = new Vector2(0.6f, 0.95f);
        var separation = CircleSeparation.Of(box, centre, 0.12f);

        var moved = centre + separation.Normal * (-separation.Gap + 1e-4f);

        Assert.True(ShapeTests.OverlapsCircle(box, centre, 0.12f));
        Assert.False(ShapeTests.OverlapsCircle(box, moved, 0.12f));
    }
}
