/*
 * Drives the pause panel, the confirm dialog, the death pop-ups and the win and run-complete
 * panels of a running level, and checks time scale, save record and active scene after each press.
 * Tests act through one RunFixture, either with pointer clicks on interface paths or with direct
 * calls on its managers, then step the host so that animations, the curtain and scene loads can
 * happen. The fixture is built on first use of Run, so a test that needs passed levels or web
 * answers must assign _run before it touches Run. GetSaveData is the record in memory and SaveFile
 * the one on disk; several tests check both.
 */
using Marchline.Engine.Interface;
using Marchline.Game.Tests.Backend;
using Marchline.Game.UI.Panels;

namespace Marchline.Game.Tests.Panels;

/// <summary>Pause, the confirm dialog, the death pop-ups, and the screens after a win, in the shipped first level.</summary>
[Collection("Scenes")]
public sealed class InLevelPanelTests : IDisposable
{
    private RunFixture? _run;

    /// <summary>
    /// Builds a default fixture only when no test has set _run, and keeps it, so later reads within
    /// the test see the same game.
    /// </summary>
    private RunFixture Run => _run ??= new RunFixture();

    public void Dispose() => _run?.Dispose();

    private string Label(string path) => Run.Ui(path).GetComponent<Text>()!.Content;

    /// <summary>
    /// Asks for ActiveInHierarchy, so a panel whose own flag is on still counts as hidden when a
    /// parent is off.
    /// </summary>
    private bool Shown(string path) => Run.Ui(path).ActiveInHierarchy;

