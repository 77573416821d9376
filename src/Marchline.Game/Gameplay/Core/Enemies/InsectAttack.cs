using Marchline.Engine.Physics;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Core.Obstacles;

namespace Marchline.Game.Gameplay.Core.Enemies;

/// <summary>A creature's bite: a small circle just ahead of its head that hits an ant inside it every physics step.</summary>
public sealed class InsectAttack : Component
{
    [Bind] private float _detectionRadius = 0.5f;

    [Bind] private LayerMask _antLayer;

    /// <summary>How far ahead of the creature, along its up axis, the bite's centre lies.</summary>
    [Bind] private float _forwardOffsetDistance = 0.5f;

    public Vector2 ZoneCenter => Transform.Position2 + Transform.Up * _forwardOffsetDistance;

    protected override void OnFixedUpdate() => HazardEncounter.StrikeZone(this, ZoneCenter, _detectionRadius, _antLayer);
}
