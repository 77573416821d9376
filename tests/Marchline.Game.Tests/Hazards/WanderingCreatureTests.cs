/*
 * Runs the creature components in a bare HazardWorld and compares their position, heading and
 * phase after an exact number of frames. The frame length is chosen in each test so that the
 * moments of interest fall on or between frames. Rotation 0 faces up and positive angles turn
 * counterclockwise. RotationZ reads from 0 to 360, so expected angles that could be negative pass
 * through Repeat360. The segment tests share Chain, which links a head to a row of followers.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Maths;
using Marchline.Game.Gameplay.Core.Enemies;
using Marchline.Game.Gameplay.Core.Enemies.AI;

namespace Marchline.Game.Tests.Hazards;

public sealed class WanderingCreatureTests
{
    [Theory]
    // start rotation (0 = facing up), which way it slides along the ceiling afterwards
    [InlineData(-20f, 1)]
    [InlineData(20f, -1)]
    public void The_larva_turns_along_a_wall_the_way_it_was_going_and_moves_one_more_frame_on_its_old_heading(float rotation, int slideSign)
    {
        using var world = new HazardWorld(frameSeconds: 0.02f);
        world.Wall(new Vector2(0f, 0.5f), new Vector2(10f, 0.2f));
        var larva = world.Creature<EnemyAI1>(Vector2.Zero, rotation);
        // Without the wobble the rotation is the heading alone, so the bounce can be measured
        // exactly.
        larva.sineAmplitude = 0f;
        larva.boundaryLayer = HazardWorld.Walls;
        // Kept before the step, because the bounce in that step replaces the heading.
        var oldHeading = larva.Transform.Up;

        world.Step();

        // This frame still moved along the heading from before the bounce.
        var moved = larva.Transform.Position2;
        // The larva covers 2 units per second, so 0.04 in this frame. At a rotation of -20 degrees
        // that is about 0.014 to the right and 0.038 up.
        Assert.Equal(oldHeading.X * 2f * 0.02f, moved.X, 1e-4f);
        Assert.Equal(oldHeading.Y * 2f * 0.02f, moved.Y, 1e-4f);

        // The new heading runs along the wall, within 30 degrees, and the wobble restarted around it.
        var heading = larva.Transform.Up;
        // The wall lies along x, so the arc cosine of the heading's x part is its angle to the
        // wall. The absolute value treats left and right alike: an x of -0.866 also gives 30
        // degrees.
        var alongWall = MathF.Acos(MathF.Abs(heading.X)) * MathX.Rad2Deg;
        Assert.True(alongWall <= 30.01f, $"{alongWall} degrees off the wall");
        Assert.Equal(slideSign, MathF.Sign(heading.X));
        Assert.Equal(larva.Transform.RotationZ, larva.BaseAngle, 1e-3f);

        world.Step();
        // The new heading shows in the position only now, one frame after the turn.
        Assert.Equal(slideSign, MathF.Sign(larva.Transform.Position.X - moved.X));
    }

    [Fact]
    public void The_larva_wobbles_around_its_base_angle()
    {
        // Quarter-second frames land on the peaks of the 1 Hz wobble. A base of 10 swings 30
        // either way, to 40 and to -20, which reads as 340.
        using var world = new HazardWorld(frameSeconds: 0.25f);
        var larva = world.Creature<EnemyAI1>(Vector2.Zero, 10f);

        world.Step(); // a quarter cycle at 1 Hz: the full amplitude
        Assert.Equal(40f, larva.Transform.RotationZ, 1e-3f);
        world.Step(2); // three quarters: the other side
        Assert.Equal(340f, larva.Transform.RotationZ, 1e-3f);
    }

    [Theory]
    // heading x, y; expected after the wall on the right
    [InlineData(1f, 0f, -1f, 0f)]
    [InlineData(0.70710678f, 0.70710678f, -0.70710678f, 0.70710678f)]
    public void The_wanderer_mirrors_off_a_wall_and_turns_to_the_new_heading_in_a_quarter_second(float hx, float hy, float ex, float ey)
    {
        using var world = new HazardWorld(frameSeconds: 0.05f);
        var wanderer = world.Creature<EnemyAI2>(new Vector2(-5f, 0f));
        // An interval this long keeps a random change of heading from falling inside the test.
        wanderer.directionChangeInterval = 100f;
        world.Step(11); // the first turn has run out: turns are never stopped, so it would finish last
        // The wall and its layer come only after the warm-up, so the wandering of those frames
        // can't bounce off it. The creature is then put back at the origin, just left of the wall.
        world.Wall(new Vector2(0.3f, 0f), new Vector2(0.2f, 10f));
        wanderer.boundaryLayer = HazardWorld.Walls;
        wanderer.Transform.Position = Vector3.Zero;
        wanderer.moveDirection = new Vector3(hx, hy, 0f);

        world.Step();

        // The wall faces along x, so only the x part changes sign. A heading up and right becomes
        // up and left, with y kept.
        Assert.Equal(ex, wanderer.moveDirection.X, 1e-4f);
        Assert.Equal(ey, wanderer.moveDirection.Y, 1e-4f);
        // Five frames of 0.05 s make up the quarter second of the turn. A heading to the left must
        // then read 90 degrees, and one up and left 45.
        world.Step(5);
        Assert.Equal(MathX.Repeat360(MathX.HeadingToAngle(new Vector2(ex, ey))), wanderer.Transform.RotationZ, 1e-2f);
    }

    [Fact]
    public void The_wanderer_picks_a_new_heading_when_its_interval_is_up()
    {
        using var world = new HazardWorld(frameSeconds: 0.25f);
        var wanderer = world.Creature<EnemyAI2>(Vector2.Zero);
        world.Step();
        var first = wanderer.moveDirection;
        Assert.Equal(1f, first.Length(), 1e-4f);

        // Seven frames have run by now, one short of the 2 s interval, so the heading must be
        // untouched.
        world.Step(6); // 1.75 s
        Assert.Equal(first, wanderer.moveDirection);
        world.Step(); // 2 s
        Assert.NotEqual(first, wanderer.moveDirection);
        Assert.Equal(0f, wanderer.timer);
    }

    [Fact]
    public void The_boosting_wanderer_dashes_from_halfway_through_each_interval_for_its_boost_duration()
    {
        using var world = new HazardWorld(frameSeconds: 0.25f);
        var beetle = world.Creature<EnemyAI3>(Vector2.Zero);
        var boosted = new List<bool>();
        for (var frame = 1; frame <= 24; frame++)
        {
            var before = beetle.Transform.Position;
            world.Step();
            // Normal speed covers 0.5 in a quarter-second frame and the boost 1.25, so anything
            // clearly above 0.5 counts as boosted.
            boosted.Add(Vector3.Distance(before, beetle.Transform.Position) > 0.25f * 2f + 1e-3f);
        }

        // Frame n moves during ((n - 1) / 4, n / 4] s: boosted 1.5 s to 3.5 s, normal to 4.5 s, boosted again.
        bool Expected(int frame) => frame is >= 7 and <= 14 || frame >= 19;
        // The interval is 3 s and the boost lasts 2 s. Frame 7 is the first to start at 1.5 s and
        // frame 14 ends at 3.5 s. The next halfway point is 4.5 s, where frame 19 starts, and that
        // boost would last until 6.5 s, past the final frame.
        for (var frame = 1; frame <= 24; frame++)
        {
            Assert.True(Expected(frame) == boosted[frame - 1], $"frame {frame} ({frame * 0.25f} s): boosted {boosted[frame - 1]}");
        }
    }

    [Fact]
    public void A_bound_boost_starts_at_once()
    {
        using var world = new HazardWorld(frameSeconds: 0.25f);
        var beetle = world.Creature<EnemyAI3>(Vector2.Zero);
        world.Step();
        // Only 0.25 s have passed, well before the creature's own boost at 1.5 s, so the speed
        // measured next comes from this call.
        beetle.ActivateBoost();
        var before = beetle.Transform.Position;
        world.Step();
        Assert.Equal(5f * 0.25f, Vector3.Distance(before, beetle.Transform.Position), 1e-4f);
    }

    [Fact]
    public void The_patroller_without_a_target_never_moves_even_while_wandering()
    {
        using var world = new HazardWorld(frameSeconds: 0.1f);
        var patroller = world.Creature<EnemyAI4>(new Vector2(1f, 1f));
        patroller.TrackDuration = 1f;
        patroller.WanderDuration = 1f;

        // Five seconds with phases of one second take the creature through tracking and wandering
        // more than once.
        world.Step(50);

        Assert.Equal(new Vector3(1f, 1f, 0f), patroller.Transform.Position);
    }

    [Fact]
    public void The_patroller_steers_at_its_target_then_keeps_that_heading_and_mirrors_off_walls_while_wandering()
    {
        using var world = new HazardWorld(frameSeconds: 0.1f);
        world.Wall(new Vector2(0f, 3f), new Vector2(10f, 0.2f));
        var target = world.Game.CreateObject("Post");
        target.Transform.Position = new Vector3(0f, 10f, 0f);
        var patroller = world.Creature<EnemyAI4>(Vector2.Zero);
        patroller.Target = target;
        patroller.BoundaryLayer = HazardWorld.Walls;
        patroller.TrackDuration = 0.5f;
        patroller.WanderDuration = 10f;

        // At 0.3 s the tracking phase of 0.5 s is still on. Three more frames reach 0.6 s and so
        // the wandering phase.
        world.Step(3);
        Assert.True(patroller.IsTracking);
        Assert.Equal(new Vector3(0f, 1f, 0f), patroller.MoveDirection);

        world.Step(3);
        Assert.False(patroller.IsTracking);
        // Moving the target aside shows that the heading is held. If the creature still steered,
        // its direction would gain an x part and the exact comparison after the bounce would fail.
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.True(world.Host.StepUntil(() => patroller.MoveDirection.Y < 0f, 30));
        Assert.Equal(new Vector3(0f, -1f, 0f), patroller.MoveDirection);
        // The wall's centre at 3 less half its thickness of 0.2 gives 2.9, so the creature turned
        // back below the wall.
        Assert.True(patroller.Transform.Position.Y < 2.9f);
    }

    [Fact]
    public void A_forced_phase_restarts_its_timer()
    {
        using var world = new HazardWorld(frameSeconds: 0.1f);
        var patroller = world.Creature<EnemyAI4>(Vector2.Zero);
        patroller.WanderDuration = 1f;
        world.Step();

        patroller.SwitchPhase(false);
        // Nine frames reach 0.9 s of the 1 s wander phase and two more reach 1.1 s. The end is
        // bracketed, so rounding in the summed frame times can't decide the result.
        world.Step(9);
        Assert.False(patroller.IsTracking);
        world.Step(2);
        Assert.True(patroller.IsTracking);
    }

    [Fact]
    public void Body_segments_trail_their_leaders_head_to_tail_in_one_frame()
    {
        using var world = new HazardWorld();
        var (head, segments) = Chain(world, 3, spacing: 0.5f, distance: 0.5f);

        // Only the head is moved. Each segment starts exactly at its distance, so whatever moves
        // behind it was pulled.
        head.Transform.Position = new Vector3(2f, 0f, 0f);
        world.Step();

        // The first segment is pulled to exactly its distance, facing the head.
        Assert.Equal(0.5f, Vector3.Distance(segments[0].Transform.Position, head.Transform.Position), 1e-4f);
        Assert.Equal(MathX.Repeat360(MathX.HeadingToAngle((head.Transform.Position - segments[0].Transform.Position).XY())), segments[0].Transform.RotationZ, 1e-2f);
        // The second uses the first's new place in the same frame.
        Assert.Equal(0.5f, Vector3.Distance(segments[1].Transform.Position, segments[0].Transform.Position), 1e-4f);
        Assert.Equal(0.5f, Vector3.Distance(segments[2].Transform.Position, segments[1].Transform.Position), 1e-4f);
    }

    [Fact]
    public void A_segment_that_is_only_turned_stays_where_it_is()
    {
        using var world = new HazardWorld();
        var (head, segments) = Chain(world, 1, spacing: 0.3f, distance: 0.5f);

        head.Transform.Position = new Vector3(0.3f, 0f, 0f);
        world.Step();

        // The head is now about 0.42 away, which is less than the distance of 0.5, so there is
        // nothing to pull and the segment only turns.
        Assert.Equal(new Vector3(0f, -0.3f, 0f), segments[0].Transform.Position);
        Assert.Equal(315f, segments[0].Transform.RotationZ, 1e-2f); // facing the head, up and to the right
    }

    [Theory]
    [InlineData("loop")]
    [InlineData("leaderless")]
    public void A_chain_walk_stops_at_a_segment_already_visited_or_without_a_leader(string fault)
    {
        using var world = new HazardWorld();
        var (head, segments) = Chain(world, 3, spacing: 1f, distance: 0.5f);
        if (fault == "loop")
        {
            // The last segment now leads back to the first. A walk that followed it without end
            // would never return from the step.
            segments[2].Follower = segments[0];
        }
        else
        {
            segments[1].Leader = null;
        }

        head.Transform.Position = new Vector3(3f, 0f, 0f);
        world.Step();

        Assert.Equal(0.5f, Vector3.Distance(segments[0].Transform.Position, head.Transform.Position), 1e-4f);
        if (fault == "leaderless")
        {
            // The walk ends at the segment that lost its leader, so the one behind it also keeps
            // its place although its own leader is still set.
            Assert.Equal(new Vector3(0f, -2f, 0f), segments[1].Transform.Position);
            Assert.Equal(new Vector3(0f, -3f, 0f), segments[2].Transform.Position);
        }
    }

    [Fact]
    public void A_spinning_border_turns_a_quarter_circle_per_second_about_z()
    {
        using var world = new HazardWorld(frameSeconds: 0.25f);
        var border = world.Creature<RotatingBorder>(Vector2.Zero);

        world.Step(4);

        Assert.Equal(90f, border.Transform.RotationZ, 1e-3f);
    }

    /// <summary>A head at the origin and segments below it, each trailing the one before.</summary>
    private static (ProceruralFollower Head, List<ProceruralFollower> Segments) Chain(HazardWorld world, int count, float spacing, float distance)
    {
        var head = world.Creature<ProceruralFollower>(Vector2.Zero, name: "Head");
        head.IsHead = true;
        var segments = new List<ProceruralFollower>();
        var leader = head;
        // Counting starts at 1 because the head holds the place at the origin. With a spacing of
        // 0.5 the segments lie at y -0.5, -1 and so on.
        for (var i = 1; i <= count; i++)
        {
            var segment = world.Creature<ProceruralFollower>(new Vector2(0f, -spacing * i), name: $"Segment{i}");
            // Each link is set in both directions and in different forms: Leader takes the game
            // object, Follower the component. The last segment is left without a follower, which
            // ends the chain.
            segment.Leader = leader.GameObject;
            segment.DistanceToLeader = distance;
            leader.Follower = segment;
            segments.Add(segment);
            leader = segment;
        }

        return (head, segments);
    }
}
