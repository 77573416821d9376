using Marchline.Engine.Scenes;

namespace Marchline.Game.Gameplay.SkillUpdate;

/// <summary>
/// One row of a shop catalogue: the cards that upgrade one skill, one per level, and the row's weight in the shuffle.
/// Entry k is offered while the skill stands at level k + 1.
/// </summary>
public abstract class SkillLevelAndUpdatePrefab
{
    public Skill Skill = Skill.None;

    public Template?[] SkillUpdatePrefab = [];

    public float Weight = 1f;

    /// <summary>The level at which this row has nothing more to offer.</summary>
    public int GetMaxLevel() => SkillUpdatePrefab.Length + 1;

    /// <summary>The card for a skill at <paramref name="level"/>, or null when the row offers none there.</summary>
    public Template? GetCardForLevel(int level) =>
        level >= 1 && level < GetMaxLevel() ? SkillUpdatePrefab[level - 1] : null;
}
