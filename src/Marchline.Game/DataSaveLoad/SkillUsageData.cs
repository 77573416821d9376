/*
 * Counts skill uses in named fields and maps Skill values to them with a getter and a setter
 * switch. IncrementUsage and GetMostUsedSkill work through those switches, so a new skill needs a
 * field, a case in both and a row in the SkillUsageKeys table of SaveFileFormat.
 */
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.DataSaveLoad;

/// <summary>Lifetime uses per skill, one counter per <see cref="Skill"/> value except None.</summary>
public class SkillUsageData
{
    public int EggMagnet;
    public int SpeedUpLeadAnt;
    public int Shield;
    public int EggDoubling;
    public int ExtraLife;
    public int BaseSpeedBoost;
    public int GiveInvincibility;
    public int GiveUnlimitedMagnet;
    public int NeedLessEggPerLevel;
    public int StartWithMoreAnts;

    /// <summary>
    /// None and values without a case read as 0.
    /// </summary>
    public int GetUsageCount(Skill skill) => skill switch
    {
        Skill.EggMagnet => EggMagnet,
        Skill.SpeedUpLeadAnt => SpeedUpLeadAnt,
        Skill.Shield => Shield,
        Skill.EggDoubling => EggDoubling,
        Skill.ExtraLife => ExtraLife,
        Skill.BaseSpeedBoost => BaseSpeedBoost,
        Skill.GiveInvincibility => GiveInvincibility,
        Skill.GiveUnlimitedMagnet => GiveUnlimitedMagnet,
        Skill.NeedLessEggPerLevel => NeedLessEggPerLevel,
        Skill.StartWithMoreAnts => StartWithMoreAnts,
        _ => 0,
    };

    /// <summary>
    /// Replaces the counter without a range check; a skill without a case is ignored.
    /// </summary>
    public void SetUsageCount(Skill skill, int count)
    {
        switch (skill)
        {
            case Skill.EggMagnet: EggMagnet = count; break;
            case Skill.SpeedUpLeadAnt: SpeedUpLeadAnt = count; break;
            case Skill.Shield: Shield = count; break;
            case Skill.EggDoubling: EggDoubling = count; break;
            case Skill.ExtraLife: ExtraLife = count; break;
            case Skill.BaseSpeedBoost: BaseSpeedBoost = count; break;
            case Skill.GiveInvincibility: GiveInvincibility = count; break;
            case Skill.GiveUnlimitedMagnet: GiveUnlimitedMagnet = count; break;
            case Skill.NeedLessEggPerLevel: NeedLessEggPerLevel = count; break;
            case Skill.StartWithMoreAnts: StartWithMoreAnts = count; break;
        }
    }

    public void IncrementUsage(Skill skill)
    {
        if (skill != Skill.None)
        {
            // Relies on both switches listing the skill. If only the setter knew it, the getter
            // would return 0 each time and the counter would stick at 1.
            SetUsageCount(skill, GetUsageCount(skill) + 1);
        }
    }

    /// <summary>The skill with the highest counter; a tie keeps the lowest value, so all zeros give EggMagnet.</summary>
    public Skill GetMostUsedSkill()
    {
        var result = Skill.None;
        // Starts below zero so that a count of 0 can win; with 0 here, a new record would give
        // None.
        var best = -1;
        foreach (var skill in Enum.GetValues<Skill>().Order())
        {
            if (skill == Skill.None)
            {
                continue;
            }

            var count = GetUsageCount(skill);
            // Strictly greater keeps the earlier skill on a tie: counts of 2, 5 and 5 in value
            // order select the second.
            if (count > best)
            {
                result = skill;
                best = count;
            }
        }

        return result;
    }
}
