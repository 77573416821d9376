namespace Marchline.Game.Gameplay.SkillUpdate;

/// <summary>A row of the active-skill catalogue; its level is the skill's active level.</summary>
public class ActiveSkillLevelAndUpdatePrefab : SkillLevelAndUpdatePrefab
{
}
