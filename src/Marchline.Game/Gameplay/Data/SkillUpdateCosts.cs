/*
 * Holds a price table and answers lookups by scanning it from the top, so row order matters only
 * when a name appears twice. GetCost is the way in, and it reads the rows without changing them. A
 * lookup that finds nothing still returns a number, with the warning going to the log the caller
 * passes.
 */
using Marchline.Engine.Logging;
using Marchline.Engine.Scenes;
using static Marchline.Game.Gameplay.SkillUpdate.SkillUpdater_UI;

namespace Marchline.Game.Gameplay.Data;

/// <summary>The price in eggs of each upgrade sold by the table-driven cards (data asset).</summary>
public class SkillUpdateCosts
{
    [Bind]
    private SkillCost[] _skillCosts =
    [
        new(SkillUpdateName.EggMultiply_Level_2, 6),
        new(SkillUpdateName.EggMultiply_Level_3, 10),
        new(SkillUpdateName.MagnetLevel_2, 6),
        new(SkillUpdateName.MagnetLevel_3, 10),
        new(SkillUpdateName.ShieldLevel_2, 5),
        new(SkillUpdateName.ShieldLevel_3, 8),
        new(SkillUpdateName.SpeedBoostLevel_2, 5),
        new(SkillUpdateName.SpeedBoostLevel_3, 8),
        new(SkillUpdateName.BaseSpeedBoost_1, 5),
        new(SkillUpdateName.BaseSpeedBoost_2, 8),
        new(SkillUpdateName.GiveInvincibility, 15),
        new(SkillUpdateName.UnlimitedMagnet, 13),
        new(SkillUpdateName.ExtraLife_Level_1, 6),
        new(SkillUpdateName.ExtraLife_Level_2, 12),
        new(SkillUpdateName.NeedLessEggPerLevel_Level_1, 6),
        new(SkillUpdateName.NeedLessEggPerLevel_Level_2, 10),
        new(SkillUpdateName.StartWithMoreThan_1_AntLevel_1, 6),
        new(SkillUpdateName.StartWithMoreThan_1_AntLevel_2, 10),
    ];

    /// <summary>The price of the first row for <paramref name="skillName"/>; 0 with a warning when there is none.</summary>
    public int GetCost(SkillUpdateName skillName, Log? log = null)
    {
        // For MagnetLevel_3 in the rows above, the scan passes three rows and returns 10 from the
        // fourth.
        foreach (var row in _skillCosts)
        {
            // Empty entries are skipped, so a gap in the table does not stop the search.
            if (row is not null && row.SkillName == skillName)
            {
                return row.Cost;
            }
        }

        // The result 0 looks the same as a row priced 0; only this warning tells them apart, and
        // without a log the miss is silent.
        log?.Warning(string.Format("Cost not found for skill: {0}", skillName));
        return 0;
    }
}
