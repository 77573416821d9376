using Marchline.Engine.Core;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.Gameplay.Core.Ant;

/// <summary>
/// On the lead ant: turns the run's upgrades and the level's chosen skill into the values the ants obey, and announces
/// every change so the lead ant, the followers and the column manager read them again.
/// </summary>
public sealed class AntAttributesModifier : Component
{
    private float _speed = 1f;
    private int _amountsOfAntWillAddInLine = 1;

    /// <summary>The magnet skill is running.</summary>
    public bool HasMagnet;

    /// <summary>The shield skill is running.</summary>
    public bool HasShield;

    /// <summary>Length in seconds of the running active skill.</summary>
    public float SkillDuration = 5f;

    /// <summary>The run holds at least one extra life.</summary>
    public bool HasExtraLife;

    /// <summary>Raised once at start with <see cref="Skill.None"/>, when the level speed is known.</summary>
    public event Action<Skill> OnStateInitialized = delegate { };

    /// <summary>Raised with the skill when an active skill starts and with <see cref="Skill.None"/> when it ends.</summary>
    public SceneEvent<Skill> onSkillActivated = new();

    /// <summary>Raised every frame while an active skill runs, with elapsed / duration; 1 or more is its end.</summary>
    public SceneEvent<float> onSkillTimeReduce = new();

    public AntEffectDisplay? AntSkillVisualizer;

    public AntEffectDisplay? AntStatusVisualizer;

    private Skill _currentActivateSkill = Skill.None;
    private bool _isInvincible;
    private bool _hasUnlimitedMagnet;
    private float _skillTimer;
    private string _skillIcon = string.Empty;
    private float _speedMultiplier;
    private int _antMultiplier;
    private PlayerStatsManager? _playerStatsManager;
    private float _levelSpeed;

    public AntAttributesData? ThisAntAttributesData;

    private bool _statusActivate;
    private bool _skillActivated;

    /// <summary>The running active skill, <see cref="Skill.None"/> when idle.</summary>
    public Skill CurrentActiveSkill => _currentActivateSkill;

    public bool IsStatusShown => _statusActivate;

    public bool IsSkillIconShown => _skillActivated;

    /// <summary>Tells the listener of every change: each skill's start and end, and the initial state.</summary>
    public void AddAttributeListener(Action<Skill> listener)
    {
        onSkillActivated.AddListener(listener);
        OnStateInitialized += listener;
    }

    public void RemoveAttributeListener(Action<Skill> listener)
    {
        onSkillActivated.RemoveListener(listener);
        OnStateInitialized -= listener;
    }

    public void ActivateSkill(SkillData skill)
    {
        _currentActivateSkill = skill.SkillType;
        _skillIcon = skill.Icon;
        ApplySkillEffect(skill.SkillType);
        onSkillActivated.Invoke(skill.SkillType);
        MarkSkillInUse(skill.SkillType);
        if (skill.Duration > 0f)
        {
            SkillDuration = skill.Duration;
        }
    }

    /// <summary>Applies a skill at once, without a timer, an announcement or an icon.</summary>
    public void AddPassiveSkill(Skill skill) => ApplySkillEffect(skill);

    public void ApplySkillEffect(Skill skill)
    {
        switch (skill)
        {
            case Skill.EggMagnet:
                HasMagnet = true;
                if (LevelBonusManager.Instance.IsAlive())
                {
                    LevelBonusManager.Instance!.MagnetPicked();
                }

                break;
            case Skill.SpeedUpLeadAnt:
                _speed *= _speedMultiplier;
                break;
            case Skill.Shield:
                HasShield = true;
                break;
            case Skill.EggDoubling:
                _amountsOfAntWillAddInLine *= _antMultiplier;
                break;
            case Skill.ExtraLife:
                _playerStatsManager = LiveRunState();
                if (_playerStatsManager is not null)
                {
                    _playerStatsManager.AddExtraLife(ThisAntAttributesData?.ExtraLife ?? 0);
                    HasExtraLife = _playerStatsManager.HasExtraLife();
                }
                else
                {
                    HasExtraLife = true;
                }

                break;
            default:
                return;
        }

        // Counted here once for every skill, the extra life included.
        if (_playerStatsManager.IsAlive())
        {
            _playerStatsManager!.TrackSkillUsage(skill);
        }
    }

    /// <summary>Ends the running skill.</summary>
    public void ResetSkills()
    {
        _currentActivateSkill = Skill.None;
        HasMagnet = false;
        HasShield = false;
        _speed = _levelSpeed;
        _amountsOfAntWillAddInLine = 1;
        _skillTimer = 0f;
        onSkillActivated.Invoke(Skill.None);
    }

    public void SetTimer(float time) => SkillDuration = time;

