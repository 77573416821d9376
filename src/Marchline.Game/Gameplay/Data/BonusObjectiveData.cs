using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Gameplay.Data;

/// <summary>The definition of one bonus objective, as written in a level's bonus settings.</summary>
public sealed class BonusObjectiveData
{
    public BonusType BonusType;

    public string Description = string.Empty;

    public int CoinReward;

    public int RequiredCount;

    /// <summary>The verdict at level start.</summary>
    public bool DefaultCompletionStatus;
}
