/*
 * Passes 1 to UpdateStartingAntCount on the scene's ModifyAntData.
 */
namespace Marchline.Game.Gameplay.SkillUpdate.PassiveSkills;

/// <summary>Levels start with one more ant.</summary>
public sealed class SkillUpdater_StartWithMoreAnt_Lvl_1 : SkillUpdaterCard
{
    /// <summary>
    /// Passive makes SkillUpdater.Purchase call UpdatePassiveSkill rather than UpdateSkill.
    /// </summary>
    protected override SkillType? LevelRaised => SkillType.Passive;

    protected override void ApplyEffect(SkillUpdater skillUpdater) => skillUpdater.ModifyAnts(m => m.UpdateStartingAntCount(1));
}