    /// <summary>Shows the skill icon while a skill runs and hides it when it ends.</summary>
    public void ShowCurrentSkillStatus(Skill skill)
    {
        _skillActivated = skill != Skill.None;
        ShowIcon(AntSkillVisualizer, _skillActivated, _skillIcon);
    }

    /// <summary>Shows the status icon with this sprite; showing it again only changes the sprite.</summary>
    public void ShowCurrentStatus(string sprite)
    {
        _statusActivate = true;
        ShowIcon(AntStatusVisualizer, true, sprite);
    }

    public void HideCurrentStatus()
    {
        _statusActivate = false;
        ShowIcon(AntStatusVisualizer, false, null);
    }

    public void UseExtraLife()
    {
        if (!_playerStatsManager.IsAlive())
        {
            HasExtraLife = false;
            return;
        }

        _playerStatsManager!.UseExtraLife();
        HasExtraLife = _playerStatsManager.HasExtraLife();
    }

    public void ResetLevelModifiers()
    {
        Game.Log.Info("ResetLevelModifiers");
        ThisAntAttributesData?.ResetLevelModifiers();
    }

    public void RestAntData()
    {
        Game.Log.Info("RestAntData");
        ThisAntAttributesData?.ResetData();
    }

    public int GetStartingAntCount() => ThisAntAttributesData?.StartingAntCount ?? 0;

    public float GetCurrentSpeed() => _speed;

    public int GetCurrentAmountsOfAntWillAddInLine() => _amountsOfAntWillAddInLine;

    public int GetEggRequirementReduced() => ThisAntAttributesData?.EggRequirementReduced ?? 0;

    public bool IsInvincible() => _isInvincible;

    public bool HasUnlimitedMagnet() => _hasUnlimitedMagnet;

    protected override void OnCreate() => _playerStatsManager = LiveRunState();

    protected override void OnStart()
    {
        var baseSpeedMultiplier = 0f;
        if (ThisAntAttributesData is not null)
        {
            baseSpeedMultiplier = ThisAntAttributesData.BaseSpeedMultiplier;
            _speedMultiplier = ThisAntAttributesData.SpeedMultiplier;
            _antMultiplier = ThisAntAttributesData.AntMultiplier;
            _isInvincible = ThisAntAttributesData.IsInvincible;
            _hasUnlimitedMagnet = ThisAntAttributesData.HasUnlimitedMagnet;
        }

        if (_playerStatsManager.IsAlive())
        {
            HasExtraLife = _playerStatsManager!.HasExtraLife();
        }

        if (LevelManager.Instance.IsAlive() && LevelManager.Instance!.settings is { } settings)
        {
            _speed = settings.antSpeed;
        }

        _speed = _levelSpeed = baseSpeedMultiplier * _speed;
        OnStateInitialized(Skill.None);
        ShowIcon(AntSkillVisualizer, false, null);
        ShowIcon(AntStatusVisualizer, false, null);
        onSkillActivated.AddListener(ShowCurrentSkillStatus);
    }

    protected override void OnUpdate()
    {
        if (_currentActivateSkill == Skill.None)
        {
            return;
        }

        _skillTimer += Game.Time.DeltaTime;

        // A skill with no time to run (a duration of zero or less) is over at once, even in a paused frame.
        var progress = SkillDuration > 0f ? _skillTimer / SkillDuration : 1f;
        onSkillTimeReduce.Invoke(progress);

        // The skill bar treats a report of 1 or more as the end, so the skill ends on the same test.
        if (progress >= 1f)
        {
            ResetSkills();
            if (LevelBonusManager.Instance.IsAlive())
            {
                LevelBonusManager.Instance!.ResetMagnetBool();
                LevelBonusManager.Instance.ResetShieldBool();
            }
        }
    }

    private static void ShowIcon(AntEffectDisplay? icon, bool shown, string? sprite)
    {
        if (!icon.IsAlive())
        {
            return;
        }

        if (shown && sprite is not null)
        {
            icon!.SetCurrentEffectIcon(sprite);
        }

        icon!.GameObject.SetActive(shown);
    }

    // The bonus manager's in-use flags follow the running skill from its announcement to its end.
    private static void MarkSkillInUse(Skill skill)
    {
        if (!LevelBonusManager.Instance.IsAlive())
        {
            return;
        }

        if (skill == Skill.EggMagnet)
        {
            LevelBonusManager.Instance!.SetMagnetBool();
        }
        else if (skill == Skill.Shield)
        {
            LevelBonusManager.Instance!.SetShieldBool();
        }
    }

    private static PlayerStatsManager? LiveRunState() =>
        PlayerStatsManager.Instance.IsAlive() ? PlayerStatsManager.Instance : null;
}
