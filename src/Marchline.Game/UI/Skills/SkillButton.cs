using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.UI.Skills;

/// <summary>
/// The in-play button of the skill chosen before the level. An active skill fires on a press and the button stays
/// locked until the bar's cooldown after the skill's end is over; a passive skill is applied at once and the button
/// and bar go away for the level.
/// </summary>
public sealed class SkillButton : Component
{
    public SkillData? SkillToActivate;

    /// <summary>The lead ant's skill holder; when the scene leaves it unset, the level's lead ant at start.</summary>
    public AntAttributesModifier? TargetAnt;

    /// <summary>The object carrying the <see cref="Skills.SkillBar"/> and its picture.</summary>
    public GameObject? SkillBar;

    public Image? SkillIcon;

    public Image? SkillThemeImage;

    /// <summary>Shows the skill's name, for skills that come without an icon picture.</summary>
    public Text? SkillName;

    private Button? _button;

    private SkillBar? _bar;

    private AntAttributesModifier? _wiredAnt;

    public bool IsInteractable => _button.IsAlive() && _button!.Interactable;

    public void SetButtonFunction(SkillData skillData)
    {
        ShowSkill(skillData);
        if (SkillIcon.IsAlive())
        {
            SkillIcon!.PreserveAspect = true;
        }

        if (SkillBar.IsAlive() && SkillBar!.GetComponent<Image>() is { } barPicture)
        {
            barPicture.Sprite = skillData.FillIcon;
        }

        SkillToActivate = skillData;
        if (_button.IsAlive())
        {
            _button!.OnClick.RemoveListener(OnButtonPressed);
            _button.OnClick.AddListener(OnButtonPressed);
        }

        RegisterUse(skillData);
    }

    public void SetPassiveSkill(SkillData skillData)
    {
        ShowSkill(skillData);
        SkillToActivate = skillData;
        if (TargetAnt.IsAlive())
        {
            TargetAnt!.AddPassiveSkill(skillData.SkillType);
        }

        if (SkillBar.IsAlive())
        {
            SkillBar!.SetActive(false);
        }

        RegisterUse(skillData);
        GameObject.SetActive(false);
    }

    protected override void OnStart()
    {
        _button = GetComponent<Button>();
        _bar = SkillBar.IsAlive() ? SkillBar!.GetComponent<SkillBar>() : null;
        if (_bar.IsAlive())
        {
            _bar!.onCooldownComplete.AddListener(ActivateSkill);
        }

        // Placed from a shared template, the button cannot name the lead ant in scene data: it takes the level's and
        // feeds the ant's skill time to the bar itself.
        if (!TargetAnt.IsAlive() && LevelManager.Instance is { } level && level.FirstAnt.IsAlive())
        {
            TargetAnt = level.FirstAnt!.GameObject.GetComponent<AntAttributesModifier>();
            if (TargetAnt.IsAlive() && _bar.IsAlive())
            {
                _wiredAnt = TargetAnt;
                _wiredAnt!.onSkillTimeReduce.AddListener(_bar!.UpdateFillImage);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_wiredAnt.IsAlive() && _bar is not null)
        {
            _wiredAnt!.onSkillTimeReduce.RemoveListener(_bar.UpdateFillImage);
        }
    }

    private void OnButtonPressed()
    {
        if (!TargetAnt.IsAlive())
        {
            Game.Log.Warning("No TargetAnt assigned to SkillButton.");
            return;
        }

        if (_button.IsAlive())
        {
            _button!.Interactable = false;
        }

        TargetAnt!.ActivateSkill(SkillToActivate!);
        if (SkillBar.IsAlive())
        {
            SkillBar!.SetActive(true);
        }
    }

    // Re-arms the button once the bar's cooldown is over.
    private void ActivateSkill()
    {
        if (_button.IsAlive())
        {
            _button!.Interactable = true;
        }

        if (SkillIcon.IsAlive())
        {
            SkillIcon!.Color = SkillIcon.Color.WithAlpha(1f);
        }
    }

    private void ShowSkill(SkillData skillData)
    {
        if (SkillIcon.IsAlive())
        {
            SkillIcon!.Sprite = skillData.Icon;
        }

        if (SkillThemeImage.IsAlive())
        {
            SkillThemeImage!.Color = skillData.SkillThemeColor;
        }

        if (SkillName.IsAlive())
        {
            SkillName!.Content = SkillNameDictionary.Names.TryGetValue(skillData.SkillType, out var name) ? name : string.Empty;
        }
    }

    private static void RegisterUse(SkillData skillData)
    {
        // Counted once per level in which the skill is chosen, not per press.
        if (PlayerStatsManager.Instance is { } stats)
        {
            stats.RegisterSkillUse(skillData);
        }
    }
}
