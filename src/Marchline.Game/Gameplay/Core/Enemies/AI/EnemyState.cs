namespace Marchline.Game.Gameplay.Core.Enemies.AI;

/// <summary>What the shooter did in its last physics step.</summary>
public enum EnemyState
{
    Idle = 0,
    Shoot = 1,
    Walk = 2,
}
