using System.Numerics;
using Marchline.Engine.Maths;
using Marchline.Game.Gameplay.Core.Enemies.AI;

namespace Marchline.Game.Tests.Hazards;

public sealed class CreatureSteeringTests
{
    private const float Tolerance = 1e-4f;

    [Theory]
    // heading x, y; wall normal x, y; expected x, y
    [InlineData(1f, 0f, -1f, 0f, -1f, 0f)] // head-on: straight back
    [InlineData(0.70710678f, 0.70710678f, -1f, 0f, -0.70710678f, 0.70710678f)] // 45 degrees in, 45 degrees out
    [InlineData(0f, -1f, 0f, 1f, 0f, 1f)]
    [InlineData(2f, 0f, -1f, 0f, -1f, 0f)] // the result is unit length
    [InlineData(0f, 0f, -1f, 0f, 0f, 0f)] // a zero heading stays zero
    public void Mirror_bounce_reflects_and_normalises(float hx, float hy, float nx, float ny, float ex, float ey)
    {
        var result = CreatureSteering.MirrorBounce(new Vector3(hx, hy, 0f), new Vector2(nx, ny));

        Assert.Equal(ex, result.X, Tolerance);
        Assert.Equal(ey, result.Y, Tolerance);
        Assert.Equal(0f, result.Z);
    }

    [Theory]
    // heading x, y; normal x, y; deviation; expected x, y
    [InlineData(0.6f, 0.8f, 0f, -1f, 0f, 1f, 0f)] // into a ceiling while going right: slide right
    [InlineData(-0.6f, 0.8f, 0f, -1f, 0f, -1f, 0f)] // going left: slide left
    [InlineData(0f, 1f, 0f, -1f, 0f, 1f, 0f)] // square on: the tangent as computed, not reversed
    [InlineData(0.6f, 0.8f, 0f, -1f, 30f, 0.8660254f, 0.5f)] // deflected by the drawn angle
    [InlineData(0.6f, 0.8f, 0f, -2f, 0f, 1f, 0f)] // a long normal is divided out
    [InlineData(0.6f, 0.8f, 0f, 0f, 0f, 0f, 0f)] // degenerate normal: nowhere to go
    public void Wall_follow_bounce_slides_along_the_wall_the_way_the_heading_goes(float hx, float hy, float nx, float ny, float deviation, float ex, float ey)
    {
        var result = CreatureSteering.WallFollowHeading(new Vector2(hx, hy), new Vector2(nx, ny), deviation);

        Assert.Equal(ex, result.X, Tolerance);
        Assert.Equal(ey, result.Y, Tolerance);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, -90f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, -1f, -180f)]
    [InlineData(-1f, -1f, -225f)]
    public void Heading_to_angle_is_atan2_in_degrees_minus_90(float dx, float dy, float expected)
    {
        Assert.Equal(expected, CreatureSteering.HeadingToAngle(new Vector2(dx, dy)), Tolerance);
    }

    [Theory]
    // start angle, heading angle from +x, rate, expected angle after one 0.02 s step (read in [0, 360))
    [InlineData(0f, 180f, 720f, 14.4f)] // toward -x (target 90) at 14.4 degrees per step
    [InlineData(0f, 0f, 720f, 345.6f)] // toward +x (target -90) the short way
    [InlineData(85f, 180f, 720f, 90f)] // closer than a step: lands exactly
    [InlineData(0f, 180f, 360f, 7.2f)]
    public void Turning_at_a_rate_moves_the_short_way_and_lands_on_the_heading(float start, float headingDegrees, float rate, float expected)
    {
        using var world = new HazardWorld();
        var body = world.Game.CreateObject("Body").Transform;
        body.RotationZ = start;

        CreatureSteering.TurnAtRate(body, CreatureSteering.HeadingAt(headingDegrees), rate, 0.02f);

        Assert.Equal(expected, body.RotationZ, 1e-3f);
    }

    [Fact]
    public void Turning_at_a_rate_toward_no_heading_does_nothing()
    {
        using var world = new HazardWorld();
        var body = world.Game.CreateObject("Body").Transform;
        body.RotationZ = 40f;

        CreatureSteering.TurnAtRate(body, Vector3.Zero, 720f, 1f);

        Assert.Equal(40f, body.RotationZ, Tolerance);
    }

    [Fact]
    public void A_plain_turn_from_350_to_minus_80_sweeps_430_degrees_in_half_a_second_and_so_does_the_next_one()
    {
        using var world = new HazardWorld(frameSeconds: 0.02f);
        var body = world.Game.CreateObject("Body").Transform;
        var turns = new TurnTweens();

        // The second turn plays the first one's tween again: it must sweep as a new one would.
        for (var turn = 0; turn < 2; turn++)
        {
            body.RotationZ = 350f;
            CreatureSteering.TurnPlain(body, CreatureSteering.HeadingAt(-80f + 90f), 0.5f, turns);
            var swept = 0f;
            var last = body.RotationZ;
            for (var i = 0; i < 30; i++)
            {
                world.Step();
                swept += MathX.DeltaAngle(last, body.RotationZ);
                last = body.RotationZ;
            }

            Assert.Equal(-430f, swept, 0.5f);
            Assert.Equal(280f, body.RotationZ, 1e-3f);
        }
    }

    [Fact]
    public void A_shortest_turn_takes_the_short_way()
    {
        using var world = new HazardWorld(frameSeconds: 0.02f);
        var body = world.Game.CreateObject("Body").Transform;
        body.RotationZ = 350f;

        CreatureSteering.TurnShortest(body, CreatureSteering.HeadingAt(10f + 90f), 0.25f, new TurnTweens());
        var swept = 0f;
        var last = body.RotationZ;
        for (var i = 0; i < 15; i++)
        {
            world.Step();
            swept += MathX.DeltaAngle(last, body.RotationZ);
            last = body.RotationZ;
        }

        Assert.Equal(20f, swept, 0.5f);
        Assert.Equal(10f, body.RotationZ, 1e-3f);
    }
}
