/*
 * Takes the same path as the level 1 card, through ModifyAnts to UpdateBaseSpeed, with a default
 * of 1.2 instead of 1.1.
 */
namespace Marchline.Game.Gameplay.SkillUpdate.PassiveSkills;

/// <summary>Every ant walks faster still.</summary>
public sealed class SkillUpdater_BaseSpeedBoost_Lvl_2 : SkillUpdaterCard
{
    public float IncreasedSpeed = 1.2f;

    protected override SkillType? LevelRaised => SkillType.Passive;

    protected override void ApplyEffect(SkillUpdater skillUpdater) => skillUpdater.ModifyAnts(m => m.UpdateBaseSpeed(IncreasedSpeed));
}
