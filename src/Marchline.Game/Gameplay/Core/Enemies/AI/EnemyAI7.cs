using Marchline.Engine.Audio;
using Marchline.Engine.Physics;
using Marchline.Engine.Rendering;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Gameplay.Core.Enemies.AI;

/// <summary>
/// The flash-bang creature: wobble-walks like the larva; when an ant comes within <see cref="DetectionRadius"/> it stops
/// and sets off its charge, standing for <see cref="FlashBangDuration"/> seconds.
/// </summary>
public sealed class EnemyAI7 : Component
{
    public float Speed = 2f;

    public float SineAmplitude = 30f;

    public float SineFrequency = 1f;

    public float MaxBounceAngle = 30f;

    public float RaycastDistance = 0.5f;

    public LayerMask BoundaryLayer;

    /// <summary>Receives the bool "Idle".</summary>
    public Animator? EnemyAnimator;

    public float DetectionRadius = 3f;

    public LayerMask PlayerLayer;

    public SpriteRenderer? DetectionCircleRenderer;

    public FlashBang? ThisFlashBang;

    /// <summary>Seconds spent standing per charge; worked out from the charge before the first frame.</summary>
    public float FlashBangDuration = 2f;

    /// <summary>The charge has been set off in the current stand.</summary>
    public bool once;

    /// <summary>Looping scan sound, audible only while moving.</summary>
    public AudioSource? ScanLoopAudioSource;

    private float _baseAngle;

    private float _timer;

    private float _flashbangTimer;

    public Enemy7States CurrentState = Enemy7States.Move;

    protected override void OnEnable()
    {
        if (LevelManager.Instance.IsAlive())
        {
            var settings = LevelManager.Instance!.settings;
            Speed = settings.flashBangSpeed;
            DetectionRadius = settings.flashBangDetectionRadius;
        }

        DetectionCircle.Fit(DetectionCircleRenderer, DetectionRadius, scaleDepth: true);
    }

    protected override void OnStart()
    {
        _baseAngle = Transform.RotationZ;
        _timer = 0f;
        if (ThisFlashBang.IsAlive())
        {
            ThisFlashBang!.BlastRadius = DetectionRadius;
            FlashBangDuration = ThisFlashBang.GetAnimationLength();
        }
    }

    protected override void OnUpdate()
    {
        switch (CurrentState)
        {
            case Enemy7States.Move:
                SetScanSound(audible: true);
                SetIdle(false);
                if (Game.Physics.OverlapCircle(Transform.Position2, DetectionRadius, PlayerLayer) is not null)
                {
                    _flashbangTimer = 0f;
                    CurrentState = Enemy7States.FlashBang;
                }

                // The walk still runs in the frame the ant is seen.
                Walk();
                break;
            case Enemy7States.FlashBang:
                SetScanSound(audible: false);
                SetIdle(true);
                if (!once)
                {
                    if (ThisFlashBang.IsAlive())
                    {
                        ThisFlashBang!.Bang();
                    }

                    once = true;
                }

                _flashbangTimer += Game.Time.DeltaTime;
                if (_flashbangTimer >= FlashBangDuration)
                {
                    once = false;
                    _flashbangTimer = 0f;
                    CurrentState = Enemy7States.Move;
                }

                break;
            case Enemy7States.Idle:
                SetScanSound(audible: false);
                SetIdle(true);
                break;
        }
    }

    private void Walk()
    {
        var dt = Game.Time.DeltaTime;
        _timer += dt;
        var heading = CreatureSteering.Wobble(Transform, _baseAngle, SineAmplitude, SineFrequency, _timer);
        CreatureSteering.BounceAlongWall(Transform, heading, RaycastDistance, BoundaryLayer, MaxBounceAngle, ref _baseAngle, ref _timer);

        // Unlike the larva, the move takes the facing after this frame's bounce.
        Transform.Position += new Vector3(Transform.Up, 0f) * (Speed * dt);
    }

    private void SetScanSound(bool audible) => LoopSound.SetMuted(ScanLoopAudioSource, !audible);

    private void SetIdle(bool idle)
    {
        if (EnemyAnimator.IsAlive())
        {
            EnemyAnimator!.SetBool("Idle", idle);
        }
    }
}
