/*
 * Hands IncreasedSpeed to UpdateBaseSpeed on the scene's ModifyAntData; the callback reads the
 * field when it runs, so a changed value counts.
 */
namespace Marchline.Game.Gameplay.SkillUpdate.PassiveSkills;

/// <summary>Every ant walks faster.</summary>
public sealed class SkillUpdater_BaseSpeedBoost_Lvl_1 : SkillUpdaterCard
{
    public float IncreasedSpeed = 1.1f;

    protected override SkillType? LevelRaised => SkillType.Passive;

    protected override void ApplyEffect(SkillUpdater skillUpdater) => skillUpdater.ModifyAnts(m => m.UpdateBaseSpeed(IncreasedSpeed));
}
