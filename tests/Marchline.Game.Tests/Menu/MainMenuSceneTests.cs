/*
 * Plays the menu as a user would, pressing the pointer on buttons and the slider, and reads the
 * results from the active scene, the audio mixer and the stored settings. xUnit creates the class
 * anew for each test, so each starts with its own host and the menu already open. Scene changes
 * take several frames, so tests wait with StepUntil and then step a little longer before clicking
 * again. Objects are looked up again after a scene change, because the earlier ones belonged to
 * the scene that was left.
 */
using System.Numerics;
using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Game.Gameplay.MainMenu;

namespace Marchline.Game.Tests.Menu;

/// <summary>The shipped main menu: its ant, the way to the statistics and back, and the volume controls.</summary>
[Collection("Scenes")]
public sealed class MainMenuSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public MainMenuSceneTests()
    {
        // The 0.6 seconds let the opening transition pass, so that the first click reaches the
        // button under it.
        _host.LoadScene("MainMenu");
        _host.StepSeconds(0.6f);
    }

    public void Dispose() => _host.Dispose();

    private string ActiveScene => _host.Game.Scenes.ActiveScene?.Name ?? "";

    [Fact]
    public void The_menu_ant_keeps_walking_round_its_loop_through_every_control_point()
    {
        var loop = _host.Find("MenuAntLoop")!.GetComponent<AntPathFollowerInMainMenu>()!;
        var ant = _host.Find("MenuAnt")!.Transform;
        var corners = loop.Positions.Select(p => p.Position).ToList();
        // Each control point contributes CurveResolution curve points, the closing stretch
        // included.
        Assert.Equal(corners.Count * loop.CurveResolution, loop.CurvePoints.Count);

        var visited = new HashSet<int>();
        var laps = 0;
        var last = loop.CurrentIndex;
        // Stops after two laps or 2400 frames, whichever comes first; the final check on laps
        // fails if time ran out.
        for (var frame = 0; frame < 60 * 40 && laps < 2; frame++)
        {
            _host.Step();
            for (var i = 0; i < corners.Count; i++)
            {
                // The ant need not stand exactly on a corner, so its own reach distance counts,
                // with 0.02 to spare. The set counts a corner once however many frames the ant
                // spends near it.
                if (Vector3.Distance(ant.Position, corners[i]) <= loop.ReachThreshold + 0.02f)
                {
                    visited.Add(i);
                }
            }

            laps += loop.CurrentIndex < last ? 1 : 0;
            last = loop.CurrentIndex;
        }

        Assert.Equal(corners.Count, visited.Count);
        Assert.Equal(2, laps);
    }

    [Fact]
    public void The_statistics_button_opens_the_statistics_behind_the_curtain_and_back_leads_to_the_menu()
    {
        Click("StatisticsButton");
        // The second click arrives while the change is already under way and must not disturb it.
        Click("StatisticsButton");
        Assert.True(_host.StepUntil(() => ActiveScene == "Statistics", 120));
        _host.StepSeconds(0.6f);
        // Four titles and twenty-one rows.
        Assert.Equal(25, _host.Find("StatsContent")!.Transform.ChildCount);

        // Back clicks as every other button does.
        var output = (RecordingAudioOutput)_host.Game.Audio.Output;
        // Without clearing, the click sound of the Statistics button would satisfy the check
        // below.
        output.Clear();
        Click("BackButton");
        Assert.Contains(output.Played, sound => sound.ClipName.Contains("ui_click", StringComparison.Ordinal));
        Assert.True(_host.StepUntil(() => ActiveScene == "MainMenu", 120));
    }

    [Fact]
    public void The_volume_slider_shows_the_stored_master_level_back_from_the_statistics_and_at_the_next_start()
    {
        var slider = Slider();
        var track = slider.GetComponent<RectTransform>()!.ScreenRect;
        // A fifth of the way along the track should give a level near 0.2; the range checked below
        // is wide because only the stored value, not the exact mapping, matters here.
        var at = new Vector2(track.X + track.Width * 0.2f, track.Center.Y);
        _host.Game.Pointer.Press(at);
        _host.Step();
        _host.Game.Pointer.Release(at);
        _host.Step();
        // NaN lies outside every range, so a level that was never stored fails the next check.
        var stored = _host.Game.Settings.GetFloat("MasterVolume", float.NaN);
        Assert.InRange(stored, 0.05f, 0.4f);

        Click("StatisticsButton");
        Assert.True(_host.StepUntil(() => ActiveScene == "Statistics", 120));
        _host.StepSeconds(0.6f);
        Click("BackButton");
        Assert.True(_host.StepUntil(() => ActiveScene == "MainMenu", 120));
        _host.Step();
        // Slider() finds the new scene's slider; the variable above still refers to the one from
        // the first visit.
        Assert.Equal(stored, Slider().Value);
        Assert.True(_host.Game.Audio.Mixer.GetFloat("MASTERv", out var master));
        Assert.Equal(AudioMixer.LevelToDecibels(stored), master, 3);

        // A second host on the same data folder acts as the next start. The first host is still
        // open, so the level must reach the disk without waiting for its disposal.
        using var next = new HeadlessHost(dataDirectory: _host.Game.Data.RootPath);
        next.LoadScene("MainMenu");
        next.Step();
        Assert.Equal(stored, next.Find("VolumeSlider")!.GetComponent<Slider>()!.Value);
        Assert.True(next.Game.Audio.Mixer.GetFloat("MASTERv", out master));
        Assert.Equal(AudioMixer.LevelToDecibels(stored), master, 3);
    }

    private Slider Slider() => _host.Find("VolumeSlider")!.GetComponent<Slider>()!;

    [Fact]
    public void While_the_menu_leaves_the_statistics_link_is_ignored_and_a_start_that_loads_nothing_opens_the_curtain_again()
    {
        // The menu opened on its own has no sequencer, so Start can lead nowhere.
        var loads = new List<string>();
        // Subscribed after the menu has loaded, so the list holds later loads only.
        _host.Game.Scenes.SceneLoaded += (scene, _) => loads.Add(scene.Name);
        var link = _host.Find("StatisticsLink")!.GetComponent<Marchline.Game.UI.CurtainSceneLink>()!;
        var curtain = _host.Find("TransitionCanvas")!.GetComponent<Marchline.Game.UI.TransitionScreenUI>()!;

        Click("StartButton");
        // Opens the link directly, without the pointer. Had it been followed, Statistics would
        // appear among the loads within the 1.2 seconds below.
        link.Open();
        Assert.True(link.IsLeaving);

        _host.StepSeconds(1.2f);
        Assert.Empty(loads);
        Assert.False(curtain.IsLeaving);
        Assert.Equal(1, _host.Game.Log.Count("the scene did not change; the curtain opens again."));
        var statistics = _host.Find("StatisticsButton")!;
        // The topmost item at the button's centre must be the button itself, which shows that the
        // curtain no longer covers it.
        Assert.Same(statistics, InterfaceRaycaster.TopmostAt(_host.Game, statistics.GetComponent<RectTransform>()!.ScreenRect.Center)?.GameObject);

        Click("StatisticsButton");
        Assert.True(_host.StepUntil(() => ActiveScene == "Statistics", 120));
    }

    [Fact]
    public void The_switches_and_the_slider_set_the_mixer_and_the_switches_keep_their_state()
    {
        var mixer = _host.Game.Audio.Mixer;
        Assert.True(mixer.GetFloat("MUSICv", out var music));
        Assert.Equal(19.18f, music, 2);

        Click("MusicSwitch");
        Assert.True(mixer.GetFloat("MUSICv", out music));
        Assert.Equal(AudioMixer.SilenceDecibels, music);
        // The default of -1 tells a stored "off" (0) from a setting that was never written.
        Assert.Equal(0, _host.Game.Settings.GetInt("MusicSwitch", -1));
        Assert.False(_host.Find("MusicSwitch")!.Transform.Find("On")!.GameObject.ActiveSelf);

        // Off and on again must restore the full level.
        Click("SoundSwitch");
        Click("SoundSwitch");
        Assert.True(mixer.GetFloat("SFXv", out var sfx));
        Assert.Equal(19.18f, sfx, 2);

        var slider = _host.Find("VolumeSlider")!.GetComponent<RectTransform>()!.ScreenRect;
        var middle = new Vector2(slider.X + slider.Width * 0.5f, slider.Center.Y);
        _host.Game.Pointer.Press(middle);
        _host.Step();
        _host.Game.Pointer.Release(middle);
        _host.Step();
        Assert.True(mixer.GetFloat("MASTERv", out var master));
        // Half the track is level 0.5, and 20 * log10(0.5) is about -6.02 decibels.
        Assert.Equal(-6.02f, master, 1);
        Assert.Equal(0.5f, _host.Game.Settings.GetFloat("MasterVolume"), 2);
    }

    [Fact]
    public void Each_visit_to_the_menu_shows_the_next_tip()
    {
        var shown = new List<string>();
        for (var visit = 0; visit < 3; visit++)
        {
            // The constructor already made the first visit, so only the second and third load the
            // scene.
            if (visit > 0)
            {
                _host.LoadScene("MainMenu");
                _host.Step();
            }

            var tips = _host.Find("Tips")!.Transform.Children.Select(c => c.GameObject).ToList();
            // Single also fails when no tip or more than one is active.
            shown.Add(Assert.Single(tips, t => t.ActiveSelf).Name);
        }

        Assert.Equal(new[] { "Tip1", "Tip2", "Tip3" }, shown);
    }

    /// <summary>
    /// Presses and releases at the button's centre with a frame after each, so the game sees both
    /// in turn. The click goes by position, so anything lying over the button would take it.
    /// </summary>
    private void Click(string name)
    {
        var at = _host.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;
        _host.Game.Pointer.Press(at);
        _host.Step();
        _host.Game.Pointer.Release(at);
        _host.Step();
    }
}
