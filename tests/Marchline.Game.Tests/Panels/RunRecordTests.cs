/*
 * Checks that the player record holds exactly the time, eggs and strokes that were played, across
 * a loss, a replay, leaving a level and quitting. Each test plays for a known number of seconds,
 * leaves in one particular way, and compares the live survival timer with the record in memory
 * (Banked) and the one read back from disk (Saved). Levels start through the skill offer, as for a
 * player, so time spent waiting there can be checked as well. The chosen card may change the lead
 * ant, so tests that depend on an extra life set that flag themselves.
 */
using Marchline.Engine.Interface;
using Marchline.Game.DataSaveLoad;

namespace Marchline.Game.Tests.Panels;

/// <summary>
/// What the save record keeps of a run that is lost, replayed and left: each second of play counted once, and
/// nothing played lost whichever pop-up button leaves the level.
/// </summary>
[Collection("Scenes")]
public sealed class RunRecordTests : IDisposable
{
    private RunFixture? _run;

    private RunFixture Run => _run ??= new RunFixture(throughSkillOffer: true);

    public void Dispose() => _run?.Dispose();

    private float Banked => Run.Stats.GetSaveData()!.PlayerStats!.TotalSurvivalTime;

    /// <summary>
    /// About 5 seconds are played before the first loss and 4 after it, so the record must end near
    /// 9. Banking the first part twice would give about 14, and counting the pause, pop-up or offer
    /// would also push it over.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_lost_replayed_and_lost_again_is_banked_once_and_waiting_on_pop_ups_and_the_offer_is_not_play(bool extraLife)
    {
        // 3 s of play, 1 s paused, 2 s of play, then the loss.
        Run.Host.StepSeconds(3f);
        Press("InGameCanvas/TopBar/PauseButton");
        Run.Host.StepSeconds(1f);
        Press("PanelCanvas/PausePanel/Box/ResumeButton");
        Run.Host.StepSeconds(2f);
        // Decides which pop-up the loss opens; both must lead to the same record.
        Run.LeadAttributes.HasExtraLife = extraLife;
        Run.KillLead();
        // Read right after the loss, as the reference that the waits on the pop-up and the offer
        // must not change.
        var played = Run.Stats.SurvivalTime;

        // 2 s on the pop-up, replay, 2 s on the replayed level's skill offer, 4 s of play, the second loss.
        Run.Host.StepSeconds(2f);
        Press(extraLife ? "PanelCanvas/TryAgainPopUp/Box/TryAgainButton" : "PanelCanvas/FailedPopUp/Box/ReplayButton");
        Assert.True(Run.Host.StepUntil(() => Run.Host.Game.Scenes.ActiveScene?.Name == "Level01" && !Run.Level.IsGameRunning, 60));
        Run.Host.StepSeconds(2f);
        // The timer carries over into the replayed level and stands still until that level starts.
        Assert.Equal(played, Run.Stats.SurvivalTime, 3);
        Run.StartLoadedLevel();
        Run.Host.StepSeconds(4f);
        // The replay went through a second offer, whose card may have given a life again; clearing
        // the flag makes this loss final.
        Run.LeadAttributes.HasExtraLife = false;
        Run.KillLead();
        var playedInAll = Run.Stats.SurvivalTime;

        Assert.InRange(played, 4.9f, 5.4f);
        Assert.InRange(playedInAll - played, 3.9f, 4.3f);
        Assert.True(Run.Ui("PanelCanvas/FailedPopUp").ActiveInHierarchy);
        // The record in memory and the file must both equal the timer, so the final loss has
        // banked the time and saved it before any button is pressed.
        Assert.Equal(playedInAll, Banked, 3);
        Assert.Equal(playedInAll, Saved().PlayerStats!.TotalSurvivalTime, 3);

        // Leaving from the failed pop-up adds nothing more.
        Press("PanelCanvas/FailedPopUp/Box/HomeButton");
        Run.Host.StepSeconds(0.6f);
        Assert.Equal(playedInAll, Saved().PlayerStats!.TotalSurvivalTime, 3);
    }

