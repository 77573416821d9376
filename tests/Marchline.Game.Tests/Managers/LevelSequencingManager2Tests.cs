/*
 * Runs a level sequencer in a headless game built from scene files that the test writes itself,
 * and checks which scene is loaded and what progress is stored. Launch writes one small scene per
 * level and a Boot scene holding the sequencer and the run state, puts the stored settings in
 * place and loads Boot. A test then asks the sequencer for a scene, steps the host and reads the
 * active scene's name, so the step must come before the check. Level names have the form P0L2,
 * pool 0 and level 2, which lets a test tell the pool even when the level is picked by chance.
 */
using Marchline.Engine.Hosting;
using Marchline.Engine.Logging;
using Marchline.Engine.Storage;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Util;

namespace Marchline.Game.Tests.Managers;

/// <summary>
/// The managers are reached through static Instance properties, and xUnit does not run tests of one
/// collection in parallel, so two tests cannot swap them under each other.
/// </summary>
[Collection("Scenes")]
public sealed class LevelSequencingManager2Tests : IDisposable
{
    /// <summary>
    /// Marks a setting whose key is to be missing, which is a different case from a stored 0.
    /// </summary>
    private const string Absent = "absent";

    private readonly TempContentFolder _content = new();
    /// <summary>
    /// Stays null until Launch, because the pools and settings differ from test to test.
    /// </summary>
    private HeadlessHost? _host;

    public LevelSequencingManager2Tests()
    {
        foreach (var name in new[] { "MainMenu", "Tutorial", "Shop", "Extra" })
        {
            _content.EmptyScene(name);
        }
    }

    private HeadlessHost Host => _host!;

    private static LevelSequencingManager2 Sequencer => LevelSequencingManager2.Instance!;

    private string ActiveScene => Host.Game.Scenes.ActiveScene!.Name;

    private SettingsStore Settings => Host.Game.Settings;

    public void Dispose()
    {
        // The host goes before the folder that holds its content. It is null when a test ends
        // before Launch has created it.
        _host?.Dispose();
        _content.Dispose();
    }

    [Theory]
    [InlineData(Absent, true)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("2", false)]
    public void A_start_from_the_main_menu_diverts_to_the_tutorial_only_while_it_is_required(string stored, bool diverted)
    {
        // A missing key and a stored 1 count as required; 0 and 2 do not.
        Launch([3], tutorialRequired: stored);
        GoToMainMenu();

        Sequencer.LoadFirstLevel();
        Host.Step();

        // The level within the pool is picked by chance, so just the pool prefix is compared when
        // a run begins.
        Assert.Equal(diverted ? "Tutorial" : "P0L", diverted ? ActiveScene : ActiveScene[..3]);
        // Going to the tutorial must not count as a run.
        Assert.Equal(diverted ? 0 : 1, TotalRunCount());

        // The diversion happens once per launch; the next start from the menu begins a run.
        GoToMainMenu();
        Sequencer.LoadFirstLevel();
        Host.Step();
        Assert.StartsWith("P0L", ActiveScene);
    }

    [Fact]
    public void A_start_from_another_scene_begins_a_run_even_while_the_tutorial_is_required()
    {
        // Boot is the active scene after Launch, so this start does not come from the main menu.
        Launch([3], tutorialRequired: Absent);

        Sequencer.LoadFirstLevel();
        Host.Step();

        Assert.StartsWith("P0L", ActiveScene);
        Assert.Equal(1, TotalRunCount());
    }

    [Fact]
    public void The_tutorial_button_then_its_win_stores_the_tutorial_as_done()
    {
        Launch([3], tutorialRequired: Absent);
        GoToMainMenu();

        Sequencer.LoadTutorial();
        Host.Step();
        Assert.Equal("Tutorial", ActiveScene);
        Sequencer.SaveTutorialRequired();

        // A second store reads the data afresh, so the 0 proves that the value was written out and
        // not merely changed in memory. -1 would mean a missing key.
        Assert.Equal(0, new SettingsStore(Host.Game.Data, new Log()).GetInt(LevelSequencingManager2.TutorialRequiredKey, -1));
        GoToMainMenu();
        Sequencer.LoadFirstLevel();
        Host.Step();
        Assert.StartsWith("P0L", ActiveScene);
    }

    [Fact]
    public void The_run_state_is_reset_and_counted_before_the_first_level_exists()
    {
        Launch([3]);
        // Leaves eggs and lives behind for the run start to clear.
        PlayerStatsManager.Instance!.EarnedEgg(7);
        PlayerStatsManager.Instance.AddExtraLife(2);

        Sequencer.LoadFirstLevel();
        Host.Step();

        // The probe sits in the level scene and holds the values it met at its own creation. A
        // reset that came after the load would show 7 eggs or 0 runs here.
        var probe = Host.Game.FindFirst<RunStateProbe>()!;
        Assert.Equal(0, probe.WalletAtCreate);
        Assert.Equal(1, probe.RunsAtCreate);
        Assert.Equal(0, PlayerStatsManager.Instance.GetExtraLifeCount());
        // The run's clock stands paused at 0 until the level starts.
        Host.StepSeconds(3f);
        Assert.Equal(0f, PlayerStatsManager.Instance.SurvivalTime);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(77)]
    [InlineData(1234)]
    public void A_pool_hands_out_each_level_once_before_any_repeats(int seed)
    {
        Launch([3], seed: seed);

        var visits = new List<string>();
        // Nine visits to a pool of three make three full rounds.
        for (var i = 0; i < 9; i++)
        {
            Sequencer.LoadFirstLevel();
            Host.Step();
            visits.Add(ActiveScene);
        }

        foreach (var cycle in visits.Chunk(3))
        {
            // The order inside a round is free, so the names are sorted before they are compared.
            Assert.Equal(["P0L0", "P0L1", "P0L2"], cycle.Order());
        }
    }

