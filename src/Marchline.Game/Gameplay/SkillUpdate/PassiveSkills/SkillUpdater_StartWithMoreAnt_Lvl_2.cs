/*
 * Makes the same UpdateStartingAntCount(1) call as the level 1 card; the step is a fixed number
 * here, not a field.
 */
namespace Marchline.Game.Gameplay.SkillUpdate.PassiveSkills;

/// <summary>Levels start with one more ant again.</summary>
public sealed class SkillUpdater_StartWithMoreAnt_Lvl_2 : SkillUpdaterCard
{
    protected override SkillType? LevelRaised => SkillType.Passive;

    protected override void ApplyEffect(SkillUpdater skillUpdater) => skillUpdater.ModifyAnts(m => m.UpdateStartingAntCount(1));
}
