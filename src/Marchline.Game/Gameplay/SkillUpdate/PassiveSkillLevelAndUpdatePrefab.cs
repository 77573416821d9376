namespace Marchline.Game.Gameplay.SkillUpdate;

/// <summary>A row of the passive-skill catalogue; its level is the skill's passive level.</summary>
public class PassiveSkillLevelAndUpdatePrefab : SkillLevelAndUpdatePrefab
{
}
