/*
 * Tracks the current position as one integer, which is either an index into the level list or a
 * negative marker for no level, the menu or the tutorial. LoadLevel, LoadMainMenu and LoadTutorial
 * set that position before loading their scene, and LoadNextLevel, UnlockNextLevel and
 * RestartCurrentLevel branch on it. Progress is a second index, read from the settings in OnCreate
 * and written back by SaveProgress. The tutorial flag is read and written through
 * LevelSequencingManager2, so both sequencers share one stored value.
 */
using System.Globalization;
using Marchline.Engine.Core;
using Marchline.Engine.Scenes;
using Marchline.Engine.Storage;
using Marchline.Game.Util;

namespace Marchline.Game.Gameplay.Managers;

/// <summary>
/// The older sequencer: one fixed list of levels played in order, with the last unlocked level kept in the settings.
/// Nothing starts a run through it any more; the in-level replay button reloads the current level through it
/// when a scene holds one.
/// </summary>
public class LevelSequencingManager : Component
{
    public const string TutorialRequiredKey = LevelSequencingManager2.TutorialRequiredKey;
    public const string LastUnlockedLevelKey = "LastUnlockedLevel";

    // Positions outside the level list.
    private const int NoLevel = -1;
    /// <summary>
    /// Both markers stay invalid even after adding 1 (-2 gives -1, -3 gives -2), so NextLevel is
    /// null in the menu and tutorial. NoLevel plus 1 gives 0, the first level.
    /// </summary>
    private const int TutorialIndex = -2;
    private const int MainMenuIndex = -3;

    private static LevelSequencingManager? _instance;

    [Bind]
    private SceneField _mainMenuScene = new();

    [Bind]
    private SceneField _tutorialScene = new();

    [Bind]
    private List<SceneField> _levels = new();

    private int _currentLevelIndex = NoLevel;
    private int _lastUnlockedLevelIndex;
    private bool _tutorialRequired = true;

    static LevelSequencingManager() => ClassWide.OnNewGame(() => _instance = null);

    public static LevelSequencingManager? Instance => _instance.IsAlive() ? _instance : null;

    public SceneField MainMenu => _mainMenuScene;

    public SceneField Tutorial => _tutorialScene;

    public SceneField? CurrentLevel => IsValidIndex(_currentLevelIndex) ? _levels[_currentLevelIndex] : null;

    public SceneField? NextLevel => IsValidIndex(_currentLevelIndex + 1) ? _levels[_currentLevelIndex + 1] : null;

    public bool IsNextLevelTutorial => NextLevel is { } next && next.SceneName == _tutorialScene.SceneName;

    public bool IsTutorialRequired => _tutorialRequired;

    public int LastUnlockedLevelIndex => _lastUnlockedLevelIndex;

    private SettingsStore Settings => Game.Settings;

    protected override void OnCreate()
    {
        if (!AppLifetime.Claim(ref _instance, this))
        {
            return;
        }

        _tutorialRequired = LevelSequencingManager2.ReadTutorialRequired(Settings);
        // Without a stored key the field keeps its 0, so the menu leads to the first level.
        // Calling LoadProgress anyway would put -1 there, which LoadLevel refuses.
        if (Settings.HasKey(LastUnlockedLevelKey))
        {
            LoadProgress();
        }
    }

    public void LoadNextLevel()
    {
        var activeScene = Game.Scenes.ActiveScene?.Name;
        // The scene name is checked too, because a menu that was not opened through LoadMainMenu
        // leaves the position at NoLevel or at the restored level.
        if (_currentLevelIndex == MainMenuIndex || activeScene == _mainMenuScene.SceneName)
        {
            if (_tutorialRequired)
            {
                _tutorialRequired = false;
                LoadTutorial();
            }
            else
            {
                LoadLevel(_lastUnlockedLevelIndex);
            }

            return;
        }

        if (_currentLevelIndex == TutorialIndex || activeScene == _tutorialScene.SceneName)
        {
            LoadLevel(0);
            return;
        }

        // With five levels, position 3 loads level 4; position 4 gives 5, which is out of range,
        // so progress returns to 0 and the menu opens.
        if (IsValidIndex(_currentLevelIndex + 1))
        {
            LoadLevel(_currentLevelIndex + 1);
            return;
        }

        Game.Log.Info("No more levels. Returning to main menu.");
        _lastUnlockedLevelIndex = 0;
        SaveProgress();
        LoadMainMenu();
    }

