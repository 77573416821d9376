namespace Marchline.Game.Gameplay.SkillUpdate.PassiveSkills;

/// <summary>The magnet stays on all level; it raises no level, so the shop may offer it again.</summary>
public sealed class SkillUpdater_GiveUnlimitedMagnet : SkillUpdaterCard
{
    protected override SkillType? LevelRaised => null;

    protected override void ApplyEffect(SkillUpdater skillUpdater) => skillUpdater.ModifyAnts(m => m.GiveInfiniteMagnet());
}
