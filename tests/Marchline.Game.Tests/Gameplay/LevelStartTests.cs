/*
 * Checks that StartGame takes effect once, first in the shipped Level01 run by a headless host and
 * then in a LevelFixture level that has already been lost.
 */
using Marchline.Engine.Hosting;
using Marchline.Game.Gameplay.Core.Collectable;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tests.Skills;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>A level starts once, however often its start is asked for.</summary>
[Collection("Scenes")]
public sealed class LevelStartTests
{
    [Fact]
    public void A_second_start_of_the_shipped_first_level_spawns_no_second_egg()
    {
        using var host = new HeadlessHost(seed: 77);
        host.LoadScene("Level01");
        var starts = 0;
        // Added before the card is confirmed, so the counter covers any start the card causes as
        // well as the explicit call after it.
        LevelManager.Instance!.OnLevelStart.AddListener(() => starts++);
        SkillOffer.ConfirmFirstCard(host);

        LevelManager.Instance.StartGame();
        host.Step(5);

        Assert.Equal(1, starts);
        Assert.Single(host.Game.FindAll<EggCollectable>());
    }

    [Fact]
    public void A_start_after_the_level_was_lost_does_not_set_it_running_again()
    {
        using var level = new LevelFixture();
        level.Level.StartGame();
        level.Host.Step();
        level.Lead.Tag = "DistractedAnt";
        level.Host.Step();
        Assert.False(level.Level.IsGameRunning);

        // The loss has already ended the level, so this call must neither raise the started count
        // nor lead to a second loss.
        level.Level.StartGame();
        level.Host.Step();

        Assert.False(level.Level.IsGameRunning);
        Assert.Equal(1, level.Probe.Started);
        Assert.Equal(1, level.Probe.Failed);
    }
}
