/*
 * Plays the shipped first level through RunFixture and listens to a recording audio output for the
 * interface click. Tests bring up a panel, press a button by its path through the pointer and
 * count the recorded clicks; the last test inspects the buttons' listeners instead, which also
 * covers buttons that no other test presses. The "Scenes" collection keeps these tests from
 * running at the same time as others that open scenes.
 */
using Marchline.Engine.Audio;
using Marchline.Engine.Interface;
using Marchline.Game.Audio;
using Marchline.Game.Tests.Panels;

namespace Marchline.Game.Tests.VolumeAndSound;

/// <summary>The level's interface buttons click as the menus' do, pressed through the pointer in the shipped first level.</summary>
[Collection("Scenes")]
public sealed class LevelButtonClickTests : IDisposable
{
    private readonly RunFixture _run = new(throughSkillOffer: true);

    public void Dispose() => _run.Dispose();

    private RecordingAudioOutput Output => (RecordingAudioOutput)_run.Host.Game.Audio.Output;

    /// <summary>
    /// Counts by clip name, so other sounds of the level do not disturb the number.
    /// </summary>
    private int Clicks => Output.Played.Count(sound => sound.ClipName.Contains("ui_click", StringComparison.Ordinal));

    [Fact]
    public void Pause_and_resume_each_play_one_click_also_while_time_stands_still()
    {
        Output.Clear();
        _run.Click("InGameCanvas/TopBar/PauseButton");
        Assert.Equal(0f, _run.Host.Game.Time.TimeScale);
        Assert.Equal(1, Clicks);

        _run.Click("PanelCanvas/PausePanel/Box/ResumeButton");
        Assert.Equal(1f, _run.Host.Game.Time.TimeScale);
        // The output was not cleared in between, so the total is two: one click for pausing and
        // one for resuming.
        Assert.Equal(2, Clicks);
        Assert.All(Output.Played.Where(s => s.ClipName.Contains("ui_click", StringComparison.Ordinal)), s => Assert.Equal("SFX", s.Group));
    }

    [Theory]
    [InlineData("loss", "PanelCanvas/FailedPopUp/Box/HomeButton")]
    [InlineData("loss", "PanelCanvas/FailedPopUp/Box/ReplayButton")]
    [InlineData("loss with a life", "PanelCanvas/TryAgainPopUp/Box/TryAgainButton")]
    [InlineData("win", "PanelCanvas/GameWinPanel/NextLevelPopUp/Box/NextButton")]
    [InlineData("pause", "PanelCanvas/PausePanel/Box/RetryButton")]
    public void A_pop_up_button_clicks_once_when_pressed(string before, string button)
    {
        switch (before)
        {
            case "loss":
            // Both losses kill the lead; the extra life decides which pop-up follows. "loss" takes
            // it away and leads to FailedPopUp, while "loss with a life" grants one and leads to
            // TryAgainPopUp.
            case "loss with a life":
                // Whatever the offer's card gave, the pop-up shown is the one the case names.
                _run.LeadAttributes.HasExtraLife = before != "loss";
                if (before != "loss")
                {
                    _run.Stats.AddExtraLife(1);
                }

                _run.KillLead();
                _run.Host.StepSeconds(0.3f);
                break;
            case "win":
                _run.Level.CheatEndLevel();
                // The win pop-up does not appear at once, so the test steps until it is active and
                // fails if the limit of 300 runs out.
                Assert.True(_run.Host.StepUntil(() => _run.Ui("PanelCanvas/GameWinPanel/NextLevelPopUp").ActiveInHierarchy, 300));
                break;
            case "pause":
                _run.Click("InGameCanvas/TopBar/PauseButton");
                break;
        }

        // Reaching the panel may itself have clicked, as the pause button does, so the count
        // starts afresh just before the press under test.
        Output.Clear();
        _run.Click(button);
        Assert.Equal(1, Clicks);
    }

    [Fact]
    public void Every_button_of_the_level_interface_is_bound_to_a_click()
    {
        var hud = _run.Host.Game.Objects.First(o => o.Name == "LevelHud");
        var buttons = hud.SelfAndDescendants().Select(o => o.GetComponent<Button>()).OfType<Button>().ToList();
        // Without this, a search that found no buttons would pass the check below.
        Assert.NotEmpty(buttons);
        // Keeps the buttons lacking a bound PlayClip listener, named with their parent so that a
        // failure shows which ones are silent.
        var silent = buttons.Where(b => !b.OnClick.BoundListeners.Any(l => l.Target is Play_UI_SoundEffects && l.Operation.Name == "PlayClip"))
            .Select(b => b.GameObject.Name + " under " + b.Transform.Parent?.GameObject.Name);
        Assert.Empty(silent);
    }
}
