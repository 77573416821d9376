using Marchline.Engine.Interface;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.UI.Panels;

namespace Marchline.Game.Tests.Panels;

/// <summary>
/// Pause pressed when a level has just ended, and scene changes from a paused level: the end panels always come, and
/// no scene opens with time stopped.
/// </summary>
[Collection("Scenes")]
public sealed class PauseAtTheEndTests : IDisposable
{
    private const string PauseButton = "InGameCanvas/TopBar/PauseButton";

    private RunFixture? _run;

    private RunFixture Run => _run ??= new RunFixture(throughSkillOffer: true);

    public void Dispose() => _run?.Dispose();

    private bool Shown(string path) => Run.Ui(path).ActiveInHierarchy;

    private float TimeScale => Run.Host.Game.Time.TimeScale;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(20)]
    public void Pause_pressed_between_a_win_and_its_panel_is_ignored_and_the_way_on_still_comes(int framesAfterWin)
    {
        Run.Level.CheatEndLevel();
        Run.Host.Step(framesAfterWin - 1);
        PressPause();

        Assert.Equal(1f, TimeScale);
        Assert.False(Shown("PanelCanvas/PausePanel"));
        Assert.True(Run.Host.StepUntil(() => Shown("PanelCanvas/GameWinPanel/NextLevelPopUp"), 240), "the celebration never finished");

        // The way on works: the shop opens with time running.
        Run.Click("PanelCanvas/GameWinPanel/NextLevelPopUp/Box/NextButton");
        Assert.True(Run.Host.StepUntil(() => Run.Host.Game.Scenes.ActiveScene?.Name == "Shop", 60));
        Assert.Equal(1f, TimeScale);
    }

    [Theory]
    [InlineData("win")]
    [InlineData("loss")]
    public void A_level_that_ends_behind_an_open_pause_panel_closes_it_with_time_running(string end)
    {
        PressPause();
        Assert.Equal(0f, TimeScale);

        // The end comes in the frame of the press, before time stood still.
        if (end == "win")
        {
            Run.Level.CheatEndLevel();
        }
        else
        {
            Run.KillLead();
        }

        Run.Host.Step();
        Assert.False(Shown("PanelCanvas/PausePanel"));
        Assert.Equal(1f, TimeScale);
        // A loss shows the failed pop-up, or the try-again one when the chosen card gave an extra life.
        var next = end == "win"
            ? new[] { "PanelCanvas/GameWinPanel/NextLevelPopUp/Box/NextButton" }
            : new[] { "PanelCanvas/FailedPopUp/Box/HomeButton", "PanelCanvas/TryAgainPopUp/Box/HomeButton" };
        Assert.True(Run.Host.StepUntil(() => next.Any(path => Run.Ui(path).ActiveInHierarchy), 240), "the end pop-up never came");

        // Resume, had it been pressed in the same frame, starts nothing again.
        var time = Run.Stats.SurvivalTime;
        Run.Canvas.ContinueGame();
        Run.Host.StepSeconds(0.5f);
        Assert.Equal(time, Run.Stats.SurvivalTime);
    }

    [Fact]
    public void Pause_pressed_after_the_last_win_leaves_the_run_complete_panel_and_home_opens_a_running_menu()
    {
        _run = new RunFixture(levelsPassed: 9, throughSkillOffer: true);
        Run.Level.CheatEndLevel();
        Run.Host.Step(2);
        PressPause();

        Assert.True(Run.Host.StepUntil(() => Shown("PanelCanvas/GameEndPanel"), 60));
        Run.Host.StepSeconds(0.3f);
        Run.Click("PanelCanvas/GameEndPanel/Box/HomeButton");
        Assert.True(Run.Host.StepUntil(() => Run.Host.Game.Scenes.ActiveScene?.Name == "MainMenu", 60));

        Assert.Equal(1f, TimeScale);
        Run.Host.StepSeconds(0.6f);
        var curtain = Run.Host.Find("TransitionCanvas")!.GetComponent<Marchline.Game.UI.TransitionScreenUI>()!;
        var start = Run.Host.Find("StartButton")!.GetComponent<RectTransform>()!;
        Assert.Same(start.GameObject, InterfaceRaycaster.TopmostAt(Run.Host.Game, start.ScreenRect.Center)?.GameObject);
        Assert.False(curtain.IsLeaving);
    }

    [Fact]
    public void A_scene_opened_from_a_paused_level_by_any_way_starts_with_time_running()
    {
        PressPause();
        Assert.Equal(0f, TimeScale);

        // Not through the pause panel's buttons, which set time running themselves.
        LevelSequencingManager2.Instance!.LoadMainMenu();
        Run.Host.Step();

        Assert.Equal("MainMenu", Run.Host.Game.Scenes.ActiveScene!.Name);
        Assert.Equal(1f, TimeScale);
    }

    private void PressPause() => Run.Click(PauseButton);
}
