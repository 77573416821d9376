/*
 * Plays small level scenes frame by frame and checks when a level is won, lost or left running,
 * and what each ending reports and pays. A test builds a LevelFixture, arranges followers and the
 * lead ant's position or tag, calls StartGame and steps the host. The manager judges the scene
 * during a step, so whatever a frame should see has to be arranged before it. Results are read
 * from the probe's counters, from IsGameRunning and, where run state was asked for, from the
 * PlayerStatsManager and LevelBonusManager singletons.
 */
using Marchline.Engine.Core;
using System.Numerics;
using Marchline.Game.DataSaveLoad;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the managers are reached through static Instance properties.
/// </summary>
[Collection("Scenes")]
public sealed class LevelManagerTests
{
    /// <summary>
    /// With five followers required, 0.24 wins and exactly 0.25 does not, so the distance must be
    /// below the radius, not equal to it. The third row is close enough but one follower short.
    /// </summary>
    [Theory]
    [InlineData(0.24f, 5, true)]
    [InlineData(0.25f, 5, false)]
    [InlineData(0.24f, 4, false)]
    public void Win_needs_the_lead_strictly_inside_the_home_radius_with_enough_followers(float distance, int followers, bool won)
    {
        using var level = new LevelFixture(eggRequired: 5);
        level.AddFollowers(followers);
        level.Level.StartGame();
        level.Lead.Transform.Position = level.Home.Transform.Position + new Vector3(distance, 0f, 0f);
        level.Host.Step();

        Assert.Equal(won ? 1 : 0, level.Probe.Completed);
        Assert.Equal(won, !level.Level.IsGameRunning);
    }

    [Fact]
    public void The_win_comes_in_the_first_frame_the_count_reaches_the_requirement_inside_the_radius()
    {
        using var level = new LevelFixture(eggRequired: 2);
        level.AddFollowers(1);
        level.Level.StartGame();
        level.Lead.Transform.Position = level.Home.Transform.Position;
        // The lead is already at the home but one follower short, so three frames pass without a
        // win. The single frame after the next follower must then win, which shows the count is
        // checked again while the lead stays inside.
        level.Host.Step(3);
        Assert.Equal(0, level.Probe.Completed);

        level.AddFollowers(1);
        level.Host.Step();
        Assert.Equal(1, level.Probe.Completed);
    }

    /// <summary>
    /// The opening count is the requirement less the reduction: 5 - 2 = 3. In the last row 2 - 3
    /// falls below zero, and the home opens with no followers at all. The payment ignores the
    /// reduction, so those rows still pay 5 and 2.
    /// </summary>
    [Theory]
    // requirement, reduction, followers at the home opening, eggs paid at the win
    [InlineData(5, 0, 5, 5)]
    [InlineData(5, 2, 3, 5)]
    [InlineData(2, 3, 0, 2)]
    public void The_home_opens_at_the_reduced_requirement_and_the_win_pays_the_unreduced_eggs(int required, int reduction, int opensAt, int paid)
    {
        using var level = new LevelFixture(eggRequired: required, reduction: reduction, withRunState: true);
        // One follower fewer is tried first, so a home that opens too early fails here. At an
        // opening count of zero there is no smaller count to try.
        if (opensAt > 0)
        {
            level.AddFollowers(opensAt - 1);
            level.Host.Step();
            Assert.False(level.Home.ActiveSelf);
            level.AddFollowers(1);
        }

        // Before the level starts: the count is published and the home follows it.
        level.Host.Step();
        Assert.True(level.Home.ActiveSelf);
        Assert.Equal(opensAt, level.Level.PublishedAntCount);

        level.Level.StartGame();
        level.Lead.Transform.Position = level.Home.Transform.Position;
        level.Host.Step();

        Assert.Equal(1, level.Probe.Completed);
        // Completed bonuses pay into the same earned total as the level's eggs, so their rewards
        // are summed and added to the expected amount.
        var bonuses = LevelBonusManager.Instance!.GetAllBonuses().Where(b => b.IsCompleted).Sum(b => b.CoinReward);
        Assert.Equal(paid + bonuses, PlayerStatsManager.Instance!.GetEarnedEggCount());
    }

