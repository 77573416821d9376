/*
 * Pairs an upgrade with its price; SkillUpdateCosts scans such rows by name, and a row built
 * without arguments costs 0.
 */
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.Gameplay.Data;

/// <summary>One row of the upgrade cost table.</summary>
public class SkillCost
{
    public SkillUpdater_UI.SkillUpdateName SkillName;

    public int Cost;

    public SkillCost()
    {
    }

    public SkillCost(SkillUpdater_UI.SkillUpdateName skillName, int cost)
    {
        SkillName = skillName;
        Cost = cost;
    }
}
