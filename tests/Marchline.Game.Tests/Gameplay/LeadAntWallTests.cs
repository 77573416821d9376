using System.Numerics;
using Marchline.Game.Tests.Launch;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>
/// The lead ant against the outer walls of every level the run can hand out, steered through the real pointer at a
/// person's drawing speeds, most of them slower than the ant walks: it must never leave the arena, and never be left
/// unable to follow the next stroke.
/// </summary>
[Collection("Scenes")]
public sealed class LeadAntWallTests
{
    private static readonly float[] FingerSpeeds = [0.3f, 0.6f, 1f, 2f];

    private static readonly (string Name, Vector2 Direction)[] Walls =
    [
        ("left", -Vector2.UnitX),
        ("right", Vector2.UnitX),
        ("top", Vector2.UnitY),
        ("bottom", -Vector2.UnitY),
    ];

    [Theory]
    [MemberData(nameof(PoolLevelsTests.PoolLevels), MemberType = typeof(PoolLevelsTests))]
    public void Slow_strokes_into_each_outer_wall_never_take_the_lead_ant_out_of_the_arena(string level)
    {
        using var play = new WallPlay(level);
        // One scene serves the whole table: each row starts where the previous one left the ant. The fastest stroke
        // goes first towards each wall, so the slow ones start from the short way back out of the wall before.
        // Once a row has failed the ant may be anywhere, so the rows after it would say nothing more.
        foreach (var (name, direction) in Walls)
        {
            foreach (var speed in FingerSpeeds.OrderDescending())
            {
                var failure = play.StrokeIntoWallAndBack(direction, speed);
                Assert.True(failure is null, $"{level}, {name} wall at {speed} u/s: {failure}");
            }
        }
    }

    [Theory]
    // where the ant is put (Level01: the walls' inner faces are x = -2.5 and 2.5, y = -4.7 and 4.7), its heading
    [InlineData(0f, -4.68f, 0f, -1f)]
    [InlineData(0f, -4.78f, 0f, -1f)]
    [InlineData(2.56f, 1f, 1f, 0f)]
    [InlineData(-2.47f, 3f, -1f, 0.2f)]
    [InlineData(-2.52f, 4.72f, -1f, 1f)]
    public void A_lead_ant_put_into_a_wall_is_out_within_a_few_frames_and_follows_the_next_stroke(float x, float y, float hx, float hy)
    {
        using var play = new WallPlay("Level01");
        var abandoned = 0;
        play.LeadControl.NotFollowingLine.AddListener(() => abandoned++);
        play.Lead.Transform.Position = new Vector3(x, y, 0f);
        play.LeadControl.SetMoveDirection(Vector3.Normalize(new Vector3(hx, hy, 0f)));

        Assert.True(play.Host.StepUntil(() => !play.InAWall(), 3), $"still in a wall at {play.Lead.Transform.Position2}");

        // Settled (it may have turned off the wall once), a stroke away from the wall is followed at once and to its end.
        play.Host.Step(10);
        var from = play.Lead.Transform.Position2;
        var before = abandoned;
        var towardsMiddle = Vector2.Normalize(play.Middle - from);
        new SlowStroke(play.Host).Draw(from, from + towardsMiddle * 1.5f, 1f, release: false);
        play.Host.Step(30);

        Assert.Equal(before, abandoned);
        Assert.True(Vector2.Dot(play.Lead.Transform.Position2 - from, towardsMiddle) > 1.3f, $"from {from} only to {play.Lead.Transform.Position2}");
    }

    [Theory]
    // how far the ant is from the bottom wall's face when the finger goes down, walking straight at it
    [InlineData(0.26f)]
    [InlineData(0.3f)]
    [InlineData(0.4f)]
    public void A_stroke_begun_as_the_ant_walks_up_to_a_wall_is_followed_not_dropped(float gap)
    {
        using var play = new WallPlay("Level01");
        play.Lead.Transform.Position = new Vector3(0f, -4.7f + gap, 0f);
        play.LeadControl.SetMoveDirection(-Vector3.UnitY);
        var abandoned = 0;
        play.LeadControl.NotFollowingLine.AddListener(() => abandoned++);

        // The ant reaches the wall before the finger has drawn far enough for a second point: it turns off the wall
        // and takes the stroke up as the points come.
        var from = play.Lead.Transform.Position2;
        new SlowStroke(play.Host).Draw(from, from + new Vector2(1.5f, 0.5f), 1f, release: false);
        play.Host.Step(20);

        Assert.Equal(0, abandoned);
        Assert.True(play.Lead.Transform.Position.X - from.X > 1.2f, $"from {from} only to {play.Lead.Transform.Position2}");
    }
}
