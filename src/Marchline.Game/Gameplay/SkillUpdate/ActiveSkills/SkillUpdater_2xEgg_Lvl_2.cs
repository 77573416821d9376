/*
 * Adds IncDuration seconds to the Duration of the card's skill; for a card without a skill,
 * AddDuration changes nothing.
 */
namespace Marchline.Game.Gameplay.SkillUpdate.ActiveSkills;

/// <summary>Egg doubling lasts longer.</summary>
public sealed class SkillUpdater_2xEgg_Lvl_2 : SkillUpdaterCard
{
    public float IncDuration = 5f;

    protected override SkillType? LevelRaised => SkillType.Active;

    protected override void ApplyEffect(SkillUpdater skillUpdater) => skillUpdater.AddDuration(IncDuration);
}
