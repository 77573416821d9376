using Marchline.Engine.Core;
using Marchline.Engine.Scenes;
using Marchline.Engine.Storage;
using Marchline.Game.Backend;
using Marchline.Game.Util;

namespace Marchline.Game.Gameplay.Managers;

/// <summary>
/// Decides which scene comes next. A run walks the level pools in order, one level drawn at random from each;
/// a pool hands out each of its levels once before any repeats, for as long as the app runs. Lives as long as the app;
/// a later copy destroys itself. It never changes the scene on its own: menus, panels and the shop call it.
/// </summary>
public class LevelSequencingManager2 : Component
{
    public const string TutorialRequiredKey = "TutorialRequired";
    public const string MaxLevelUnlockedKey = "MaxLevelUnlocked";

    /// <summary>The number of levels a full run passes.</summary>
    public const int RunLength = 10;

    private static LevelSequencingManager2? _instance;

    [Bind]
    private SceneField _mainMenuScene = new();

    [Bind]
    private SceneField _tutorialScene = new();

    [Bind]
    private SceneField _shopScene = new();

    [Bind]
    private List<LevelPool> _levelPools = new();

    private int _currentPoolIndex;
    private bool _tutorialRequired = true;
    private readonly Dictionary<int, List<int>> _usedLevelIndicesByPool = new();
    private PlayerStatsManager? _playerStatsManager;

    static LevelSequencingManager2() => ClassWide.OnNewGame(() => _instance = null);

    /// <summary>The live sequencer, or null (also once its object is destroyed).</summary>
    public static LevelSequencingManager2? Instance => _instance.IsAlive() ? _instance : null;

    private SettingsStore Settings => Game.Settings;

    protected override void OnCreate()
    {
        if (!AppLifetime.Claim(ref _instance, this))
        {
            return;
        }

        _tutorialRequired = ReadTutorialRequired(Settings);
    }

    /// <summary>The stored tutorial flag: required when never stored, else exactly when stored as 1.</summary>
    public static bool ReadTutorialRequired(SettingsStore settings) =>
        !settings.HasKey(TutorialRequiredKey) || settings.GetInt(TutorialRequiredKey) == 1;

    public static void WriteTutorialRequired(SettingsStore settings, bool required)
    {
        settings.SetInt(TutorialRequiredKey, required ? 1 : 0);
        settings.Save();
    }

    /// <summary>
    /// Starts a run at the first pool, or sends a player who still needs the tutorial there when called from the main menu.
    /// The run state is reset before the level's objects exist, because the scene change happens after this frame.
    /// </summary>
    public void LoadFirstLevel()
    {
        ReportRunStart();

        if (Game.Scenes.ActiveScene?.Name == _mainMenuScene.SceneName && _tutorialRequired)
        {
            _tutorialScene.Load(Game);
            _tutorialRequired = false;
            return;
        }

        _currentPoolIndex = 0;
        LoadRandomLevelFromCurrentPool();

        _playerStatsManager = PlayerStatsManager.Instance;
        if (_playerStatsManager is null)
        {
            return;
        }

        _playerStatsManager.ResetStats();
        _playerStatsManager.StartSurvivalTimer();
        _playerStatsManager.PauseSurvivalTimer();
        _playerStatsManager.IncrementTotalRunCount();
    }

    public void LoadNextLevel()
    {
        _currentPoolIndex += 1;
        if (_currentPoolIndex < _levelPools.Count)
        {
            SaveMaxLevelUnlocked(_currentPoolIndex);
            LoadRandomLevelFromCurrentPool();
            return;
        }

        Game.Log.Info("All level pools completed. Returning to first pool.");
        _currentPoolIndex = 0;
        LoadMainMenu();
    }

    public void LoadRandomLevelFromCurrentPool()
    {
        var levels = _currentPoolIndex >= 0 && _currentPoolIndex < _levelPools.Count ? _levelPools[_currentPoolIndex]?.Levels : null;
        if (levels is null || levels.Count == 0)
        {
            Game.Log.Error($"Level Pool {_currentPoolIndex} is empty.");
            return;
        }

        if (!_usedLevelIndicesByPool.TryGetValue(_currentPoolIndex, out var used))
        {
            used = new List<int>();
            _usedLevelIndicesByPool[_currentPoolIndex] = used;
        }

        if (used.Count >= levels.Count)
        {
            used.Clear();
        }

        var available = Enumerable.Range(0, levels.Count).Where(i => !used.Contains(i)).ToList();
        var pick = available[Game.Random.Range(0, available.Count)];
        used.Add(pick);
        LoadLevelScene(levels[pick]);
    }

    /// <summary>Opens the tutorial from its own button; clears the flag as the first-start diversion does, so winning it stores it as done.</summary>
    public void LoadTutorial()
    {
        _tutorialScene.Load(Game);
        _tutorialRequired = false;
    }

    public void LoadMainMenu() => _mainMenuScene.Load(Game);

    public void LoadShop() => _shopScene.Load(Game);

    public void SaveTutorialRequired() => WriteTutorialRequired(Settings, _tutorialRequired);

    /// <summary>Raises the best number of levels passed in one run; never lowers it.</summary>
    public void SaveMaxLevelUnlocked(int levelIndex)
    {
        if (levelIndex > GetMaxLevelPassed())
        {
            Settings.SetInt(MaxLevelUnlockedKey, levelIndex);
            Settings.Save();
        }
    }

    public void SaveRunEnd()
    {
        if (!Settings.HasKey(MaxLevelUnlockedKey) || Settings.GetInt(MaxLevelUnlockedKey) < RunLength)
        {
            Settings.SetInt(MaxLevelUnlockedKey, RunLength);
            Settings.Save();
        }
    }

    /// <summary>The 1-based number of the level being played in this run.</summary>
    public int CurrentLevelIndex() => _currentPoolIndex + 1;

    public int GetMaxLevelPassed() => Settings.GetInt(MaxLevelUnlockedKey, 0);

    public bool IsLastPool() => _currentPoolIndex >= _levelPools.Count - 1;

    public void DestroySingleton()
    {
        if (_instance == this)
        {
            _instance = null;
            GameObject.Destroy();
        }
    }

    private void LoadLevelScene(SceneField? level)
    {
        if (level is null)
        {
            Game.Log.Error($"Level Pool {_currentPoolIndex} holds an empty entry; no scene loaded.");
            return;
        }

        level.Load(Game);
    }

    // The backend's run-start report; nothing waits for it.
    private static void ReportRunStart()
    {
        UserManager.Instance?.UserGamePlayUpdate();
    }

    /// <summary>The interchangeable levels of one step of a run.</summary>
    public class LevelPool
    {
        public List<SceneField> Levels = new();
    }
}
