namespace Marchline.Game.Gameplay.SkillUpdate.ActiveSkills;

/// <summary>Egg doubling brings one more ant per egg.</summary>
public sealed class SkillUpdater_2xEgg_Lvl_3 : SkillUpdaterCard
{
    protected override SkillType? LevelRaised => SkillType.Active;

    protected override void ApplyEffect(SkillUpdater skillUpdater) => skillUpdater.ModifyAnts(m => m.UpdateAntMultiplier(1));
}
