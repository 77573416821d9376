namespace Marchline.Game.Gameplay.Core.Enemies;

/// <summary>Which creature a <see cref="BugVisual"/> draws.</summary>
public enum BugKind
{
    Larva,
    Wanderer,
    RedBeetle,
    Patroller,
    Shooter,
    Chaser,
    FlashBang,
}
