namespace Marchline.Game.Gameplay.Core.Enemies.AI;

/// <summary>States of the flash-bang creature.</summary>
public enum Enemy7States
{
    Idle = 0,
    Move = 1,
    FlashBang = 2,
}
