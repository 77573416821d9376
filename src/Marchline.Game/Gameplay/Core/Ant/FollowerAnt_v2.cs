using System.Numerics;
using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Physics;
using Marchline.Engine.Rendering;
using Marchline.Engine.Timing;
using Marchline.Engine.Tweens;
using Marchline.Game.Audio;
using Marchline.Game.Gameplay.Core.Enemies.AI;
using Marchline.Game.Gameplay.Interface;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.Gameplay.Core.Ant;

/// <summary>
/// A follower does not steer: every frame it stands exactly <see cref="LagDistance"/> behind its leader, measured along
/// the leader's trail. Hit or stunned, it leaves the column; the ants behind it follow it out.
/// </summary>
public sealed class FollowerAnt_v2 : Component, iDistractAnt, iStanAnt
{
    private const string LostTag = "DistractedAnt";
    private const float WanderSpeed = 2f;
    private static readonly AnimatorParameter InHomeParameter = new("InHome");

    /// <summary>Distance behind the leader along the leader's trail.</summary>
    public float LagDistance = 1.5f;

    /// <summary>Turn rate in degrees per second.</summary>
    public float RotationSpeed = 360f;

    /// <summary>Bool parameters "Wait" (standing) and "InHome".</summary>
    public Animator? Animator;

    public AudioClip? AntDeathSFx;

    /// <summary>Walking sound, muted whenever the ant stands.</summary>
    public AudioSource? MovementAudio;

    public float StanDuration = 2f;

    /// <summary>The layer a lost ant moves to (one bit).</summary>
    public LayerMask DistractedLayer;

    public float SelfDestroyTime = 3f;

    private float _stanTimer;

    /// <summary>The lead ant's attribute component, handed over when the follower is created.</summary>
    public AntAttributesModifier? AntAttributesModifier;

    private Ant? _selfAnt;
    private AntVisual? _legs;

    // Whether this update records the ant's trail and steps its legs in place of their own updates (see OnEnable).
    private bool _recordsForAnt;
    private bool _stepsForLegs;
    private Vector3 _randomDirection;
    private FollowerAntState _currentState = FollowerAntState.FollowLeader;
    private bool _hasShield;
    private bool _isInvincible;
    private Transform? _home;

    // Handed over by the column builder; nothing reads it.
    private GameManager? _gameManager;

    private AntAttributesModifier? _subscribedTo;
    private bool _homeHideScheduled;
    private bool _emptyLayerLogged;
    private bool _hit;
    private DelayedCall? _stunDestruction;

    public FollowerAntState CurrentState => _currentState;

    public GameManager? GameManager => _gameManager;

    public void Distract()
    {
        // Hazards call every physics step: once lost, further hits change nothing (and make no sound).
        // The retag waits for the next frame, and a frame may hold several steps.
        if (_hit || CompareTag(LostTag) || _hasShield || _isInvincible || IsHomeBound())
        {
            return;
        }

        _hit = true;
        ReportFlawlessMarchLost();
        _selfAnt?.LeaveColumn();
        if (AntDeathSFx is not null && AudioManager.Instance.IsAlive())
        {
            AudioManager.Instance!.PlayClip(AntDeathSFx, Transform, 1f, "SFX");
        }
    }

    public void StanAnt()
    {
        if (CompareTag(LostTag) || IsHomeBound() || _hasShield || _isInvincible)
        {
            return;
        }

        ReportFlawlessMarchLost();
        _selfAnt?.LeaveColumn();
        _currentState = FollowerAntState.Stan;
        _stanTimer = StanDuration;
        SetAnimatorBool(AntVisual.Wait, true);

        // A stun during a stun starts the countdown to removal again.
        _stunDestruction?.Kill();
        _stunDestruction = Game.Scheduler.Delay(SelfDestroyTime + StanDuration, () => Game.Destroy(GameObject), owner: GameObject);
        MoveToDistractedLayer();
    }

