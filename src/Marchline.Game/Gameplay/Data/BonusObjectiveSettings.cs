namespace Marchline.Game.Gameplay.Data;

/// <summary>A level's bonus objectives (data asset), in the order they are listed.</summary>
public sealed class BonusObjectiveSettings
{
    public BonusObjectiveData[] bonusObjectives = Array.Empty<BonusObjectiveData>();
}
