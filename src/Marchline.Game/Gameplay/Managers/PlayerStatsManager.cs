using System.Globalization;
using Marchline.Engine.Core;
using Marchline.Engine.Scenes;
using Marchline.Game.DataSaveLoad;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.SkillUpdate;
using Marchline.Game.Util;

namespace Marchline.Game.Gameplay.Managers;

/// <summary>
/// The state of a run that outlives its scenes: the egg wallet, the survival timer, extra lives, skill levels and
/// per-run skill choices, and the save record with the lifetime statistics. Lives as long as the app; a later copy
/// destroys itself.
/// </summary>
public class PlayerStatsManager : Component
{
    private static PlayerStatsManager? _instance;

    private float _survivalStartTime;

    // The part of this run's survival time already added to the lifetime total, so no second is added twice.
    private float _bankedSurvivalTime;
    private float _pausedTimeTotal;
    private float _pauseStartTime;
    private bool _isPaused;
    private int _extraLife;
    private int _collectedEggCount;
    private readonly OrderedDictionary<SkillData, int> _skillUsageCount = new(ReferenceEqualityComparer.Instance);
    private PlayerSaveData? _playerSaveData;

    [Bind]
    private SkillLevel[] _skillLevels = [];

    [Bind]
    private PassiveSkillLevel[] _passiveSkillLevels = [];

    /// <summary>The run-wide ant modifiers, put back to their run-start values at every run start.</summary>
    [Bind]
    private AntAttributesData? _antData;

    /// <summary>Every skill asset whose duration goes back to its start value at a run start.</summary>
    public SkillData[] Skills = [];

    private Action? _notEnoughEggCallback;

    static PlayerStatsManager() => ClassWide.OnNewGame(() => _instance = null);

    /// <summary>The live run state, or null (also once its object is destroyed).</summary>
    public static PlayerStatsManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>Raised with the signed change of the wallet, not the new total.</summary>
    public event Action<int>? OnEggCountChanged = delegate { };

    /// <summary>Seconds of play in this run: clock time since the start less the paused spans.</summary>
    public float SurvivalTime => (_isPaused ? _pauseStartTime : Now) - _survivalStartTime - _pausedTimeTotal;

    private float Now => Game.Time.Time;

    protected override void OnCreate()
    {
        if (!AppLifetime.Claim(ref _instance, this))
        {
            return;
        }
        LoadPlayerData();
        Game.Quitting += SaveAtQuit;
    }

    // Closing the window is one more way out: what was played since the last save is kept, and a level in play is
    // banked as leaving it would be (outside play the timer is not play time, so nothing is banked).
    private void SaveAtQuit()
    {
        if (Instance != this)
        {
            return;
        }

        if (LevelManager.Instance is { IsGameRunning: true })
        {
            BankTimeAndSave();
        }
        else
        {
            SavePlayerData();
        }
    }

    public void DestroySingleton()
    {
        if (_instance == this)
        {
            _instance = null;
            GameObject.Destroy();
        }
    }

    public void LoadPlayerData()
    {
        _playerSaveData = PlayerDataManager.LoadPlayerData(Game);
        Game.Log.Info("Player data loaded in PlayerStatsManager");
    }

    public void SavePlayerData()
    {
        _playerSaveData ??= PlayerDataManager.CreateDefaultSaveData();
        PlayerDataManager.SavePlayerData(Game, _playerSaveData);
    }

    public PlayerSaveData? GetSaveData() => _playerSaveData;

    /// <summary>Begins a run afresh: wallet, timer, lives, skill choices, levels and durations; then reloads the save record.</summary>
    public void ResetStats()
    {
        _collectedEggCount = 0;
        _survivalStartTime = Now;
        _pausedTimeTotal = 0f;
        _isPaused = false;
        _bankedSurvivalTime = 0f;
        _extraLife = 0;
        _skillUsageCount.Clear();
        foreach (var skill in Skills)
        {
            skill?.ResetData();
        }

        foreach (var level in _skillLevels)
        {
            level?.Reset();
        }

        foreach (var level in _passiveSkillLevels)
        {
            level?.Reset();
        }

        _antData?.ResetLevelModifiers();
        _antData?.ResetData();
        LoadPlayerData();
    }

    // Egg wallet

    public void EarnedEgg(int egg)
    {
        _collectedEggCount += egg;
        OnEggCountChanged?.Invoke(egg);
    }

    public void UseEgg(int egg)
    {
        if (_collectedEggCount < egg)
        {
            return;
        }

        _collectedEggCount -= egg;
        OnEggCountChanged?.Invoke(-egg);
    }

    public int GetEarnedEggCount() => _collectedEggCount;

    public void SetNotEnoughEggCallback(Action? callback) => _notEnoughEggCallback = callback;

    public void NotEnoughEggPopUp() => _notEnoughEggCallback?.Invoke();

    // Survival timer

    public void StartSurvivalTimer()
    {
        Game.Log.Info(Number(_survivalStartTime));
        _survivalStartTime = Now;
        _pausedTimeTotal = 0f;
        _isPaused = false;
        _bankedSurvivalTime = 0f;
    }