    [Fact]
    public void A_pool_of_one_level_gives_it_on_every_visit()
    {
        Launch([1, 1]);

        for (var i = 0; i < 3; i++)
        {
            Sequencer.LoadFirstLevel();
            Host.Step();
            Assert.Equal("P0L0", ActiveScene);
            Sequencer.LoadNextLevel();
            Host.Step();
            Assert.Equal("P1L0", ActiveScene);
        }
    }

    [Fact]
    public void Next_level_walks_the_pools_and_returns_to_the_menu_after_the_last()
    {
        Launch([1, 1, 1]);
        Sequencer.LoadFirstLevel();
        Host.Step();
        // The two numbers count differently: in the first pool the highest level passed is 0,
        // while the current level index is 1.
        Assert.Equal(0, Sequencer.GetMaxLevelPassed());
        Assert.Equal(1, Sequencer.CurrentLevelIndex());
        Assert.False(Sequencer.IsLastPool());

        Sequencer.LoadShop();
        Host.Step();
        Assert.Equal("Shop", ActiveScene);
        // The shop does not use up a pool, so the next level after it comes from pool 1.
        Sequencer.LoadNextLevel();
        Host.Step();
        Assert.Equal("P1L0", ActiveScene);
        Assert.Equal(1, Sequencer.GetMaxLevelPassed());

        Sequencer.LoadNextLevel();
        Host.Step();
        Assert.Equal("P2L0", ActiveScene);
        Assert.True(Sequencer.IsLastPool());
        Assert.Equal(3, Sequencer.CurrentLevelIndex());

        Sequencer.LoadNextLevel();
        Host.Step();
        Assert.Equal("MainMenu", ActiveScene);
        // The index is back at the first pool, but the highest level reached stays at 2.
        Assert.Equal(1, Sequencer.CurrentLevelIndex());
        Assert.Equal(2, Sequencer.GetMaxLevelPassed());
        Assert.True(Host.Game.Log.Contains("All level pools completed. Returning to first pool."));
    }

    [Theory]
    [InlineData(Absent, 2, 2)]
    [InlineData("7", 3, 7)]
    [InlineData("2", 3, 3)]
    [InlineData("3", 3, 3)]
    public void Max_level_unlocked_only_ever_rises(string stored, int poolsEntered, int expected)
    {
        // Four pools let three calls to the next level reach pool 3 without wrapping round. A
        // stored 7 is kept, a stored 2 rises to 3, and an equal value stays.
        Launch([1, 1, 1, 1], maxLevel: stored);
        Sequencer.LoadFirstLevel();
        for (var i = 0; i < poolsEntered; i++)
        {
            // No frame runs between these calls, so the pool must advance with the request and not
            // with the finished load.
            Sequencer.LoadNextLevel();
        }

        Host.Step();
        Assert.Equal(expected, Sequencer.GetMaxLevelPassed());
        Assert.Equal(expected, StoredOnDisk(LevelSequencingManager2.MaxLevelUnlockedKey));
    }

    [Theory]
    [InlineData(Absent)]
    [InlineData("0")]
    [InlineData("9")]
    [InlineData("10")]
    public void Run_end_sets_max_level_unlocked_to_ten(string stored)
    {
        Launch([1], maxLevel: stored);
        var writes = 0;
        // Counts the writes and still passes the bytes on, so the file can be read back below. It
        // is set after Launch, whose own save would otherwise be counted.
        Host.Game.Data.WriteBytes = (stream, bytes) =>
        {
            writes++;
            stream.Write(bytes.Span);
        };

        Sequencer.SaveRunEnd();

        Assert.Equal(10, Sequencer.GetMaxLevelPassed());
        Assert.Equal(10, StoredOnDisk(LevelSequencingManager2.MaxLevelUnlockedKey));
        // A value that is already 10 causes no write; a missing or lower one causes exactly one.
        Assert.Equal(stored == "10" ? 0 : 1, writes);
    }

    [Fact]
    public void An_empty_pool_is_reported_and_the_scene_stays()
    {
        Launch([1, 0]);
        Sequencer.LoadFirstLevel();
        Host.Step();

        Sequencer.LoadNextLevel();
        Host.Step();

        Assert.Equal("P0L0", ActiveScene);
        Assert.Contains(Host.Game.Log.Recent, e => e.Level == LogLevel.Error && e.Message == "Level Pool 1 is empty.");
        // Pool 1 counts as reached although it had no level to give.
        Assert.Equal(1, Sequencer.GetMaxLevelPassed());
    }

