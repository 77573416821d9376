/*
 * Checks a sequencer that walks a fixed list of two levels, from the menu through the tutorial and
 * back to the menu. The constructor writes the scenes, Launch stores the settings and loads Boot,
 * and each request for a scene is followed by a step before the active scene is read. The long
 * test depends on its order, because each stage starts from the scene and the progress left by the
 * one before.
 */
using Marchline.Engine.Hosting;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Tests.Managers;

/// <summary>
/// One collection keeps these tests from running in parallel with others that use the static
/// Instance properties.
/// </summary>
[Collection("Scenes")]
public sealed class LevelSequencingManagerTests : IDisposable
{
    private readonly TempContentFolder _content = new();
    private HeadlessHost? _host;

    public LevelSequencingManagerTests()
    {
        foreach (var name in new[] { "MainMenu", "Tutorial", "L0", "L1" })
        {
            _content.EmptyScene(name);
        }

        _content.Write("scenes/Boot", """
            {"objects": [ {"name": "Sequencer", "components": [ {"type": "LevelSequencingManager",
              "_mainMenuScene": {"m_SceneName": "MainMenu"}, "_tutorialScene": {"m_SceneName": "Tutorial"},
              "_levels": [ {"m_SceneName": "L0"}, {"m_SceneName": "L1"} ] } ] } ]}
            """);
    }

    private static LevelSequencingManager Sequencer => LevelSequencingManager.Instance!;

    private string ActiveScene => _host!.Game.Scenes.ActiveScene!.Name;

    public void Dispose()
    {
        _host?.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void From_the_menu_through_the_tutorial_and_the_levels_back_to_the_menu()
    {
        Launch(lastUnlocked: null);
        // With no stored progress there is no current level, so a restart has nothing to load and
        // Boot stays active.
        Assert.Null(Sequencer.CurrentLevel);
        Sequencer.RestartCurrentLevel();
        Step();
        Assert.Equal("Boot", ActiveScene);

        Sequencer.LoadMainMenu();
        Step();
        Sequencer.LoadNextLevel();
        Step();
        Assert.Equal("Tutorial", ActiveScene);
        // The flag is down as soon as the tutorial has been entered; the stored value is checked
        // after the unlock below.
        Assert.False(Sequencer.IsTutorialRequired);

        Sequencer.UnlockNextLevel();
        Assert.Equal(0, Sequencer.LastUnlockedLevelIndex);
        Assert.Equal(0, _host!.Game.Settings.GetInt(LevelSequencingManager.TutorialRequiredKey, -1));

        Sequencer.LoadNextLevel();
        Step();
        Assert.Equal("L0", ActiveScene);
        Sequencer.UnlockNextLevel();
        Assert.True(Sequencer.IsLevelUnlocked(1));
        Sequencer.LoadNextLevel();
        Step();
        Assert.Equal("L1", ActiveScene);
        // L1 is the last of the two levels, so nothing follows it and the next request leads to
        // the menu.
        Assert.Null(Sequencer.NextLevel);

        Sequencer.RestartCurrentLevel();
        Step();
        Assert.Equal("L1", ActiveScene);

        Sequencer.LoadNextLevel();
        Step();
        Assert.Equal("MainMenu", ActiveScene);
        Assert.True(_host.Game.Log.Contains("No more levels. Returning to main menu."));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, _host.Game.Settings.GetInt(LevelSequencingManager.LastUnlockedLevelKey, -1));
    }

    [Theory]
    [InlineData(1, "L1")]
    [InlineData(5, null)]
    public void Stored_progress_picks_the_current_level_when_it_is_valid(int lastUnlocked, string? current)
    {
        Launch(lastUnlocked);

        // An index of 5 is kept as stored although the list has two levels; it just yields no
        // current level.
        Assert.Equal(lastUnlocked, Sequencer.LastUnlockedLevelIndex);
        Assert.Equal(current, Sequencer.CurrentLevel?.SceneName);
        Sequencer.LoadLevel(7);
        Assert.True(_host!.Game.Log.Contains("Invalid level index."));
    }

    private void Launch(int? lastUnlocked)
    {
        _host = _content.Host();
        // Both settings are in place before Boot creates the sequencer. The tutorial starts as
        // required.
        _host.Game.Settings.SetInt(LevelSequencingManager.TutorialRequiredKey, 1);
        // Null leaves the key unset, which is the state before a level has been unlocked.
        if (lastUnlocked is { } value)
        {
            _host.Game.Settings.SetInt(LevelSequencingManager.LastUnlockedLevelKey, value);
        }

        _host.LoadScene("Boot");
    }

    private void Step() => _host!.Step();
}