    [Fact]
    public void StartGame_before_the_first_frame_is_not_undone()
    {
        using var level = new LevelFixture();
        // No frame has run yet. If the manager's own start-up in the first frame cleared the
        // running state, this call would be lost; the tag change further down then proves that the
        // level really is being judged.
        level.Level.StartGame();
        level.Host.Step();
        Assert.True(level.Level.IsGameRunning);

        level.Lead.Tag = "DistractedAnt";
        level.Host.Step();
        Assert.Equal(1, level.Probe.Failed);
        Assert.False(level.Level.IsGameRunning);
    }

    [Fact]
    public void A_hit_while_waiting_stops_the_count_and_loses_at_the_first_running_frame()
    {
        using var level = new LevelFixture();
        level.Host.Step();
        level.Lead.Tag = "DistractedAnt";
        // These two followers join after the lead was hit, so they must not be published: the
        // count stays at 0 through five waiting frames, and no loss is reported before StartGame.
        level.AddFollowers(2);
        level.Host.Step(5);
        Assert.Equal(0, level.Probe.Failed);
        Assert.Equal(0, level.Level.PublishedAntCount);

        level.Level.StartGame();
        level.Host.Step();
        Assert.Equal(1, level.Probe.Failed);
        Assert.True(level.Game.Log.Contains("Game Over"));

        // The lead keeps its tag, so each further frame would report another loss if the level
        // were still being judged.
        level.Host.Step(5);
        Assert.Equal(1, level.Probe.Failed);
    }

    [Fact]
    public void A_destroyed_lead_ant_is_a_loss()
    {
        using var level = new LevelFixture();
        level.Level.StartGame();
        level.Host.Step();
        level.Lead.Destroy();
        // Over two frames exactly one loss must be reported; which of the two reports it is left
        // open.
        level.Host.Step(2);
        Assert.Equal(1, level.Probe.Failed);
    }

    [Fact]
    public void After_a_win_code_listeners_are_gone_and_scene_bound_ones_stay()
    {
        // A requirement of zero lets the lead win alone.
        using var level = new LevelFixture(eggRequired: 0);
        var codeCalls = 0;
        level.Level.OnLevelComplete.AddListener(() => codeCalls++);
        level.Level.OnLevelFailed.AddListener(() => codeCalls++);
        level.Level.AntCountChaged.AddListener(_ => codeCalls++);
        level.Level.StartGame();
        level.Lead.Transform.Position = level.Home.Transform.Position;
        level.Host.Step();
        Assert.Equal(1, level.Probe.Completed);
        // The count event shares this counter, so the number of calls up to the win is recorded
        // here instead of being assumed to be one.
        var callsAtWin = codeCalls;

        Assert.Equal(0, level.Level.OnLevelComplete.CodeListenerCount);
        Assert.Equal(0, level.Level.OnLevelFailed.CodeListenerCount);
        Assert.Equal(0, level.Level.AntCountChaged.CodeListenerCount);
        Assert.Single(level.Level.OnLevelComplete.BoundListeners);

        // Invoking the event by hand shows the difference: the probe, bound through the scene,
        // rises to 2, while the code listeners' counter stays where it was at the win.
        level.Level.OnLevelComplete.Invoke();
        Assert.Equal(2, level.Probe.Completed);
        Assert.Equal(callsAtWin, codeCalls);
    }

