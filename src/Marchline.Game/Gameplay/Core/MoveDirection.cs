namespace Marchline.Game.Gameplay.Core;

/// <summary>Which way a door slides: the world unit vectors up, down, left and right.</summary>
public enum MoveDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
