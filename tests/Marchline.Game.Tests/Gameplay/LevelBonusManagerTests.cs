/*
 * Checks how the bonus objectives progress, complete and pay out, by calling the bonus manager's
 * update methods directly instead of playing the events behind them. Each test must build its
 * LevelFixture first, because the manager is reached through a static instance that comes from the
 * fixture's scene. Win carries a level to completion, and tests that read the wallet ask for the
 * run state, which holds the player's stats.
 */
using Marchline.Engine.Core;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the managers
/// are reached through static instances.
/// </summary>
[Collection("Scenes")]
public sealed class LevelBonusManagerTests
{
    private static LevelBonusManager Bonus => LevelBonusManager.Instance!;

    /// <summary>
    /// Fills the column to the required count, starts the game and sets the lead on the home, so a
    /// single step completes the level. The probe must read exactly 1, so call this once per
    /// fixture.
    /// </summary>
    private static void Win(LevelFixture level)
    {
        level.AddFollowers(level.Level.RequiredAntToFinishGame);
        level.Level.StartGame();
        level.Lead.Transform.Position = level.Home.Transform.Position;
        level.Host.Step();
        Assert.Equal(1, level.Probe.Completed);
    }

    /// <summary>
    /// The limit of ten strokes is inclusive: 10 strokes pay 5 + 2 + 3 = 10 eggs, while 11 lose the
    /// 3 for the efficient path and pay 7.
    /// </summary>
    [Theory]
    // strokes drawn, eggs in the wallet after the win (5 for the level itself)
    [InlineData(10, 5 + 2 + 3)]
    [InlineData(11, 5 + 2)]
    public void The_built_in_set_pays_a_flawless_efficient_win(int strokes, int wallet)
    {
        using var level = new LevelFixture(eggRequired: 5, withRunState: true);
        // The fixture's scene gives the bonus manager no settings, so the fallback set is in use,
        // and it is logged just once.
        Assert.Equal(1, level.Game.Log.Count("BonusObjectiveSettings is not assigned or is empty. Using fallback default bonuses."));
        // The argument is the running total of lines, not an increment.
        for (var i = 1; i <= strokes; i++)
        {
            Bonus.UpdateDrawnLineCount(i);
        }

        Win(level);

        Assert.Equal(wallet, PlayerStatsManager.Instance!.GetEarnedEggCount());
        Assert.Equal(10, Bonus.GetBonusByType(BonusType.EfficientPath)!.RequiredCount);
    }

    [Fact]
    public void Shield_mastery_needs_two_blocks_while_a_shield_runs()
    {
        using var level = new LevelFixture();
        var shield = Bonus.GetBonusByType(BonusType.ShieldMastery)!;
        // No shield is running yet, so this block must not count towards the two.
        Bonus.UpdateBlockNumber();
        Assert.Equal(0, shield.CurrentProgress);

        Bonus.SetShieldBool();
        Bonus.UpdateBlockNumber();
        Assert.Equal(1, shield.CurrentProgress);
        Assert.False(shield.IsCompleted);
        Bonus.UpdateBlockNumber();
        Assert.True(shield.IsCompleted);

        Bonus.ResetShieldBool();
        Bonus.UpdateBlockNumber();
        Assert.Equal(2, shield.CurrentProgress);
        Assert.True(shield.IsCompleted);
    }

    [Fact]
    public void The_magnet_objective_holds_while_every_egg_comes_with_a_running_magnet()
    {
        using var level = new LevelFixture();
        var magnet = Bonus.GetBonusByType(BonusType.Magnetizer)!;
        Bonus.UpdateEggCollection();
        Assert.False(magnet.IsCompleted);

        Bonus.MagnetPicked();
        Bonus.SetMagnetBool();
        Bonus.UpdateEggCollection();
        Assert.True(magnet.IsCompleted);

        // Completion moves both ways: an egg taken without a running magnet clears it, and the
        // next pickup alone restores it before another egg comes.
        Bonus.ResetMagnetBool();
        Bonus.UpdateEggCollection();
        Assert.False(magnet.IsCompleted);

        Bonus.MagnetPicked();
        Assert.True(magnet.IsCompleted);
    }

    [Fact]
    public void Nothing_changes_after_the_level_is_complete()
    {
        using var level = new LevelFixture(eggRequired: 1, withRunState: true);
        Win(level);
        // Taken after the win, so the final comparison shows whether any late call changed the
        // payout.
        var paid = PlayerStatsManager.Instance!.GetEarnedEggCount();

        Bonus.UpdateBonusStatus(BonusType.FlawlessMarch, false);
        Bonus.UpdateDrawnLineCount(50);
        Bonus.MagnetPicked();
        Bonus.SetShieldBool();
        Bonus.UpdateBlockNumber();
        Bonus.UpdateBlockNumber();

        Assert.False(Bonus.IsTracking);
        // Each late call aims to flip an objective: the first two would clear the completed pair,
        // the others would complete the magnet or shield. The expected set is therefore exactly
        // the pair held at the win.
        Assert.All(Bonus.GetAllBonuses(), b => Assert.Equal(b.BonusType is BonusType.FlawlessMarch or BonusType.EfficientPath, b.IsCompleted));
        Assert.Equal(paid, PlayerStatsManager.Instance.GetEarnedEggCount());
    }

    [Fact]
    public void A_lost_follower_costs_the_flawless_march()
    {
        using var level = new LevelFixture(eggRequired: 2, withRunState: true);
        // Stands in for losing a follower, and has to come before the win because later updates
        // are ignored.
        Bonus.UpdateBonusStatus(BonusType.FlawlessMarch, false);
        Win(level);

        // Level eggs 2, efficient path 3; the flawless march is gone.
        Assert.Equal(5, PlayerStatsManager.Instance!.GetEarnedEggCount());
    }
}
