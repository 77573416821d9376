/*
 * Passes 1 to UpdateEggRequirementReduced through ModifyAnts, which runs the callback only while
 * the scene has a live ModifyAntData.
 */
namespace Marchline.Game.Gameplay.SkillUpdate.PassiveSkills;

/// <summary>Every level asks one more egg fewer.</summary>
public sealed class SkillUpdater_NeedlessEgg_Lvl_2 : SkillUpdaterCard
{
    protected override SkillType? LevelRaised => SkillType.Passive;

    protected override void ApplyEffect(SkillUpdater skillUpdater) => skillUpdater.ModifyAnts(m => m.UpdateEggRequirementReduced(1));
}
