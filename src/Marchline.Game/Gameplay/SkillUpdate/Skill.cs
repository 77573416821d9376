namespace Marchline.Game.Gameplay.SkillUpdate;

/// <summary>The ten skills. The save file names its counters after these values, so the numbers and names are fixed.</summary>
public enum Skill
{
    None = 0,
    EggMagnet = 1,
    SpeedUpLeadAnt = 2,
    Shield = 3,
    EggDoubling = 4,
    ExtraLife = 5,
    BaseSpeedBoost = 6,
    GiveInvincibility = 7,
    GiveUnlimitedMagnet = 8,
    NeedLessEggPerLevel = 9,
    StartWithMoreAnts = 10,
}
