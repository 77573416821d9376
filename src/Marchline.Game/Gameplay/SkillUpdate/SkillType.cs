namespace Marchline.Game.Gameplay.SkillUpdate;

/// <summary>How a skill is used: a timed effect started from a button in play, or applied once when chosen.</summary>
public enum SkillType
{
    Active = 0,
    Passive = 1,
}
