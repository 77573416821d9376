/*
 * Adds to the skill's Duration rather than setting it, so the default 2 seconds come on top of the
 * current value.
 */
namespace Marchline.Game.Gameplay.SkillUpdate.ActiveSkills;

/// <summary>The shield lasts longer.</summary>
public sealed class SkillUpdater_Shield_Lvl_2 : SkillUpdaterCard
{
    public float IncDuration = 2f;

    protected override SkillType? LevelRaised => SkillType.Active;

    protected override void ApplyEffect(SkillUpdater skillUpdater) => skillUpdater.AddDuration(IncDuration);
}
