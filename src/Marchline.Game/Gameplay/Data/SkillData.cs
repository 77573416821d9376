using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.Gameplay.Data;

/// <summary>
/// One skill's data asset, shared by every component that references it. Upgrades change it in memory only;
/// a run start puts the duration back.
/// </summary>
public class SkillData
{
    public const float DefaultDuration = 5f;

    public Skill SkillType = Skill.None;

    /// <summary>Sprite path of the icon on the skill button and the cards; empty draws a plain shape.</summary>
    public string Icon = string.Empty;

    /// <summary>Sprite path of the skill bar's picture.</summary>
    public string FillIcon = string.Empty;

    public float Duration = DefaultDuration;

    public Template? SkillCardPrefab;

    public Template? EndGameIconPrefab;

    public SkillType SkillUseType = SkillUpdate.SkillType.Active;

    /// <summary>Carried for the designers; the skill bar keeps its own cooldown.</summary>
    public float Cooldown;

    public Color SkillThemeColor = new(0f, 0f, 0f, 1f);

    public void ResetData() => Duration = DefaultDuration;
}