    public void PauseSurvivalTimer()
    {
        if (_isPaused)
        {
            return;
        }

        _pauseStartTime = Now;
        _isPaused = true;
        Game.Log.Info(Number(_pauseStartTime));
    }

    public void ResumeSurvivalTimer()
    {
        if (!_isPaused)
        {
            return;
        }

        var now = Now;
        _pausedTimeTotal += now - _pauseStartTime;
        _isPaused = false;
        Game.Log.Info(Number(now));
    }

    // Extra lives

    public bool HasExtraLife() => _extraLife > 0;

    public int GetExtraLifeCount() => _extraLife;

    public void AddExtraLife(int amount)
    {
        Game.Log.Info("AddExtraLife");
        _extraLife += amount;
    }

    public void UseExtraLife()
    {
        Game.Log.Info("UseExtraLife");
        if (_extraLife > 0)
        {
            _extraLife -= 1;
        }
    }

    // Skill levels and use

    public void UpdateSkill(Skill skill)
    {
        Game.Log.Info("UpdateSkill: " + skill);
        if (FindSkillLevel(skill) is { } entry)
        {
            entry.Level += 1;
        }
    }

    public int GetSkillLevel(Skill skill) => FindSkillLevel(skill)?.Level ?? -1;

    public void UpdatePassiveSkill(Skill skill)
    {
        if (FindPassiveSkillLevel(skill) is { } entry)
        {
            entry.Level += 1;
        }
    }

    public int GetPassiveSkillLevel(Skill skill) => FindPassiveSkillLevel(skill)?.Level ?? -1;

    public void RegisterSkillUse(SkillData? skillData)
    {
        if (skillData is null)
        {
            return;
        }

        _skillUsageCount[skillData] = _skillUsageCount.TryGetValue(skillData, out var count) ? count + 1 : 1;
    }

    public int GetSkillUseCount(SkillData? skillData) =>
        skillData is not null && _skillUsageCount.TryGetValue(skillData, out var count) ? count : 0;

    /// <summary>The skill chosen for the most levels of this run; the earliest chosen wins a tie; null when none was chosen.</summary>
    public SkillData? GetMostUsedSkill()
    {
        SkillData? result = null;
        var best = -1;
        foreach (var (skill, count) in _skillUsageCount)
        {
            if (count > best)
            {
                result = skill;
                best = count;
            }
        }

        return result;
    }

    // Lifetime statistics in the save record; none of these writes the file.

    public void IncrementEggCount()
    {
        if (_playerSaveData?.PlayerStats is { } stats)
        {
            stats.CollectedEggCount++;
        }
    }

    public void IncrementTotalRunCount()
    {
        if (_playerSaveData?.PlayerStats is { } stats)
        {
            stats.TotalRunCount++;
        }
    }

    public void IncrementRunCompleted()
    {
        if (_playerSaveData?.PlayerStats is { } stats)
        {
            stats.RunCompleted++;
            IncrementTotalSurvivalTime();
        }
    }

    /// <summary>
    /// Adds the run's survival time not added yet: a run can be banked more than once (a loss, then a replay of the
    /// level and a second loss or an exit), and each second of play counts once.
    /// </summary>
    public void IncrementTotalSurvivalTime()
    {
        if (_playerSaveData?.PlayerStats is { } stats)
        {
            var time = SurvivalTime;
            if (time > _bankedSurvivalTime)
            {
                stats.TotalSurvivalTime += time - _bankedSurvivalTime;
                _bankedSurvivalTime = time;
            }
        }
    }

    /// <summary>Banks the play not banked yet and writes the save file: what every way out of a level does first.</summary>
    public void BankTimeAndSave()
    {
        IncrementTotalSurvivalTime();
        SavePlayerData();
    }

    /// <summary>Keeps the shortest completed run; a stored 0 or less means no run has been completed yet.</summary>
    public void UpdateBestTime()
    {
        if (_playerSaveData?.PlayerStats is not { } stats)
        {
            return;
        }

        var time = SurvivalTime;
        if (stats.BestTime <= 0f || time < stats.BestTime)
        {
            stats.BestTime = time;
        }

        Game.Log.Info("Best Time Updated: " + Number(stats.BestTime));
    }

    public void IncrementTotalLineDrawn()
    {
        if (_playerSaveData?.PlayerStats is { } stats)
        {
            stats.TotalLineDrawn++;
        }
    }

    public void IncrementEnvironmentalElementPassed(EnvironmentalElement element) =>
        _playerSaveData?.EnvironmentalElements?.IncrementCount(element);

    public void IncrementEnemyTypePassed(EnemyType enemyType) => _playerSaveData?.EnemyTypes?.IncrementCount(enemyType);

    public void TrackSkillUsage(Skill skill) => _playerSaveData?.SkillUsageStats?.IncrementUsage(skill);

    private SkillLevel? FindSkillLevel(Skill skill) => _skillLevels.FirstOrDefault(l => l?.Skill is not null && l.Skill.SkillType == skill);

    private PassiveSkillLevel? FindPassiveSkillLevel(Skill skill) => _passiveSkillLevels.FirstOrDefault(l => l is not null && l.Skill == skill);

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
