using Marchline.Engine.Physics;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Gameplay.Core.Enemies.AI;

/// <summary>
/// The chaser: heads straight for an ant within range and in line of sight, blinking its warning sign; otherwise it
/// keeps its last heading and mirrors off walls.
/// </summary>
public sealed class EnemyAI6 : Component
{
    private const float TurnRate = 360f;

    /// <summary>Speed; the level's chaser speed replaces it before the first frame.</summary>
    public float Speed = 2f;

    public LayerMask BoundaryLayer;

    public float BounceCheckDistance = 0.3f;

    public float DetectionRange = 4f;

    public LayerMask PlayerLayer;

    private Vector3 _moveDirection;

    private GameObject? _targetPlayer;

    public GameObject? WarningObject;

    public float BlinkInterval = 0.2f;

    private float _blinkTimer;

    private bool _isBlinkOn;

    public Vector3 MoveDirection => _moveDirection;

    /// <summary>The ant being chased, or null.</summary>
    public GameObject? TargetPlayer => _targetPlayer.IsAlive() ? _targetPlayer : null;

    protected override void OnStart()
    {
        if (LevelManager.Instance.IsAlive())
        {
            var settings = LevelManager.Instance!.settings;
            Speed = settings.yellowChaserSpeed;
            DetectionRange = settings.yellowChaserDetectionRadius;
        }

        _moveDirection = CreatureSteering.HeadingAt(Game.Random.Range(0f, 360f));
        CreatureSteering.TurnAtRate(Transform, _moveDirection, TurnRate, Game.Time.DeltaTime);
    }

    protected override void OnUpdate()
    {
        var dt = Game.Time.DeltaTime;
        _targetPlayer = FindVisibleAnt();
        if (_targetPlayer is not null)
        {
            _moveDirection = MathX.Normalize(_targetPlayer.Transform.Position - Transform.Position);
            WarningBlink.Step(WarningObject, BlinkInterval, dt, ref _blinkTimer, ref _isBlinkOn);
        }
        else
        {
            WarningBlink.Hide(WarningObject);
        }

        var hit = CreatureSteering.ProbeWall(Game.Physics, Transform.Position2, _moveDirection.XY(), BounceCheckDistance, BoundaryLayer);
        if (hit)
        {
            _moveDirection = CreatureSteering.MirrorBounce(_moveDirection, hit.Normal);
        }

        CreatureSteering.TurnAtRate(Transform, _moveDirection, TurnRate, dt);
        Transform.Position += _moveDirection * (Speed * dt);
    }

    /// <summary>The one ant the range query gives, when no wall stands between it and the chaser.</summary>
    private GameObject? FindVisibleAnt()
    {
        var ant = Game.Physics.OverlapCircle(Transform.Position2, DetectionRange, PlayerLayer);
        if (ant is null)
        {
            return null;
        }

        var offset = ant.Transform.Position - Transform.Position;
        var sight = MathX.Normalize(offset.XY());
        var wall = Game.Physics.RayCast(Transform.Position2, sight, offset.Length(), BoundaryLayer);
        return wall ? null : ant.GameObject;
    }
}
