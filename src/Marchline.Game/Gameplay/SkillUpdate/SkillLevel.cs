using Marchline.Game.Gameplay.Data;

namespace Marchline.Game.Gameplay.SkillUpdate;

/// <summary>The current level of one active skill in this run.</summary>
public class SkillLevel
{
    public SkillData? Skill;

    public int Level;

    public void Reset()
    {
        Level = 1;
        Skill?.ResetData();
    }
}
