namespace Marchline.Game.Gameplay.Core.Ant;

/// <summary>What the lead ant is doing this frame.</summary>
public enum AntAction
{
    Move = 0,
    Stop = 1,
    Stan = 2,
    InHome = 3,
}