    [Fact]
    public void A_later_copy_destroys_itself_and_the_first_keeps_its_pools()
    {
        Launch([1]);
        var first = Sequencer;

        // Loading Boot again creates a second sequencer beside the first, which has outlived the
        // scene change. The step lets the copy's removal take effect.
        Host.LoadScene("Boot");
        Host.Step();

        Assert.Same(first, LevelSequencingManager2.Instance);
        Assert.Single(Host.Game.FindAll<LevelSequencingManager2>());
    }

    [Fact]
    public void A_scene_reference_without_a_name_loads_nothing()
    {
        Launch([1]);
        var before = ActiveScene;

        Assert.False(new SceneField().Load(Host.Game));
        Assert.False(new SceneField("NoSuchScene").Load(Host.Game));
        Host.Step();

        Assert.Equal(before, ActiveScene);
        // One error for the reference without a name and one for the scene that does not exist.
        Assert.Equal(2, Host.Game.Log.Recent.Count(e => e.Level == LogLevel.Error));
        Assert.Equal("", (string)new SceneField());
        Assert.Equal("Shop", (string)new SceneField("Shop"));
    }

    [Fact]
    public void The_level_loader_opens_its_scene_beside_the_others_once()
    {
        _content.Write("scenes/Hub", """
            {"objects": [ {"name": "Loader", "components": [ {"type": "LevelLoader", "NextSceneName": {"m_SceneName": "Extra"}} ] } ]}
            """);
        Launch([1]);
        Host.LoadScene("Hub");
        var loader = Host.Game.FindFirst<LevelLoader>()!;

        loader.LoadNextLevelAdditively();
        Host.Step();
        // The second request finds the scene already open, so the load is logged a single time.
        loader.LoadNextLevelAdditively();
        Host.Step();

        Assert.True(Host.Game.Scenes.IsLoaded("Extra"));
        Assert.True(Host.Game.Scenes.IsLoaded("Hub"));
        // A scene opened beside the others does not become the active one.
        Assert.Equal("Hub", ActiveScene);
        Assert.Equal(1, Host.Game.Log.Count("Loaded scene: Extra"));
    }

    /// <summary>Writes a boot scene with the sequencer (pools of the given sizes) and the run state, then loads it.</summary>
    private void Launch(int[] poolSizes, string tutorialRequired = "0", string maxLevel = Absent, int seed = 1234)
    {
        var pools = new List<string>();
        for (var p = 0; p < poolSizes.Length; p++)
        {
            var levels = new List<string>();
            for (var l = 0; l < poolSizes[p]; l++)
            {
                var name = $"P{p}L{l}";
                // Each level scene carries a probe, which records the run state as the level is
                // created. With two dollar signs, single braces are plain JSON and double ones
                // insert a value.
                _content.Write("scenes/" + name, $$"""{"objects": [ {"name": "{{name}}", "components": [ {"type": "RunStateProbe"} ] } ]}""");
                levels.Add($$"""{"m_SceneName": "{{name}}"}""");
            }

            pools.Add($$"""{"Levels": [{{string.Join(", ", levels)}}]}""");
        }

        // An empty pool is written as an empty Levels list, which is how the test of an empty pool
        // gets its case.
        _content.Write("scenes/Boot", $$"""
            {"objects": [
              {"name": "Sequencer", "components": [ {"type": "LevelSequencingManager2",
                "_mainMenuScene": {"m_SceneName": "MainMenu", "m_SceneAsset": "scenes/MainMenu"},
                "_tutorialScene": {"m_SceneName": "Tutorial"},
                "_shopScene": {"m_SceneName": "Shop"},
                "_levelPools": [{{string.Join(", ", pools)}}] } ] },
              {"name": "RunState", "components": [ {"type": "PlayerStatsManager"} ] }
            ]}
            """);
        _host = _content.Host(seed);
        // The settings go in before Boot is loaded, so the sequencer finds them when it is
        // created.
        SetOrDelete(LevelSequencingManager2.TutorialRequiredKey, tutorialRequired);
        SetOrDelete(LevelSequencingManager2.MaxLevelUnlockedKey, maxLevel);
        Settings.Save();
        Host.LoadScene("Boot");
    }

    private void SetOrDelete(string key, string value)
    {
        if (value == Absent)
        {
            Settings.DeleteKey(key);
        }
        else
        {
            Settings.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private void GoToMainMenu()
    {
        Sequencer.LoadMainMenu();
        Host.Step();
        // Confirms the starting point, since the tutorial diversion depends on the main menu being
        // the active scene.
        Assert.Equal("MainMenu", ActiveScene);
    }

    private int TotalRunCount() => PlayerStatsManager.Instance!.GetSaveData()!.PlayerStats!.TotalRunCount;

    /// <summary>
    /// Reads through a new store, so values held in memory by the running game cannot hide a
    /// missing save; -1 stands for a missing key.
    /// </summary>
    private int StoredOnDisk(string key) => new SettingsStore(Host.Game.Data, new Log()).GetInt(key, -1);

}
