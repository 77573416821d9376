/*
 * Passes 0.2 to UpdateSpeedMultiplier on the scene's ModifyAntData and leaves the skill's Duration
 * as it is.
 */
namespace Marchline.Game.Gameplay.SkillUpdate.ActiveSkills;

/// <summary>The lead ant's speed-up is stronger.</summary>
public sealed class SkillUpdater_SpeedBoost_Lvl_3 : SkillUpdaterCard
{
    protected override SkillType? LevelRaised => SkillType.Active;

    /// <summary>
    /// Without a live ModifyAntData, ModifyAnts skips this callback.
    /// </summary>
    protected override void ApplyEffect(SkillUpdater skillUpdater) => skillUpdater.ModifyAnts(m => m.UpdateSpeedMultiplier(0.2f));
}
