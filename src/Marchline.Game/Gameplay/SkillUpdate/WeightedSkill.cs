using Marchline.Game.Gameplay.Data;

namespace Marchline.Game.Gameplay.SkillUpdate;

/// <summary>One entry of the pre-level offer pool: a skill and its relative chance of being drawn.</summary>
public class WeightedSkill
{
    public SkillData? Skill;

    public float Weight = 1f;
}