    /// <summary>
    /// Each row is a list of presses and the state expected after the last one. "pause pause
    /// resume" raises the pause event twice, yet a single resume brings the time scale back to 1,
    /// so pauses must not stack. In the confirm rows the pause panel is still expected to show,
    /// because the level stays loaded while the curtain closes.
    /// </summary>
    [Theory]
    [InlineData("pause", 0f, 1, true, false)]
    [InlineData("pause resume", 1f, 1, false, false)]
    [InlineData("pause pause resume", 1f, 2, false, false)]
    [InlineData("pause home cancel", 0f, 1, true, false)]
    [InlineData("pause home confirm", 1f, 1, true, true)]
    [InlineData("pause retry confirm", 1f, 1, true, true)]
    public void Time_scale_after_pausing_resuming_and_leaving(string steps, float timeScale, int pauses, bool pausePanel, bool leaving)
    {
        var paused = 0;
        Run.Canvas.OnGamePause.AddListener(() => paused++);
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "pause":
                    // The button's own binding, whatever may lie over the top bar.
                    Run.Ui("InGameCanvas/TopBar/PauseButton").GetComponent<Button>()!.Invoke();
                    // Invoke bypasses the pointer and its frames, so one step is made here; the
                    // other presses go through Click, which steps by itself.
                    Run.Host.Step();
                    break;
                case "resume": Run.Click("PanelCanvas/PausePanel/Box/ResumeButton"); break;
                case "home": Run.Click("PanelCanvas/PausePanel/Box/HomeButton"); break;
                case "retry": Run.Click("PanelCanvas/PausePanel/Box/RetryButton"); break;
                case "confirm": Run.Click("PanelCanvas/ConfirmDialog/Box/ConfirmButton"); break;
                case "cancel": Run.Click("PanelCanvas/ConfirmDialog/Box/CancelButton"); break;
            }
        }

        Assert.Equal(timeScale, Run.Host.Game.Time.TimeScale);
        Assert.Equal(pauses, paused);
        Assert.Equal(pausePanel, Shown("PanelCanvas/PausePanel"));
        Assert.Equal(leaving, Run.Curtain.IsLeaving);
        // Only the cancel row ends with a dialog that must be gone; after confirm it may stay up
        // behind the curtain.
        if (steps.EndsWith("cancel", StringComparison.Ordinal))
        {
            Assert.False(Shown("PanelCanvas/ConfirmDialog"));
        }
    }

    [Fact]
    public void Pausing_stops_the_run_timer_and_resuming_starts_it_again()
    {
        // Reads the time as a baseline, since the fixture has already stepped a few frames with
        // the level running.
        var before = Run.Stats.SurvivalTime;
        Run.Canvas.PauseGame();
        Run.Host.StepSeconds(1f);
        // The comparison is exact: one second of stepped frames at time scale 0 must add nothing
        // at all.
        Assert.Equal(before, Run.Stats.SurvivalTime);

        Run.Canvas.ContinueGame();
        Run.Host.StepSeconds(1f);
        Assert.InRange(Run.Stats.SurvivalTime - before, 0.9f, 1.1f);
    }

    [Fact]
    public void Confirming_home_while_paused_banks_the_time_saves_once_and_loads_the_menu_after_the_curtain()
    {
        Run.Host.StepSeconds(2f);
        Run.Canvas.PauseGame();
        // Neither playing nor pausing may write the save, so the file found further down can only
        // come from confirming.
        Assert.False(File.Exists(Run.SaveFile));

        Run.Click("PanelCanvas/PausePanel/Box/HomeButton");
        Assert.True(Shown("PanelCanvas/ConfirmDialog"));
        Run.Click("PanelCanvas/ConfirmDialog/Box/ConfirmButton");
        // Two seconds were played, so about 2 must be banked at the press itself, before the
        // curtain has finished; the range leaves room for the extra frames.
        var banked = Run.Stats.GetSaveData()!.PlayerStats!.TotalSurvivalTime;
        Assert.InRange(banked, 1.9f, 2.2f);
        Assert.True(File.Exists(Run.SaveFile));
        Assert.Equal(1f, Run.Host.Game.Time.TimeScale);

        // A second press while the curtain closes banks nothing more.
        Run.Click("PanelCanvas/ConfirmDialog/Box/ConfirmButton");
        Assert.Equal(banked, Run.Stats.GetSaveData()!.PlayerStats!.TotalSurvivalTime);

        // The level must still be active here: the scene changes only after the curtain, for which
        // the next half second is allowed.
        Assert.Equal("Level01", Run.Host.Game.Scenes.ActiveScene!.Name);
        Run.Host.StepSeconds(0.5f);
        Assert.Equal("MainMenu", Run.Host.Game.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void The_pause_button_does_nothing_once_the_scene_is_being_left()
    {
        Run.Canvas.PauseGame();
        Run.Click("PanelCanvas/PausePanel/Box/RetryButton");
        Run.Click("PanelCanvas/ConfirmDialog/Box/ConfirmButton");
        // Calls the canvas directly, since the button may be covered by now. Confirming set time
        // running again, and a late pause must not stop it.
        Run.Canvas.PauseGame();
        Assert.Equal(1f, Run.Host.Game.Time.TimeScale);
    }

    /// <summary>
    /// With three levels passed and no life, both the run and the best label read "3/10": the lost
    /// level itself is not counted. The last row spends a life, so the other pop-up opens and
    /// nothing is written to disk yet.
    /// </summary>
    [Theory]
    [InlineData(0, false, "0/10")]
    [InlineData(3, false, "3/10")]
    [InlineData(0, true, "0/10")]
    public void Losing_the_lead_ant_shows_try_again_with_an_extra_life_and_ends_the_run_without_one(int levelsPassed, bool extraLife, string run)
    {
        _run = new RunFixture(levelsPassed);
        if (extraLife)
        {
            // Sets both the stored count and the flag on the lead ant. The count must be back at 0
            // after the loss, which shows that the life was spent.
            Run.Stats.AddExtraLife(1);
            Run.LeadAttributes.HasExtraLife = true;
        }

        Run.KillLead();

        Assert.Equal(extraLife, Shown("PanelCanvas/TryAgainPopUp"));
        Assert.Equal(!extraLife, Shown("PanelCanvas/FailedPopUp"));
        // Looks at the object's own flag, not at the hierarchy, so a hidden parent cannot make
        // this pass.
        Assert.False(Run.Ui("PanelCanvas/DeadAntUI").ActiveSelf);
        Assert.Equal(0, Run.Stats.GetExtraLifeCount());
        Assert.Equal(!extraLife, File.Exists(Run.SaveFile));
        Assert.Equal(run, Label(extraLife ? "PanelCanvas/TryAgainPopUp/Box/Run" : "PanelCanvas/FailedPopUp/Box/Run"));
        if (!extraLife)
        {
            Assert.Equal(levelsPassed + "/10", Label("PanelCanvas/FailedPopUp/Box/Best"));
        }
    }

    [Fact]
    public void After_an_extra_life_is_spent_trying_again_replays_the_level_and_the_next_loss_ends_the_run()
    {
        Run.Stats.AddExtraLife(1);
        Run.LeadAttributes.HasExtraLife = true;
        Run.KillLead();
        Run.Host.StepSeconds(0.3f);
        Run.Click("PanelCanvas/TryAgainPopUp/Box/TryAgainButton");
        // Keeps the manager from before the reload. Run.Level looks up the current instance at
        // each call, and the scene name is "Level01" both times, so only comparing instances shows
        // that the level was loaded afresh.
        var oldLevel = Run.Level;
        Run.Host.StepSeconds(0.6f);
        Assert.NotSame(oldLevel, LevelManagerNow());
        Assert.Equal("Level01", Run.Host.Game.Scenes.ActiveScene!.Name);

        Run.Host.Step(2);
        // The replayed level may be waiting for its skill offer; it is then started directly, so
        // that the next loss happens in a running level.
        if (!Run.Level.IsGameRunning)
        {
            Run.Level.StartGame();
        }

        Run.Host.Step();
        Run.KillLead();
        Assert.True(Shown("PanelCanvas/FailedPopUp"));
        Assert.False(Shown("PanelCanvas/TryAgainPopUp"));
    }

    [Fact]
    public void A_won_level_shows_the_level_complete_panel_saves_and_next_asks_once_for_the_shop()
    {
        Run.Level.CheatEndLevel();
        // Far enough for the win panel to be up, but short of its pop-up, which must appear only
        // within the 2.7 seconds stepped below.
        Run.Host.StepSeconds(0.7f);
        Assert.True(Shown("PanelCanvas/GameWinPanel"));
        Assert.False(Shown("PanelCanvas/GameEndPanel"));
        Assert.True(File.Exists(Run.SaveFile));

        // The celebration (slide, hold, fly-up), then the pop-up with the way on.
        Assert.False(Shown("PanelCanvas/GameWinPanel/NextLevelPopUp"));
        Run.Host.StepSeconds(2.7f);
        Assert.True(Shown("PanelCanvas/GameWinPanel/NextLevelPopUp"));
        Run.Host.StepSeconds(0.3f);

        var log = Run.Host.Game.Log;
        // The expected outcome depends on whether the content has a Shop scene. Without one, the
        // single log entry proves that two presses made one load request; with one, the shop must
        // be the active scene.
        var shopMissing = !Run.Host.Game.Scenes.Exists("Shop");
        Run.Click("PanelCanvas/GameWinPanel/NextLevelPopUp/Box/NextButton");
        Run.Click("PanelCanvas/GameWinPanel/NextLevelPopUp/Box/NextButton");
        Assert.True(Run.Curtain.IsLeaving);
        Run.Host.StepSeconds(0.6f);
        if (shopMissing)
        {
            Assert.Equal(1, log.Count("Scene 'Shop' does not exist; no scene loaded."));
        }
        else
        {
            Assert.Equal("Shop", Run.Host.Game.Scenes.ActiveScene!.Name);
        }
    }

    [Fact]
    public void Home_on_the_level_complete_panel_then_cancel_keeps_the_level_and_saves_nothing_more()
    {
        Run.Level.CheatEndLevel();
        // Covers the whole celebration and the pop-up's entry: 0.7 + 2.7 + 0.3 seconds, as in the
        // test above.
        Run.Host.StepSeconds(3.7f);
        // The file's write time is the evidence here: any further save would change it, even one
        // with the same contents.
        var saved = File.GetLastWriteTimeUtc(Run.SaveFile);
        var banked = Run.Stats.GetSaveData()!.PlayerStats!.TotalSurvivalTime;

        Run.Click("PanelCanvas/GameWinPanel/NextLevelPopUp/Box/HomeButton");
        Assert.True(Shown("PanelCanvas/ConfirmDialog"));
        Run.Click("PanelCanvas/ConfirmDialog/Box/CancelButton");
        // Waits as long as other tests allow for leaving a level, so a departure that was wrongly
        // started would show.
        Run.Host.StepSeconds(0.6f);

        Assert.False(Run.Curtain.IsLeaving);
        Assert.Equal(saved, File.GetLastWriteTimeUtc(Run.SaveFile));
        Assert.Equal(banked, Run.Stats.GetSaveData()!.PlayerStats!.TotalSurvivalTime);
    }

    [Fact]
    public void The_last_level_of_a_run_shows_the_run_complete_panel_with_time_best_time_rank_and_the_run_end()
    {
        // Nine levels passed make this win the tenth and last of the run. The rank answer is set
        // through beforeLevel, so it is in place before the level loads.
        _run = new RunFixture(levelsPassed: 9, beforeLevel: run =>
            run.Answer("/save/user/data", BackendFixture.Answer(percentage: 12.5f, withPercentage: true)));
        Run.Host.StepSeconds(3f);
        var completedBefore = Run.Stats.GetSaveData()!.PlayerStats!.RunCompleted;

        Run.Level.CheatEndLevel();
        Assert.True(Run.Host.StepUntil(() => Shown("PanelCanvas/GameEndPanel"), 60));
        Assert.False(Shown("PanelCanvas/GameWinPanel"));

        var stats = Run.Stats.GetSaveData()!.PlayerStats!;
        Assert.Equal(completedBefore + 1, stats.RunCompleted);
        // The finished run must become the best time, so the record and the live timer have to
        // agree exactly.
        Assert.Equal(Run.Stats.SurvivalTime, stats.BestTime);
        Assert.Equal(RunCompletePanelUI.FormatRunTime(Run.Stats.SurvivalTime), Label("PanelCanvas/GameEndPanel/Box/RunTime"));
        Assert.Equal(10, Run.Host.Game.Settings.GetInt("MaxLevelUnlocked"));
        Assert.True(File.Exists(Run.SaveFile));

        // The rank comes from a web answer, so its label stays empty for a while after the panel
        // opens.
        Assert.True(Run.Host.StepUntil(() => Label("PanelCanvas/GameEndPanel/Box/TopX").Length > 0, 60), "no rank shown");
        // Formats the number in the current culture, so the decimal sign is not fixed to a point.
        Assert.Equal($"Top {12.5f}%", Label("PanelCanvas/GameEndPanel/Box/TopX"));
    }

    [Fact]
    public void New_run_from_the_run_complete_panel_resets_the_run_state_and_starts_at_the_first_pool()
    {
        _run = new RunFixture(levelsPassed: 9);
        // Gives the run some eggs first, so that the zero checked after the restart shows a real
        // reset.
        Run.Stats.EarnedEgg(40);
        Run.Level.CheatEndLevel();
        Assert.True(Run.Host.StepUntil(() => Shown("PanelCanvas/GameEndPanel"), 60));
        Run.Host.StepSeconds(0.3f);

        Run.Click("PanelCanvas/GameEndPanel/Box/NewRunButton");
        Run.Host.StepSeconds(0.6f);

        Assert.Equal(1, Run.Sequencer.CurrentLevelIndex());
        Assert.Equal(0, Run.Stats.GetEarnedEggCount());
        // Any scene of the first pool is accepted, so the test does not depend on which one is
        // picked.
        Assert.Contains(Run.Host.Game.Scenes.ActiveScene!.Name, Launch.PoolLevelsTests.Pools()[0]);
    }

    /// <summary>
    /// Fractions are cut, not rounded: 59.9 stays at 59 seconds, and 3725.4 is 1 h, 2 min and 5 s.
    /// Whole days drop out, so 90000 seconds, which is 25 hours, shows as "01:00:00".
    /// </summary>
    [Theory]
    [InlineData(3725.4f, "01:02:05")]
    [InlineData(90000f, "01:00:00")]
    [InlineData(59.9f, "00:00:59")]
    [InlineData(0f, "00:00:00")]
    public void Run_times_show_hours_minutes_and_seconds(float seconds, string shown) =>
        Assert.Equal(shown, RunCompletePanelUI.FormatRunTime(seconds));

    private static Marchline.Game.Gameplay.Managers.LevelManager? LevelManagerNow() => Marchline.Game.Gameplay.Managers.LevelManager.Instance;
}
