using Marchline.Engine.Scenes;

namespace Marchline.Game.Gameplay.Data;

/// <summary>
/// Run-wide ant modifiers (data asset, one shared by every scene). Changed in memory only: the shop's upgrades raise
/// it between levels and the run reset puts it back.
/// </summary>
public class AntAttributesData
{
    /// <summary>Factor on the level's ant speed.</summary>
    public float BaseSpeedMultiplier = 1f;

    /// <summary>Factor applied by the speed-up skill.</summary>
    public float SpeedMultiplier = 1f;

    /// <summary>Factor on followers per egg while egg doubling runs.</summary>
    [AllowedRange(0, 100)]
    public int AntMultiplier = 2;

    /// <summary>Ants in the column at level start, the lead included.</summary>
    [AllowedRange(0, 1000)]
    public int StartingAntCount = 1;

    /// <summary>Extra lives granted by one use of the extra-life skill.</summary>
    public int ExtraLife = 1;

    /// <summary>Eggs taken off every level's requirement.</summary>
    [AllowedRange(0, 1000)]
    public int EggRequirementReduced;

    public bool IsInvincible;

    public bool HasUnlimitedMagnet;

    /// <summary>The run-start numbers; the two flags stay as they are.</summary>
    public void ResetData()
    {
        BaseSpeedMultiplier = 1f;
        SpeedMultiplier = 1.1f;
        AntMultiplier = 2;
        StartingAntCount = 1;
        ExtraLife = 1;
        EggRequirementReduced = 0;
    }

    /// <summary>Clears the two flags; the numbers stay as they are.</summary>
    public void ResetLevelModifiers()
    {
        IsInvincible = false;
        HasUnlimitedMagnet = false;
    }
}