    public void GoHome()
    {
        _currentState = FollowerAntState.GoHome;
        if (_home.IsAlive())
        {
            Transform.DoMove(_home!.Position, 0.1f);
        }
    }

    public void SetHome(Transform? home) => _home = home;

    public void SetGameManager(GameManager? gameManager) => _gameManager = gameManager;

    public void StopAnt() => _currentState = FollowerAntState.Stop;

    public void FollowLeaderState() => _currentState = FollowerAntState.FollowLeader;

    public void UpdateAttribute(Skill skill)
    {
        if (!AntAttributesModifier.IsAlive())
        {
            return;
        }

        _hasShield = AntAttributesModifier!.HasShield;
        _isInvincible = AntAttributesModifier.IsInvincible();
    }

    public Vector3 GetRandomDirection() => CreatureSteering.HeadingAt(Game.Random.Range(0f, 360f));

    public void SetIdle(bool idle)
    {
        SetAnimatorBool(AntVisual.Wait, idle);
        SetWalkingSoundMuted(idle);
    }

    protected override void OnCreate()
    {
        _selfAnt = GetComponent<Ant>();
        _legs = GetComponent<AntVisual>();
    }

    /// <summary>
    /// The ant's trail recording and its legs' stepping come before this on the object, so their updates ran just before
    /// this one, with nothing between that reads or moves the ant: this update does their work first thing instead, and
    /// a column makes one call per ant and frame in place of three.
    /// </summary>
    protected override void OnEnable()
    {
        _recordsForAnt = ComesBefore(_selfAnt);
        _stepsForLegs = ComesBefore(_legs);
        _selfAnt?.HandOverRecording(_recordsForAnt);
        _legs?.HandOverStepping(_stepsForLegs);
    }

    protected override void OnDisable()
    {
        if (_recordsForAnt)
        {
            _recordsForAnt = false;
            _selfAnt!.HandOverRecording(false);
        }

        if (_stepsForLegs)
        {
            _stepsForLegs = false;
            _legs!.HandOverStepping(false);
        }
    }

    protected override void OnStart()
    {
        _randomDirection = GetRandomDirection();
        _currentState = FollowerAntState.FollowLeader;
        if (AntAttributesModifier.IsAlive())
        {
            _subscribedTo = AntAttributesModifier;
            _subscribedTo!.AddAttributeListener(UpdateAttribute);
            UpdateAttribute(Skill.None);
        }
    }

    protected override void OnDestroy()
    {
        _subscribedTo?.RemoveAttributeListener(UpdateAttribute);
        _subscribedTo = null;
    }

    protected override void OnUpdate()
    {
        // The walk back reads the leader's trail a lag back, written long ago and seldom still in the cache. It goes
        // before the ant's own recording and stepping, which touch nothing it reads, so they run while it is fetched.
        var following = _currentState == FollowerAntState.FollowLeader && !HasLostColumn();
        var trail = following ? _selfAnt!.LeadAnt!.PathHistory : null;
        var target = Vector3.Zero;
        var reached = trail is { Count: >= 2 } && trail.TryWalkBack(LagDistance, out target);

        if (_recordsForAnt)
        {
            _selfAnt!.RecordHandedOver();
        }

        if (_stepsForLegs)
        {
            _legs!.StepHandedOver();
        }

        switch (_currentState)
        {
            case FollowerAntState.FollowLeader:
                if (trail is null)
                {
                    Lose();
                }
                else
                {
                    FollowLeader(trail, reached, target);
                }

                break;
            case FollowerAntState.GoHome:
                UpdateGoHome();
                break;
            case FollowerAntState.Stan:
                SetWalkingSoundMuted(true);
                _stanTimer -= Game.Time.DeltaTime;
                if (_stanTimer <= 0f)
                {
                    SetAnimatorBool(AntVisual.Wait, false);
                    Wander();
                }

                break;
            case FollowerAntState.Stop:
                SetWalkingSoundMuted(true);
                break;
        }
    }

