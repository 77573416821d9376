namespace Marchline.Game.Gameplay.SkillUpdate;

/// <summary>The current level of one passive skill in this run.</summary>
public class PassiveSkillLevel
{
    public Skill Skill = Skill.None;

    public int Level;

    public void Reset() => Level = 1;
}
