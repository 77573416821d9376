using Marchline.Engine.Physics;

namespace Marchline.Game.Gameplay.Core.Enemies.AI;

/// <summary>
/// Alternates between tracking (steering straight at <see cref="Target"/>) and wandering (keeping its last heading and
/// mirroring off walls). Without a target it never moves.
/// </summary>
public sealed class EnemyAI4 : Component
{
    private readonly TurnTweens _turns = new();

    public float Speed = 2f;

    /// <summary>Seconds of each turn tween.</summary>
    public float RotationDuration = 0.25f;

    public GameObject? Target;

    public float TrackDuration = 3f;

    public float WanderDuration = 3f;

    public LayerMask BoundaryLayer;

    public float BounceCheckDistance = 0.3f;

    private Vector3 _moveDirection;

    private float _phaseTimer;

    private bool _isTracking;

    public Vector3 MoveDirection => _moveDirection;

    public bool IsTracking => _isTracking;

    /// <summary>Forces a phase and restarts its timer; bound in scene data.</summary>
    public void SwitchPhase(bool track)
    {
        _isTracking = track;
        _phaseTimer = track ? TrackDuration : WanderDuration;
    }

    protected override void OnStart() => SwitchPhase(true);

    protected override void OnUpdate()
    {
        var dt = Game.Time.DeltaTime;
        _phaseTimer -= dt;
        if (_phaseTimer <= 0f)
        {
            SwitchPhase(!_isTracking);
        }

        var hit = CreatureSteering.ProbeWall(Game.Physics, Transform.Position2, _moveDirection.XY(), BounceCheckDistance, BoundaryLayer);
        if (hit)
        {
            _moveDirection = CreatureSteering.MirrorBounce(_moveDirection, hit.Normal);
            CreatureSteering.TurnShortest(Transform, _moveDirection, RotationDuration, _turns);
        }

        // Tracking overrides a bounce of the same frame.
        if (_isTracking && Target.IsAlive())
        {
            _moveDirection = MathX.Normalize(Target!.Transform.Position - Transform.Position);
            CreatureSteering.TurnShortest(Transform, _moveDirection, RotationDuration, _turns);
        }

        // Tracking may steer straight at a wall the probe above never looked along: the step stops at its face, and the
        // creature presses against the wall until a wandering phase bounces it off.
        Transform.Position += CreatureSteering.ClearStep(Game.Physics, Transform.Position2, _moveDirection * (Speed * dt), 0f, BoundaryLayer);
    }
}
