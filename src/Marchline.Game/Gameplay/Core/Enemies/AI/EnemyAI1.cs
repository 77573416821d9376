using Marchline.Engine.Physics;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Gameplay.Core.Enemies.AI;

/// <summary>The larva: a wobbling walker that slides along the walls it meets.</summary>
public sealed class EnemyAI1 : Component
{
    /// <summary>Walking speed; the level's larva speed replaces it whenever the brain is enabled.</summary>
    public float Speed = 2f;

    /// <summary>Wobble amplitude, degrees.</summary>
    public float sineAmplitude = 30f;

    /// <summary>Wobble cycles per second.</summary>
    public float sineFrequency = 1f;

    /// <summary>Largest random deviation at a wall, degrees.</summary>
    public float maxBounceAngle = 30f;

    public float raycastDistance = 0.5f;

    public LayerMask boundaryLayer;

    private float _baseAngle;

    private float _timer;

    public float BaseAngle => _baseAngle;

    protected override void OnEnable()
    {
        if (LevelManager.Instance.IsAlive())
        {
            Speed = LevelManager.Instance!.settings.larvaSpeed;
        }
    }

    protected override void OnStart()
    {
        _timer = 0f;
        _baseAngle = Transform.RotationZ;
    }

    protected override void OnUpdate()
    {
        var dt = Game.Time.DeltaTime;
        _timer += dt;
        var heading = CreatureSteering.Wobble(Transform, _baseAngle, sineAmplitude, sineFrequency, _timer);
        CreatureSteering.BounceAlongWall(Transform, heading, raycastDistance, boundaryLayer, maxBounceAngle, ref _baseAngle, ref _timer);

        // The move uses the heading from before the bounce: the new one applies next frame.
        Transform.Position += new Vector3(heading, 0f) * (Speed * dt);
    }
}
