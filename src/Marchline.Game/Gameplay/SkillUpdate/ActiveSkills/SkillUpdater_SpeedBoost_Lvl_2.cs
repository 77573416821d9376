/*
 * Lengthens the skill by adding IncDuration, 5 seconds by default, to the Duration held in the
 * card's SkillData.
 */
namespace Marchline.Game.Gameplay.SkillUpdate.ActiveSkills;

/// <summary>The lead ant's speed-up lasts longer.</summary>
public sealed class SkillUpdater_SpeedBoost_Lvl_2 : SkillUpdaterCard
{
    public float IncDuration = 5f;

    protected override SkillType? LevelRaised => SkillType.Active;

    protected override void ApplyEffect(SkillUpdater skillUpdater) => skillUpdater.AddDuration(IncDuration);
}
