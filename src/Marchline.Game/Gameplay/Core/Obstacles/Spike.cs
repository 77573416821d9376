using Marchline.Engine.Audio;
using Marchline.Engine.Physics;
using Marchline.Engine.Scenes;

namespace Marchline.Game.Gameplay.Core.Obstacles;

/// <summary>A kill zone: every physics step it hits the ant the circle query finds around the object.</summary>
public sealed class Spike : Component
{
    [Bind] private float _detectionRadius = 0.5f;

    [Bind] private LayerMask _antLayer;

    /// <summary>Played each time the spike is enabled.</summary>
    public AudioClip? SpikeTrapSFx;

    public float DetectionRadius => _detectionRadius;

    protected override void OnEnable() => HazardSound.Play(SpikeTrapSFx, Transform);

    protected override void OnFixedUpdate() => HazardEncounter.StrikeZone(this, Transform.Position2, _detectionRadius, _antLayer);
}
