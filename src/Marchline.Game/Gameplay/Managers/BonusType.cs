namespace Marchline.Game.Gameplay.Managers;

/// <summary>The four bonus objectives of a level.</summary>
public enum BonusType
{
    FlawlessMarch = 0,
    EfficientPath = 1,
    ShieldMastery = 2,
    Magnetizer = 3,
}