    /// <summary>
    /// One row for each button that leaves a death pop-up. The new-run row has no scene name, since
    /// it does not fix which level opens.
    /// </summary>
    [Theory]
    [InlineData("PanelCanvas/TryAgainPopUp/Box/HomeButton", "MainMenu")]
    [InlineData("PanelCanvas/TryAgainPopUp/Box/TryAgainButton", "Level01")]
    [InlineData("PanelCanvas/FailedPopUp/Box/HomeButton", "MainMenu")]
    [InlineData("PanelCanvas/FailedPopUp/Box/NewRunButton", null)]
    [InlineData("PanelCanvas/FailedPopUp/Box/ReplayButton", "Level01")]
    public void Every_pop_up_way_out_of_a_lost_level_saves_what_was_played_first(string button, string? scene)
    {
        // The card chosen on the offer may have given a life; the pop-up under test decides.
        var extraLife = button.Contains("TryAgain", StringComparison.Ordinal);
        Run.LeadAttributes.HasExtraLife = extraLife;

        // Two eggs and one stroke since the level began.
        Run.Stats.IncrementEggCount();
        Run.Stats.IncrementEggCount();
        // The stroke starts at the lead ant and goes straight up through three points; it must
        // count as one line, not one per point.
        var lead = Run.Level.FirstAnt!.Position2;
        Run.Host.DrawStroke([lead, lead + new System.Numerics.Vector2(0f, 0.4f), lead + new System.Numerics.Vector2(0f, 0.8f)], framesPerPoint: 6);
        Run.Host.StepSeconds(1f);
        // Confirms the counts before the loss, so a wrong number on disk later points to the
        // saving and not to the counting.
        var stats = Run.Stats.GetSaveData()!.PlayerStats!;
        Assert.Equal(2, stats.CollectedEggCount);
        Assert.Equal(1, stats.TotalLineDrawn);

        Run.KillLead();
        Run.Host.StepSeconds(0.3f);
        Press(button);
        Run.Host.StepSeconds(0.6f);
        if (scene is not null)
        {
            Assert.Equal(scene, Run.Host.Game.Scenes.ActiveScene!.Name);
        }

        // Read from disk after the button has done its work, so counts lost by the scene change
        // would show here.
        var saved = Saved().PlayerStats!;
        Assert.Equal(2, saved.CollectedEggCount);
        Assert.Equal(1, saved.TotalLineDrawn);
        Assert.True(saved.TotalSurvivalTime > 1f, "the time played was not saved");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_window_in_a_level_keeps_what_was_played_and_no_paused_time(bool paused)
    {
        Run.Stats.IncrementEggCount();
        var lead = Run.Level.FirstAnt!.Position2;
        Run.Host.DrawStroke([lead, lead + new System.Numerics.Vector2(0f, 0.4f), lead + new System.Numerics.Vector2(0f, 0.8f)], framesPerPoint: 6);
        Run.Host.StepSeconds(2f);
        if (paused)
        {
            Press("InGameCanvas/TopBar/PauseButton");
            // Three paused seconds would lift the total above 5, well outside the range of 2 to 3
            // checked at the end.
            Run.Host.StepSeconds(3f);
        }

        // Taken before quitting, since the file is compared with the timer as it stood at that
        // moment.
        var played = Run.Stats.SurvivalTime;
        Run.Host.Game.Quit();

        var saved = Saved().PlayerStats!;
        Assert.Equal(1, saved.CollectedEggCount);
        Assert.Equal(1, saved.TotalLineDrawn);
        Assert.Equal(played, saved.TotalSurvivalTime, 3);
        Assert.InRange(saved.TotalSurvivalTime, 2f, 3f);
    }

    [Fact]
    public void Closing_the_window_after_leaving_a_level_adds_no_time_spent_in_the_menu()
    {
        Run.Host.StepSeconds(2f);
        Press("InGameCanvas/TopBar/PauseButton");
        Press("PanelCanvas/PausePanel/Box/HomeButton");
        Press("PanelCanvas/ConfirmDialog/Box/ConfirmButton");
        Assert.True(Run.Host.StepUntil(() => Run.Host.Game.Scenes.ActiveScene?.Name == "MainMenu", 120));
        // The time already saved on leaving is the baseline; quitting from the menu five seconds
        // later must not add to it.
        var banked = Saved().PlayerStats!.TotalSurvivalTime;
        Run.Host.StepSeconds(5f);

        Run.Host.Game.Quit();

        Assert.Equal(banked, Saved().PlayerStats!.TotalSurvivalTime, 3);
    }

    /// <summary>
    /// Loads the record from disk anew at each call, so it shows what a later start would find. The
    /// check for the file comes first, to give a clear message when nothing was written.
    /// </summary>
    private PlayerSaveData Saved()
    {
        Assert.True(File.Exists(Run.SaveFile), "nothing was saved");
        return DataSaveAndLoad.LoadPlayerData(Run.Host.Game)!;
    }

    private void Press(string path) => Run.Click(path);
}
