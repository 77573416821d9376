namespace Marchline.Game.Gameplay.SkillUpdate.PassiveSkills;

/// <summary>The extra-life skill grants one more life again.</summary>
public sealed class SkillUpdater_ExtraLife_lvl_2 : SkillUpdaterCard
{
    protected override SkillType? LevelRaised => SkillType.Passive;

    protected override void ApplyEffect(SkillUpdater skillUpdater) => skillUpdater.ModifyAnts(m => m.UpdateExtraLife(1));
}
