/*
 * Raises the skill's current Duration by IncDuration; together with the level 2 card's 2 seconds,
 * the defaults add up to 5.
 */
namespace Marchline.Game.Gameplay.SkillUpdate.ActiveSkills;

/// <summary>The shield lasts longer still.</summary>
public sealed class SkillUpdater_Shield_Lvl_3 : SkillUpdaterCard
{
    public float IncDuration = 3f;

    protected override SkillType? LevelRaised => SkillType.Active;

    protected override void ApplyEffect(SkillUpdater skillUpdater) => skillUpdater.AddDuration(IncDuration);
}