    private bool ComesBefore(Component? other)
    {
        if (!other.IsAlive())
        {
            return false;
        }

        foreach (var component in GameObject.Components)
        {
            if (component == other)
            {
                return true;
            }

            if (component == this)
            {
                return false;
            }
        }

        return false;
    }

    private bool IsHomeBound() => _currentState is FollowerAntState.GoHome or FollowerAntState.InHome;

    private bool HasLostColumn()
    {
        var leader = _selfAnt?.LeadAnt;
        return CompareTag(LostTag) || !leader.IsAlive() || leader!.CompareTag(LostTag);
    }

    private void Lose()
    {
        if (!CompareTag(LostTag))
        {
            Tag = LostTag;
            Game.Destroy(GameObject, SelfDestroyTime);
        }

        MoveToDistractedLayer();
        Wander();
    }

    private void Wander()
    {
        var position = Transform.Position + _randomDirection * WanderSpeed * Game.Time.DeltaTime;
        Transform.Position = position;
        RotateTowards(position + _randomDirection);
    }

    private void MoveToDistractedLayer()
    {
        var layer = DistractedLayer.FirstLayer;
        if (layer >= 0)
        {
            GameObject.Layer = layer;
        }
        else if (!_emptyLayerLogged)
        {
            _emptyLayerLogged = true;
            Game.Log.Warning($"{Name}: DistractedLayer is empty; the lost ant keeps its layer.");
        }
    }

    /// <summary>Stands where the walk back along the leader's trail ended.</summary>
    private void FollowLeader(AntTrail trail, bool reached, Vector3 target)
    {
        if (trail.Count < 2)
        {
            SetIdle(true);
            return;
        }

        if (reached)
        {
            TurnAndStandAt(target);
        }
        else
        {
            // The whole trail is shorter than the lag: wait at its oldest point.
            Transform.Position = target;
            RotateTowards(trail[1]);
        }

        SetIdle(false);
    }

    /// <summary>Turns toward a point as <see cref="RotateTowards"/> does and stands on it, moving the transform once.</summary>
    private void TurnAndStandAt(Vector3 point)
    {
        var transform = Transform;
        if (CreatureSteering.TryTurnAtRate(transform.RotationZ, point - transform.Position, RotationSpeed, Game.Time.DeltaTime, out var rotation))
        {
            transform.SetPositionAndRotation(point, rotation);
        }
        else
        {
            transform.Position = point;
        }
    }

    private void RotateTowards(Vector3 point) =>
        CreatureSteering.TurnAtRate(Transform, point - Transform.Position, RotationSpeed, Game.Time.DeltaTime);

    private void UpdateGoHome()
    {
        if (!_homeHideScheduled)
        {
            _homeHideScheduled = true;
            Game.Scheduler.Delay(0.2f, () => GameObject.SetActive(false), unscaled: true, owner: GameObject);
        }

        if (!_home.IsAlive() || Vector3.DistanceSquared(Transform.Position, _home!.Position) >= 1e-10f)
        {
            return;
        }

        SetWalkingSoundMuted(true);
        _currentState = FollowerAntState.InHome;
        var next = _selfAnt?.FollowerAnt;
        if (next.IsAlive() && next!.GetComponent<FollowerAnt_v2>() is { } nextFollower)
        {
            nextFollower.SetHome(_home);
            nextFollower.GoHome();
        }

        SetAnimatorBool(InHomeParameter, true);
    }

    private static void ReportFlawlessMarchLost()
    {
        if (LevelBonusManager.Instance.IsAlive())
        {
            LevelBonusManager.Instance!.UpdateBonusStatus(BonusType.FlawlessMarch, false);
        }
    }

    private void SetWalkingSoundMuted(bool muted) => LoopSound.SetMuted(MovementAudio, muted);

    private void SetAnimatorBool(AnimatorParameter parameter, bool value)
    {
        if (Animator.IsAlive())
        {
            Animator!.SetBool(parameter, value);
        }
    }
}
