namespace Marchline.Game.Gameplay.Managers;

/// <summary>One objective of the running level and its current verdict.</summary>
public sealed class BonusObjective
{
    public BonusType BonusType;

    public string Description = string.Empty;

    /// <summary>Eggs paid when the level is won with this objective completed.</summary>
    public int CoinReward;

    public bool IsCompleted;

    /// <summary>EfficientPath: strokes allowed per egg required (strokes allowed from the first stroke on).
    /// ShieldMastery: blocks needed. Ignored by the others.</summary>
    public int RequiredCount;

    /// <summary>EfficientPath: strokes drawn so far. ShieldMastery: blocks counted.</summary>
    public int CurrentProgress;
}
