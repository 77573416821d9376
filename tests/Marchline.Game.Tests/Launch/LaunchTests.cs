/*
 * Plays the shipped scenes from the logo onwards in a headless host and follows the launch by the
 * name of the active scene. Input goes through the simulated pointer, and handlers on SceneLoaded
 * record what was loaded, so a scene that opens twice is noticed. The managers are reached through
 * static instances, which exist once the logo scene has been loaded, so that scene comes first
 * wherever they are used.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Video;
using Marchline.Game.Audio;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.UI;

namespace Marchline.Game.Tests.Launch;

/// <summary>The shipped launch: logo clip, loading screen, main menu, and the start of a run.</summary>
[Collection("Scenes")]
public sealed class LaunchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own host and
    /// disposes of it.
    /// </summary>
    private readonly HeadlessHost _host = new(seed: 7);

    public void Dispose() => _host.Dispose();

    private string ActiveScene => _host.Game.Scenes.ActiveScene?.Name ?? "";

    [Fact]
    public void The_logo_plays_to_its_end_then_the_loading_bar_fills_and_the_menu_opens_once()
    {
        _host.LoadScene("Logo");
        var player = _host.Find("LogoClip")!.GetComponent<VideoPlayer>()!;
        _host.Step();
        Assert.True(player.IsPlaying);
        Assert.Equal(60, _host.Game.Screen.TargetFrameRate);
        var length = player.Duration;
        Assert.Equal(2.5f, length);

        Assert.True(_host.StepUntil(() => ActiveScene == "Loading", 400));
        Assert.InRange(_host.Game.Time.UnscaledTime, length, length + 0.1f);

        var bar = _host.Find("LoadingBar")!.GetComponent<Image>()!;
        var menuLoads = 0;
        _host.Game.Scenes.SceneLoaded += (scene, _) => menuLoads += scene.Name == "MainMenu" ? 1 : 0;
        var highest = 0f;
        Assert.True(_host.StepUntil(() =>
        {
            // The bar goes away with the loading scene, so it is read only while alive. The
            // highest value seen outlasts it.
            if (bar.IsAlive())
            {
                highest = Math.Max(highest, bar.FillAmount);
            }

            return ActiveScene == "MainMenu";
        }, 200));

        Assert.Equal(1f, highest);
        // Two more seconds give a second load of the menu time to show up in the count.
        _host.StepSeconds(2f);
        Assert.Equal(1, menuLoads);

        // The app-lifetime keepers came with the logo scene and are still there.
        Assert.NotNull(LevelSequencingManager2.Instance);
        Assert.NotNull(PlayerStatsManager.Instance);
        Assert.NotNull(BackgroundMusicManager.Instance);
    }

    [Fact]
    public void Start_in_the_menu_resets_the_run_before_the_first_level_of_pool_0_exists_and_a_second_press_does_nothing()
    {
        // With the tutorial still required, the start button would lead to the tutorial scene
        // instead of a run.
        _host.Game.Settings.SetInt(LevelSequencingManager2.TutorialRequiredKey, 0);
        _host.LoadScene("Logo");
        Assert.True(_host.StepUntil(() => ActiveScene == "MainMenu", 600));
        _host.StepSeconds(0.6f);

        // Leftovers of an earlier run that the reset must clear before the level reads them.
        var stats = PlayerStatsManager.Instance!;
        stats.EarnedEgg(7);
        var runsBefore = stats.GetSaveData()!.PlayerStats!.TotalRunCount;
        var antData = _host.Game.Content.LoadAsset<AntAttributesData>("data/ants/AntAttributes");
        antData.EggRequirementReduced = 2;

        // The handler is added only now, so the list holds just the loads that follow the clicks.
        var loads = new List<string>();
        _host.Game.Scenes.SceneLoaded += (scene, _) => loads.Add(scene.Name);
        var start = _host.Find("StartButton")!.GetComponent<RectTransform>()!.ScreenRect.Center;
        Click(start);
        Click(start);

        Assert.True(_host.StepUntil(() => loads.Count > 0, 120));
        _host.StepSeconds(1f);
        Assert.Single(loads);
        // The run may open with any level of pool 0, so membership is checked and not a fixed
        // name.
        Assert.Contains(loads[0], PoolLevelsTests.Pools()[0]);
        Assert.Equal(loads[0], ActiveScene);

        Assert.Equal(0, stats.GetEarnedEggCount());
        Assert.Equal(runsBefore + 1, stats.GetSaveData()!.PlayerStats!.TotalRunCount);
        var settings = LevelManager.Instance!.settings!;
        // The full requirement must apply. Had the reduction of 2 set above survived, the two
        // numbers would differ.
        Assert.Equal(settings.eggRequired, LevelManager.Instance.RequiredAntToFinishGame);
        Assert.Equal(1, LevelSequencingManager2.Instance!.CurrentLevelIndex());
    }

    [Fact]
    public void A_first_start_with_the_tutorial_still_required_goes_to_the_tutorial_scene_without_a_run()
    {
        _host.LoadScene("Logo");
        Assert.True(_host.StepUntil(() => ActiveScene == "MainMenu", 600));
        _host.StepSeconds(0.6f);
        var runsBefore = PlayerStatsManager.Instance!.GetSaveData()!.PlayerStats!.TotalRunCount;

        Click(_host.Find("StartButton")!.GetComponent<RectTransform>()!.ScreenRect.Center);
        _host.StepSeconds(1f);

        Assert.NotEqual("MainMenu", ActiveScene);
        // An unchanged total shows that going to the tutorial doesn't count as a run.
        Assert.Equal(runsBefore, PlayerStatsManager.Instance!.GetSaveData()!.PlayerStats!.TotalRunCount);
    }

    [Fact]
    public void No_shipped_scene_binds_the_developer_hook_of_the_loading_screen()
    {
        var scenes = Directory.GetFiles(Path.Combine(_host.Game.Content.Root, "scenes"), "*.json");
        Assert.NotEmpty(scenes);
        foreach (var file in scenes)
        {
            var text = File.ReadAllText(file);
            // The files are searched as plain text, so the spelling without a space is first
            // turned into the one with a space and a single check covers both.
            Assert.DoesNotContain("\"operation\": \"Test\"", text.Replace("\"operation\":\"Test\"", "\"operation\": \"Test\""));
        }
    }

    private void Click(System.Numerics.Vector2 screenPoint)
    {
        // Press and release each get a frame of their own, so the interface sees the button go
        // down before it comes up. One click therefore takes two frames.
        _host.Game.Pointer.Press(screenPoint);
        _host.Step();
        _host.Game.Pointer.Release(screenPoint);
        _host.Step();
    }
}