    [Fact]
    public void The_win_sends_the_lead_and_its_column_into_the_home()
    {
        using var level = new LevelFixture(eggRequired: 1);
        var followers = level.AddFollowers(1);
        level.Level.StartGame();
        level.Lead.Transform.Position = level.Home.Transform.Position;
        // The manager updates before the lead ant, so the lead enters the home in the winning frame.
        level.Host.Step();
        Assert.False(level.Lead.ActiveSelf);
        Assert.Equal(AntAction.Move, level.LeadControl.CurrentAction);
        // The follower now hangs under the home, and the link between it and the lead is cut from
        // both ends.
        Assert.Same(level.Home.Transform, followers[0].Transform.Parent);
        Assert.Null(followers[0].LeadAnt);
        Assert.Null(level.Lead.GetComponent<Ant>()!.FollowerAnt);
        Assert.Equal(1, level.Probe.Completed);
    }

    [Fact]
    public void CheatEndLevel_completes_only_a_running_level_and_pays_nothing()
    {
        using var level = new LevelFixture(withRunState: true);
        // Before StartGame the cheat must do nothing, not even write its log line. After it, the
        // same call completes the level at once, without a frame being stepped.
        level.Level.CheatEndLevel();
        Assert.Equal(0, level.Probe.Completed);
        Assert.False(level.Game.Log.Contains("Cheat code used"));

        level.Level.StartGame();
        level.Level.CheatEndLevel();
        Assert.Equal(1, level.Probe.Completed);
        Assert.Equal(1, level.Game.Log.Count("Cheat code used: Level completed."));
        Assert.Equal(0, PlayerStatsManager.Instance!.GetEarnedEggCount());
        Assert.False(level.Level.IsGameRunning);
    }

    [Fact]
    public void Each_set_hazard_flag_is_counted_once_per_completion_and_not_at_a_loss()
    {
        using var level = new LevelFixture(eggRequired: 0, withRunState: true, flags: "wind spikeRush chasingBug patroller");
        var save = PlayerStatsManager.Instance!.GetSaveData()!;
        level.Level.StartGame();
        level.Lead.Transform.Position = level.Home.Transform.Position;
        // The win falls in the first of these frames; the other two would raise the counts above 1
        // if a completion were recorded again. Flags that were not set, such as fog, stay at 0.
        level.Host.Step(3);

        Assert.Equal(1, save.EnvironmentalElements!.GetCount(EnvironmentalElement.Wind));
        Assert.Equal(1, save.EnvironmentalElements.GetCount(EnvironmentalElement.SpikeRush));
        Assert.Equal(0, save.EnvironmentalElements.GetCount(EnvironmentalElement.Fog));
        Assert.Equal(1, save.EnemyTypes!.GetCount(EnemyType.ChasingBug));
        Assert.Equal(1, save.EnemyTypes.GetCount(EnemyType.Patroller));
        Assert.Equal(0, save.EnemyTypes.GetCount(EnemyType.RedBeetle));
        Assert.True(level.Level.HasWind && level.Level.HasPatroller && !level.Level.HasFog);
    }

    [Fact]
    public void No_hazard_is_counted_at_a_loss()
    {
        using var level = new LevelFixture(withRunState: true, flags: "fog redBeetle");
        var save = PlayerStatsManager.Instance!.GetSaveData()!;
        level.Level.StartGame();
        // The same kind of flags are set as for a win, but the level ends through the lead's tag,
        // so the counts must stay untouched.
        level.Lead.Tag = "DistractedAnt";
        level.Host.Step(2);

        Assert.Equal(1, level.Probe.Failed);
        Assert.Equal(0, save.EnvironmentalElements!.GetCount(EnvironmentalElement.Fog));
        Assert.Equal(0, save.EnemyTypes!.GetCount(EnemyType.RedBeetle));
    }

    [Fact]
    public void A_second_level_manager_removes_itself()
    {
        using var level = new LevelFixture();
        var first = level.Level;
        var second = level.Game.CreateObject("Second");
        second.AddComponent<LevelManager>();
        // The newcomer takes its whole object with it, and Instance keeps pointing at the manager
        // that was there first.
        level.Host.Step();
        Assert.Same(first, LevelManager.Instance);
        Assert.False(second.IsAlive());
    }
}
