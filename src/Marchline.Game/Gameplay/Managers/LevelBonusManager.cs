using Marchline.Engine.Core;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Util;

namespace Marchline.Game.Gameplay.Managers;

/// <summary>
/// The level's four optional objectives. Ants, the path input and the skill holder report to it as things happen;
/// at the level's completion it stops judging and pays the rewards of the completed objectives into the egg wallet.
/// </summary>
public sealed class LevelBonusManager : Component
{
    private static LevelBonusManager? _instance;

    [Bind] private BonusObjectiveSettings? _bonusSettings;

    private readonly List<BonusObjective> _levelBonuses = new();

    private bool _bonusTrackingEnabled = true;

    private BonusObjective? _bonusEfficientPath;

    private BonusObjective? _bonusShield;

    private BonusObjective? _bonusMagnet;

    private bool _shieldInUsed;

    private bool _magnetInUsed;

    // The stroke allowance is scaled by the level's requirement once, at the first stroke.
    private bool _efficientPathScaled;

    static LevelBonusManager() => ClassWide.OnNewGame(() => _instance = null);

    public static LevelBonusManager? Instance
    {
        get => _instance.IsAlive() ? _instance : null;
        private set => _instance = value;
    }

    public bool IsTracking => _bonusTrackingEnabled;

    protected override void OnCreate()
    {
        Instance = this;
        BuildObjectives();
    }

    protected override void OnStart()
    {
        // A level scene always holds a level manager; elsewhere there is nothing to pay out at.
        if (LevelManager.Instance is { } level)
        {
            level.OnLevelComplete.AddListener(OnLevelComplete);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>x strokes drawn in this level so far, the one just begun included.</summary>
    public void UpdateDrawnLineCount(int x)
    {
        if (!_bonusTrackingEnabled || Find(ref _bonusEfficientPath, BonusType.EfficientPath) is not { } bonus)
        {
            return;
        }

        if (!_efficientPathScaled)
        {
            _efficientPathScaled = true;
            if (LevelManager.Instance is { } level)
            {
                bonus.RequiredCount *= level.settings.eggRequired;
            }
        }

        bonus.CurrentProgress = x;
        if (bonus.RequiredCount < x)
        {
            bonus.IsCompleted = false;
        }
    }

    public void UpdateBonusStatus(BonusType bonusType, bool status)
    {
        if (_bonusTrackingEnabled && GetBonusByType(bonusType) is { } bonus)
        {
            bonus.IsCompleted = status;
        }
    }

    /// <summary>The lead ant's shield took a hit or a stun.</summary>
    public void UpdateBlockNumber()
    {
        if (!_bonusTrackingEnabled || Find(ref _bonusShield, BonusType.ShieldMastery) is not { } bonus)
        {
            return;
        }

        if (_shieldInUsed)
        {
            bonus.CurrentProgress++;
        }

        if (bonus.CurrentProgress >= bonus.RequiredCount)
        {
            bonus.IsCompleted = true;
        }
    }

    /// <summary>The lead ant touched an egg; an egg outside a running magnet breaks the magnet objective.</summary>
    public void UpdateEggCollection()
    {
        if (!_bonusTrackingEnabled || Find(ref _bonusMagnet, BonusType.Magnetizer) is not { } bonus)
        {
            return;
        }

        if (bonus.IsCompleted && !_magnetInUsed)
        {
            bonus.IsCompleted = false;
        }
    }

    public void MagnetPicked()
    {
        if (_bonusTrackingEnabled && Find(ref _bonusMagnet, BonusType.Magnetizer) is { } bonus)
        {
            bonus.IsCompleted = true;
        }
    }

    public void SetMagnetBool() => _magnetInUsed = true;

    public void ResetMagnetBool() => _magnetInUsed = false;

    public void SetShieldBool() => _shieldInUsed = true;

    public void ResetShieldBool() => _shieldInUsed = false;

    public BonusObjective? GetBonusByType(BonusType type) => _levelBonuses.FirstOrDefault(b => b.BonusType == type);

    public List<BonusObjective> GetAllBonuses() => new(_levelBonuses);

    /// <summary>Stops judging and pays the completed objectives' rewards (also when that is nothing).</summary>
    public void OnLevelComplete()
    {
        _bonusTrackingEnabled = false;
        var total = _levelBonuses.Where(b => b.IsCompleted).Sum(b => b.CoinReward);
        if (PlayerStatsManager.Instance.IsAlive())
        {
            PlayerStatsManager.Instance!.EarnedEgg(total);
        }
    }

    private void BuildObjectives()
    {
        if (_levelBonuses.Count > 0)
        {
            return;
        }

        if (_bonusSettings is not null && _bonusSettings.bonusObjectives.Length > 0)
        {
            foreach (var data in _bonusSettings.bonusObjectives)
            {
                _levelBonuses.Add(new BonusObjective
                {
                    BonusType = data.BonusType,
                    Description = data.Description,
                    CoinReward = data.CoinReward,
                    RequiredCount = data.RequiredCount,
                    IsCompleted = data.DefaultCompletionStatus,
                });
            }

            return;
        }

        Game.Log.Warning("BonusObjectiveSettings is not assigned or is empty. Using fallback default bonuses.");
        _levelBonuses.AddRange(DefaultBonuses());
    }

    private static IEnumerable<BonusObjective> DefaultBonuses()
    {
        yield return new BonusObjective { BonusType = BonusType.FlawlessMarch, Description = "Pass the whole level without losing any follower ant", CoinReward = 2, IsCompleted = true, RequiredCount = 1 };
        yield return new BonusObjective { BonusType = BonusType.EfficientPath, Description = "Reach the exit without redrawing your path more than X times", CoinReward = 3, IsCompleted = true, RequiredCount = 2 };
        yield return new BonusObjective { BonusType = BonusType.ShieldMastery, Description = "Use a shield powerup effectively (block at least one enemy hit)", CoinReward = 1, IsCompleted = false, RequiredCount = 2 };
        yield return new BonusObjective { BonusType = BonusType.Magnetizer, Description = "Pull in at least 3 eggs using the magnet powerup", CoinReward = 2, IsCompleted = false, RequiredCount = -1 };
    }

    // Looked up on first use and then reused. A level whose definitions leave the type out has nothing to track.
    private BonusObjective? Find(ref BonusObjective? cached, BonusType type) => cached ??= GetBonusByType(type);
}
