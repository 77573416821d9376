using Marchline.Engine.Physics;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Util;

namespace Marchline.Game.Gameplay.Core.Enemies.AI;

/// <summary>
/// The shooter: walks and mirrors off walls; while an ant is in range it stands, blinks its warning sign, turns toward
/// the ant and fires a bullet every <see cref="ShootInterval"/> seconds. Runs every physics step.
/// </summary>
public sealed class EnemyAI5 : Component
{
    private const float TurnRate = 720f;
    private const float ProbeLead = 0.1f;

    public EnemyState Enemy_State = EnemyState.Walk;

    /// <summary>Walking speed; the level's shooter speed replaces it whenever the brain is enabled.</summary>
    public float Speed = 2f;

    private Vector3 _moveDirection;

    public LayerMask BoundaryLayer;

    public float BounceCheckDistance = 0.3f;

    public Template? BulletPrefab;

    /// <summary>Muzzle: position, rotation and up axis of each shot.</summary>
    public Transform? ShootPoint;

    public float ShootInterval = 2f;

    private float _shootTimer;

    private ObjectPool? _bullets;

    private Template? _bulletTemplate;

    public float AimToleranceAngle = 5f;

    public float BulletForce = 10f;

    public float DetectionRange = 5f;

    public LayerMask PlayerLayer;

    private GameObject? _player;

    public SpriteRenderer? DetectionCircleRenderer;

    public float WarningAngleThreshold = 15f;

    public GameObject? WarningObject;

    public float BlinkInterval = 0.2f;

    private float _blinkTimer;

    private bool _isBlinkOn;

    public Vector3 MoveDirection => _moveDirection;

    public float ShootTimer => _shootTimer;

    protected override void OnEnable()
    {
        if (LevelManager.Instance.IsAlive())
        {
            var settings = LevelManager.Instance!.settings;
            Speed = settings.blackShooterSpeed;
            DetectionRange = settings.blackShooterDetectionRadius;
        }

        DetectionCircle.Fit(DetectionCircleRenderer, DetectionRange, scaleDepth: false);
    }

    // Spare shots go with the shooter; those still flying are destroyed when they end.
    protected override void OnDestroy() => _bullets?.Close();

    protected override void OnStart()
    {
        _moveDirection = CreatureSteering.HeadingAt(Game.Random.Range(0f, 360f));
        CreatureSteering.TurnAtRate(Transform, _moveDirection, TurnRate, Game.Time.FixedDeltaTime);
    }

    protected override void OnFixedUpdate()
    {
        var dt = Game.Time.DeltaTime;
        var ant = Game.Physics.OverlapCircle(Transform.Position2, DetectionRange, PlayerLayer);
        if (ant is not null)
        {
            _player = ant.GameObject;
            Enemy_State = EnemyState.Shoot;
            AimAndShoot(dt);
            return;
        }

        // Leaving the blink state as it is: the next encounter carries it on.
        WarningBlink.Hide(WarningObject);
        Enemy_State = EnemyState.Walk;
        Bounce(dt);
        Transform.Position += _moveDirection * (Speed * dt);
        CreatureSteering.TurnAtRate(Transform, _moveDirection, TurnRate, dt);
    }

    private void AimAndShoot(float dt)
    {
        if (!_player.IsAlive())
        {
            return;
        }

        WarningBlink.Step(WarningObject, BlinkInterval, dt, ref _blinkTimer, ref _isBlinkOn);
        CreatureSteering.TurnAtRate(Transform, MathX.Normalize(_player!.Transform.Position - Transform.Position), TurnRate, dt);

        // The timer is kept between encounters: time gathered before counts toward the next first shot.
        _shootTimer += dt;
        if (_shootTimer >= ShootInterval)
        {
            Shoot();
            _shootTimer = 0f;
        }
    }

    private void Shoot()
    {
        if (BulletPrefab is null || !ShootPoint.IsAlive())
        {
            return;
        }

        // Shots go back to this shooter's pool when they are removed, so firing makes no new object once a few are out.
        if (_bullets is null || _bulletTemplate != BulletPrefab)
        {
            _bulletTemplate = BulletPrefab;
            _bullets = PoolOf(BulletPrefab);
        }

        var bullet = _bullets.Take(ShootPoint!.Position, ShootPoint.RotationZ, out var reused);
        if (bullet.GetComponent<Bullet>() is { } shot)
        {
            shot.Pool = _bullets;
        }

        if (bullet.GetComponent<Rigidbody>() is { } body)
        {
            if (reused)
            {
                body.Velocity = Vector2.Zero;
            }

            body.AddImpulse(ShootPoint.Up * BulletForce);
        }
    }

    // A method of its own: the closure of a lambda that captures a local is made at every call of the method it is in,
    // whether or not the lambda is reached, and this one fires every second.
    private ObjectPool PoolOf(Template template) => new((position, rotationZ) => Game.Instantiate(template, position, rotationZ));

    private void Bounce(float dt)
    {
        var heading = MathX.Normalize(_moveDirection.XY());
        var hit = CreatureSteering.ProbeWall(Game.Physics, Transform.Position2 + heading * ProbeLead, heading, BounceCheckDistance, BoundaryLayer);
        if (!hit)
        {
            return;
        }

        var bounced = CreatureSteering.MirrorBounce(new Vector3(_moveDirection.XY(), 0f), hit.Normal);
        if (bounced.LengthSquared() < CreatureSteering.ZeroHeadingSquared)
        {
            return;
        }

        _moveDirection = bounced with { Z = 0f };
        CreatureSteering.TurnAtRate(Transform, _moveDirection, TurnRate, dt);
    }
}
