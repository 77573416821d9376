namespace Marchline.Game.Gameplay.Core.Enemies.AI;

/// <summary>A wanderer: a new random heading every <see cref="HeadingWanderer.directionChangeInterval"/> seconds, mirrored off walls.</summary>
public sealed class EnemyAI2 : HeadingWanderer
{
    protected override void OnUpdate() => Wander(speed);
}
