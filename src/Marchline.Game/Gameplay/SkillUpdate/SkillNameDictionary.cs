/*
 * Maps each Skill value to its display text, kept apart from the enum names because those are
 * fixed by the save file.
 */
namespace Marchline.Game.Gameplay.SkillUpdate;

/// <summary>The name of each skill as the player sees it.</summary>
public static class SkillNameDictionary
{
    /// <summary>
    /// Indexing a value without an entry throws KeyNotFoundException, so a new Skill member needs a
    /// line here too.
    /// </summary>
    public static readonly IReadOnlyDictionary<Skill, string> Names = new Dictionary<Skill, string>
    {
        [Skill.None] = "None",
        [Skill.EggMagnet] = "Magnet",
        [Skill.SpeedUpLeadAnt] = "Speed Boost",
        [Skill.Shield] = "Shield",
        [Skill.EggDoubling] = "Egg Multiplying",
        [Skill.ExtraLife] = "Extra Life",
        [Skill.BaseSpeedBoost] = "Base Speed Increase",
        [Skill.GiveInvincibility] = "Invincibility",
        [Skill.GiveUnlimitedMagnet] = "Unlimited Magnet",
        [Skill.NeedLessEggPerLevel] = "Cheaper Level Ups",
        [Skill.StartWithMoreAnts] = "Start With More Ants",
    };
}
