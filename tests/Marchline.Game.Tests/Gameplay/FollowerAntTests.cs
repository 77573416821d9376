/*
 * Checks how a follower moves behind its leader and how it leaves the column: lost after a hit,
 * stunned, destroyed or gone into the home. Followers are appended through ColumnFixture, and the
 * host is then stepped until the column is walking. Links and follower counts change within the
 * call to Distract or StanAnt, so they are checked at once, whereas tags, layers and removals are
 * checked after further frames. Timed checks stop shortly before and shortly after the moment of
 * removal.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Physics;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.Tests.Gameplay;

[Collection("Scenes")]
public sealed class FollowerAntTests
{
    [Theory]
    // 3 units/s at 60 fps: points 0.05 apart, 80 of them span 3.95 > 1.5, so the follower sits 1.5 behind.
    [InlineData(3f, 1.5f)]
    // 1 unit/s: 80 points span 79/60 < 1.5, so the follower waits on the oldest point.
    [InlineData(1f, 79f / 60f)]
    public void A_follower_stands_its_lag_behind_the_leaders_newest_point_or_on_the_oldest(float speed, float expectedGap)
    {
        using var column = new ColumnFixture(leadSpeed: speed);
        var follower = column.AddFollowers(1)[0];
        // Five seconds at 60 frames each, far more than the 80 frames that fill the lead's trail,
        // so both cases are measured in their steady state.
        column.Host.Step(300);

        var lead = column.LeadObject.Transform.Position;
        var at = follower.Transform.Position;
        Assert.Equal(lead.X - expectedGap, at.X, 3);
        Assert.Equal(0f, at.Y, 4);
        Assert.Equal(80, column.Lead.PathHistory.Count);
        // Walking along positive X reads as 270 degrees.
        Assert.Equal(270f, follower.Transform.RotationZ, 1);
    }

    /// <summary>A follower records its ant's trail and steps its legs in its own update; without it they do so themselves.</summary>
    [Theory]
    [InlineData("disabled")]
    [InlineData("removed")]
    [InlineData("object off and on")]
    public void A_followers_trail_gains_one_point_a_frame_and_its_legs_step_whether_or_not_its_follower_part_runs(string change)
    {
        using var column = new ColumnFixture();
        var follower = column.AddFollowers(1)[0];
        var ant = follower.GetComponent<Ant>()!;
        var legs = follower.GetComponent<AntVisual>()!;
        // Two seconds bring the lead 6 units ahead, beyond the 1.5 lag, so the follower is moving
        // and adds a new point each frame when the check begins.
        column.Host.Step(120);
        AssertOnePointAFrame(column, ant, legs, byHand: false);

        switch (change)
        {
            case "disabled":
                follower.Enabled = false;
                // With the follower part off nothing moves the ant, so the check moves it by hand.
                AssertOnePointAFrame(column, ant, legs, byHand: true);
                follower.Enabled = true;
                break;
            case "removed":
                follower.DestroyComponent();
                column.Host.Step();
                AssertOnePointAFrame(column, ant, legs, byHand: true);
                // A removed component cannot be switched on again, so the closing check with a
                // running follower does not apply.
                return;
            default:
                follower.GameObject.SetActive(false);
                // While the object is off, its trail must neither grow nor be cleared, so it is
                // compared point by point after five frames.
                var points = ant.PathHistory.ToArray();
                column.Host.Step(5);
                Assert.Equal(points, ant.PathHistory.ToArray());
                follower.GameObject.SetActive(true);
                break;
        }

        AssertOnePointAFrame(column, ant, legs, byHand: false);
    }

    /// <summary>
    /// Runs 12 frames and expects each to add exactly one point to the ant's trail. With byHand the
    /// helper moves the ant itself; otherwise the follower must be doing so.
    /// </summary>
    private static void AssertOnePointAFrame(ColumnFixture column, Ant ant, AntVisual legs, bool byHand)
    {
        var transform = ant.Transform;
        var recorded = new List<Vector3>();
        var poses = new HashSet<int>();
        for (var frame = 0; frame < 12; frame++)
        {
            if (byHand)
            {
                // 0.05 is one frame's walk at 3 units/s. Some movement is needed, because an ant
                // that stands still adds no points.
                transform.Position += new Vector3(0.05f, 0f, 0f);
            }

            // Noted before the step: an ant records where it stands before it moves on, so this is
            // the point the coming frame must add.
            recorded.Add(transform.Position);
            column.Host.Step();
            poses.Add(legs.Pose);
            var trail = ant.PathHistory;
            Assert.Equal(recorded[^1], trail[trail.Count - 1]);
            if (recorded.Count > 1)
            {
                // The point before the newest must be the previous frame's. A point recorded twice
                // in one frame, or a frame left out, would break this pair.
                Assert.Equal(recorded[^2], trail[trail.Count - 2]);
            }
        }

        Assert.True(poses.Count > 3, $"the legs held {poses.Count} poses in 12 frames");
    }

    [Fact]
    public void A_standing_leader_leaves_its_follower_where_it_is()
    {
        using var column = new ColumnFixture();
        var follower = column.AddFollowers(1)[0];
        column.Host.Step(120);
        column.Walker.Velocity = Vector3.Zero;
        // One frame with the new velocity, so that the values noted next already belong to a
        // standing lead.
        column.Host.Step(1);
        var before = follower.Transform.Position;
        var trail = column.Lead.PathHistory.Count;

        column.Host.Step(120);

        // If the lead went on recording its place, the repeated points would push out older ones
        // and draw the follower up to it.
        Assert.Equal(before, follower.Transform.Position);
        Assert.Equal(trail, column.Lead.PathHistory.Count);
    }

    [Fact]
    public void A_follower_on_a_trail_of_fewer_than_two_points_stands_where_it_was_made()
    {
        using var column = new ColumnFixture(leadSpeed: 0f);
        var follower = column.AddFollowers(1)[0];
        column.Host.Step(10);

        Assert.Equal(Vector3.Zero, follower.Transform.Position);
        Assert.Equal(FollowerAntState.FollowLeader, follower.CurrentState);
    }

    [Fact]
    public void A_hit_on_the_third_of_five_followers_cuts_the_tail_and_each_lost_ant_goes_three_seconds_later()
    {
        using var column = new ColumnFixture();
        var ants = column.AddFollowers(5);
        column.Host.Step(120);

        ants[2].Distract();

        // The cut takes effect within the call: the third ant and the two behind it no longer
        // count.
        Assert.Equal(2, column.Lead.GetFollowerCount());
        column.Host.Step(1);
        Assert.All(ants.Skip(2), a => Assert.Equal("DistractedAnt", a.Tag));
        Assert.All(ants.Take(2), a => Assert.Equal("Ant", a.Tag));

        // Together with the single step above this is just under 3 s, and the next 0.2 s go past
        // it.
        column.Host.StepSeconds(2.9f);
        Assert.All(ants, a => Assert.True(a.IsAlive()));
        column.Host.StepSeconds(0.2f);
        Assert.All(ants.Skip(2), a => Assert.False(a.IsAlive()));
        Assert.All(ants.Take(2), a => Assert.True(a.IsAlive()));
    }

    [Fact]
    public void Lost_ants_wander_off_in_a_straight_line()
    {
        using var column = new ColumnFixture();
        var ants = column.AddFollowers(2);
        column.Host.Step(120);
        ants[0].Distract();
        column.Host.Step(1);
        var start = ants[0].Transform.Position;

        column.Host.StepSeconds(1f);

        // The distance between start and end equals 2 units after one second only if the ant walks
        // at 2 units/s without turning.
        Assert.Equal(2f, Vector3.Distance(start, ants[0].Transform.Position), 1);
    }

    [Fact]
    public void The_ants_behind_a_stunned_follower_keep_following_it_until_it_is_removed_five_seconds_later()
    {
        using var column = new ColumnFixture();
        var ants = column.AddFollowers(3);
        column.Host.Step(120);

        ants[1].StanAnt();
        // The stunned ant and the one behind it drop out of the lead's count at once, although the
        // last one still carries the "Ant" tag and walks on behind the stunned ant.
        Assert.Equal(1, column.Lead.GetFollowerCount());
        Assert.Equal(FollowerAntState.Stan, ants[1].CurrentState);

        column.Host.StepSeconds(4.9f);
        Assert.True(ants[1].IsAlive());
        Assert.Equal("Ant", ants[2].Tag);
        // The stunned ant records its trail before it moves, so its newest point is one step (2/60) behind it.
        Assert.InRange(Vector3.Distance(ants[2].Transform.Position, ants[1].Transform.Position), 1.5f, 1.5f + 2f / 60f + 1e-3f);

        // This passes the 5 s mark: the stunned ant is removed, and the ant that followed it
        // becomes a lost one.
        column.Host.StepSeconds(0.2f);
        Assert.False(ants[1].IsAlive());
        Assert.Equal("DistractedAnt", ants[2].Tag);
    }

    [Fact]
    public void A_lost_ant_ignores_further_hits_and_stuns_so_its_death_sound_plays_once()
    {
        using var column = new ColumnFixture();
        var ant = column.AddFollowers(1)[0];
        column.Host.Step(60);

        ant.Distract();
        column.Host.Step(1);
        for (var i = 0; i < 50; i++)
        {
            ant.Distract();
            ant.StanAnt();
        }

        Assert.Single(column.Audio.Played, p => p.ClipName == "follower_death");
        // Being lost is not shown by CurrentState, which stays at FollowLeader; a stun that got
        // through would have turned it into Stan.
        Assert.Equal(FollowerAntState.FollowLeader, ant.CurrentState);
    }

    [Fact]
    public void A_shielded_follower_ignores_hits_and_stuns()
    {
        using var column = new ColumnFixture();
        var ant = column.AddFollowers(1)[0];
        column.Host.Step(30);
        // The skill is activated on the lead's modifier, which the followers share, so it covers
        // the whole column.
        column.Modifier.ActivateSkill(new SkillData { SkillType = Skill.Shield, Duration = 5f });

        ant.Distract();
        ant.StanAnt();

        Assert.Equal(1, column.Lead.GetFollowerCount());
        Assert.Equal(FollowerAntState.FollowLeader, ant.CurrentState);
        Assert.Empty(column.Audio.Played);
    }

    [Fact]
    public void Invincibility_from_the_run_protects_the_followers()
    {
        // Here the protection comes from the run's attributes, with no skill activated.
        using var column = new ColumnFixture(attributes: new AntAttributesData { IsInvincible = true });
        var ant = column.AddFollowers(1)[0];
        column.Host.Step(30);

        ant.Distract();

        Assert.Equal(1, column.Lead.GetFollowerCount());
    }

    /// <summary>
    /// The last case, 1 &lt;&lt; 31, is a negative int, so the layer has to be found from the bits
    /// and not from the size of the number.
    /// </summary>
    [Theory]
    [InlineData(1 << 12, 12)]
    // Two bits: the lowest one counts (the nearest whole log2 of the value would be 12).
    [InlineData((1 << 12) | (1 << 5), 5)]
    [InlineData(1 << 0, 0)]
    [InlineData(1 << 31, 31)]
    public void A_lost_follower_moves_to_the_lowest_layer_of_its_mask(int mask, int expectedLayer)
    {
        using var column = new ColumnFixture();
        var ant = column.AddFollowers(1)[0];
        ant.DistractedLayer = new LayerMask(mask);
        column.Host.Step(30);

        ant.Distract();
        column.Host.Step(1);

        Assert.Equal(expectedLayer, ant.GameObject.Layer);
    }

    [Fact]
    public void An_empty_lost_layer_mask_keeps_the_layer_and_says_so_once()
    {
        using var column = new ColumnFixture();
        var ant = column.AddFollowers(1)[0];
        ant.DistractedLayer = LayerMask.Nothing;
        var layer = ant.GameObject.Layer;
        column.Host.Step(30);

        ant.Distract();
        // Half a second is long enough to show a warning repeated every frame, and short enough
        // that the lost ant, removed after 3 s, still exists when its layer is read.
        column.Host.Step(30);

        Assert.Equal(layer, ant.GameObject.Layer);
        Assert.Equal(1, column.Game.Log.Count("DistractedLayer is empty"));
    }

    [Fact]
    public void A_removed_follower_no_longer_listens_to_the_lead_ants_announcements()
    {
        using var column = new ColumnFixture();
        var ants = column.AddFollowers(2);
        column.Host.Step(1);
        // The lead's event may have other listeners too, so the test compares with this count
        // instead of expecting a fixed number.
        var listening = column.Modifier.onSkillActivated.CodeListenerCount;

        ants[1].GameObject.Destroy();
        column.Host.Step(1);

        Assert.Equal(listening - 1, column.Modifier.onSkillActivated.CodeListenerCount);
        column.Modifier.ActivateSkill(new SkillData { SkillType = Skill.Shield });
        column.Host.StepSeconds(6f);
    }

    [Fact]
    public void The_column_enters_the_home_one_ant_after_another_and_each_is_hidden_shortly_after()
    {
        using var column = new ColumnFixture();
        var ants = column.AddFollowers(3);
        column.Host.Step(120);
        var home = column.Game.CreateObject("Home").Transform;
        home.Position = new Vector3(10f, 3f, 0f);

        // The first follower is unlinked from the lead in both directions, so that the column
        // walks on its own. Only this ant is told of the home and sent there; the two behind it
        // must get both from the ant in front.
        column.Lead.FollowerAnt = null;
        ants[0].GetComponent<Ant>()!.LeadAnt = null;
        ants[0].SetHome(home);
        ants[0].GoHome();

        Assert.True(column.Host.StepUntil(() => ants.All(a => a.CurrentState == FollowerAntState.InHome), 60));
        Assert.All(ants, a => Assert.Equal(home.Position, a.Transform.Position));
        // The ants are still active on arrival, and the last one needs this short time before it
        // is hidden as well.
        column.Host.StepSeconds(0.3f);
        Assert.All(ants, a => Assert.False(a.GameObject.ActiveSelf));
    }
}
