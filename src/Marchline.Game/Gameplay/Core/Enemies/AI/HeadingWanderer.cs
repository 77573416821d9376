using Marchline.Engine.Physics;

namespace Marchline.Game.Gameplay.Core.Enemies.AI;

/// <summary>
/// A walker that picks a new random heading every few seconds and mirrors off walls; the sprite follows the heading by
/// plain turn tweens.
/// </summary>
public abstract class HeadingWanderer : Component
{
    public float speed = 2f;

    /// <summary>Seconds between random heading changes.</summary>
    public float directionChangeInterval = 2f;

    public LayerMask boundaryLayer;

    public float bounceCheckDistance = 0.3f;

    /// <summary>Current heading, unit length or zero.</summary>
    public Vector3 moveDirection;

    /// <summary>Seconds since the last heading change.</summary>
    public float timer;

    private readonly TurnTweens _turns = new();

    protected override void OnStart() => ChangeDirection();

    /// <summary>Bounce, walk at the given speed, and change heading when the interval is up.</summary>
    protected void Wander(float frameSpeed)
    {
        var dt = Game.Time.DeltaTime;
        var hit = CreatureSteering.ProbeWall(Game.Physics, Transform.Position2, moveDirection.XY(), bounceCheckDistance, boundaryLayer);
        if (hit)
        {
            moveDirection = CreatureSteering.MirrorBounce(moveDirection, hit.Normal);
            CreatureSteering.TurnPlain(Transform, moveDirection, CreatureSteering.BounceTurnSeconds, _turns);
        }

        Transform.Position += moveDirection * (frameSpeed * dt);
        timer += dt;
        if (timer >= directionChangeInterval)
        {
            ChangeDirection();
            timer = 0f;
        }
    }

    private void ChangeDirection()
    {
        var theta = Game.Random.Range(0f, 360f);
        moveDirection = CreatureSteering.HeadingAt(theta);
        CreatureSteering.TurnPlain(Transform, moveDirection, CreatureSteering.HeadingChangeTurnSeconds, _turns);
    }
}
