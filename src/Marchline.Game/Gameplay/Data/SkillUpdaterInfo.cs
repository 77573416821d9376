/*
 * Holds the upgrade amounts as plain public fields with no logic or checks of its own, so whatever
 * the data asset supplies reaches the reader unchanged.
 */
using Marchline.Engine.Scenes;

namespace Marchline.Game.Gameplay.Data;

/// <summary>How much each table-driven upgrade adds (data asset); read at the moment of a purchase.</summary>
public class SkillUpdaterInfo
{
    /// <summary>
    /// Without an initializer this starts at 0, as do the other floats here except
    /// SpeedBoostLevel_3_Multiplier, so the data must supply the amount.
    /// </summary>
    public float EggMultiply_Level_2_IncreaseDuration;
    public float MagnetLevel_2_IncDuration;
    public float MagnetLevel_3_IncDuration;
    public float SpeedBoostLevel_2_IncDuration;
    public float SpeedBoostLevel_3_Multiplier = 0.2f;
    public float ShieldLevel_2_IncDuration;
    public float ShieldLevel_3_IncDuration;
    public float BaseSpeedBoost_1_IncreasedSpeed;
    public float BaseSpeedBoost_2_IncreasedSpeed;

    public int ExtraLife_Level_1_ExtraLife = 1;
    public int ExtraLife_Level_2_ExtraLife = 1;
    /// <summary>
    /// The range is only declared by the attribute; assigning the field in code does not enforce
    /// it.
    /// </summary>
    [AllowedRange(0, 100)]
    public int NeedLessEggPerLevel_Level_1_Inc = 1;

    [AllowedRange(0, 100)]
    public int NeedLessEggPerLevel_Level_2_Inc = 1;

    [AllowedRange(0, 100)]
    public int StartWithMoreThan_1_Ant_Level_1_Inc = 1;

    [AllowedRange(0, 100)]
    public int StartWithMoreThan_1_Ant_Level_2_Inc = 1;
}
