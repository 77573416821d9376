namespace Marchline.Game.Gameplay.SkillUpdate.PassiveSkills;

/// <summary>The lead ant survives hazards; it raises no level, so the shop may offer it again.</summary>
public sealed class SkillUpdater_GiveInvincibility : SkillUpdaterCard
{
    protected override SkillType? LevelRaised => null;

    protected override void ApplyEffect(SkillUpdater skillUpdater) => skillUpdater.ModifyAnts(m => m.MakeInvincible());
}