    public void LoadLevel(int index)
    {
        // A refused index leaves the current position as it was, so a later restart still targets
        // the same level.
        if (!IsValidIndex(index))
        {
            Game.Log.Warning("Invalid level index.");
            return;
        }

        _currentLevelIndex = index;
        _levels[index].Load(Game);
    }

    public void LoadMainMenu()
    {
        _currentLevelIndex = MainMenuIndex;
        _mainMenuScene.Load(Game);
    }

    /// <summary>Opens the tutorial; clears the flag as the diversion from the main menu does.</summary>
    public void LoadTutorial()
    {
        _currentLevelIndex = TutorialIndex;
        _tutorialRequired = false;
        _tutorialScene.Load(Game);
    }

    public void UnlockNextLevel()
    {
        Game.Log.Info(Number(_currentLevelIndex));
        // Finishing the tutorial opens level 0 and stores the flag that LoadTutorial cleared only
        // in memory. Until this runs, the stored flag is unchanged and is read again at the next
        // start.
        if (_currentLevelIndex == TutorialIndex)
        {
            if (IsValidIndex(0))
            {
                _lastUnlockedLevelIndex = 0;
                Game.Log.Info(Number(_lastUnlockedLevelIndex));
                SaveProgress();
                SaveTutorialRequired();
            }

            return;
        }

        if (IsValidIndex(_currentLevelIndex + 1))
        {
            _lastUnlockedLevelIndex = _currentLevelIndex + 1;
            Game.Log.Info(Number(_lastUnlockedLevelIndex));
            SaveProgress();
        }
    }

    /// <summary>The in-level replay: reloads the level being played, or the menu or tutorial when one of those is current.</summary>
    public void RestartCurrentLevel()
    {
        switch (_currentLevelIndex)
        {
            case MainMenuIndex:
                LoadMainMenu();
                break;
            case TutorialIndex:
                LoadTutorial();
                break;
            default:
                // CurrentLevel is null at NoLevel, so a restart then does nothing.
                CurrentLevel?.Load(Game);
                break;
        }
    }

    public void SaveProgress()
    {
        Settings.SetInt(LastUnlockedLevelKey, _lastUnlockedLevelIndex);
        Settings.Save();
    }

    public void LoadProgress()
    {
        _lastUnlockedLevelIndex = Settings.GetInt(LastUnlockedLevelKey, NoLevel);
        // A stored index outside the present list, for example after the list got shorter, leaves
        // the current position alone.
        if (IsValidIndex(_lastUnlockedLevelIndex))
        {
            _currentLevelIndex = _lastUnlockedLevelIndex;
        }
    }

    public void ResetProgress()
    {
        _lastUnlockedLevelIndex = 0;
        SaveProgress();
    }

    public void SetCurrentLevelToLastUnlocked()
    {
        if (IsValidIndex(_lastUnlockedLevelIndex))
        {
            _currentLevelIndex = _lastUnlockedLevelIndex;
        }
    }

    public void SaveTutorialRequired() => LevelSequencingManager2.WriteTutorialRequired(Settings, _tutorialRequired);

    public bool IsValidIndex(int index) => index >= 0 && index < _levels.Count;

    /// <summary>
    /// One index is enough because levels open in order: with 3 stored, levels 0 to 3 count as
    /// unlocked and 4 does not.
    /// </summary>
    public bool IsLevelUnlocked(int index) => _lastUnlockedLevelIndex >= index;

    public void DestroySingleton()
    {
        // Only the registered instance clears the field and destroys its object; a call on any
        // other copy does nothing.
        if (_instance == this)
        {
            _instance = null;
            GameObject.Destroy();
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
