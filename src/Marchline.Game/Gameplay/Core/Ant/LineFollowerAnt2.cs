using System.Numerics;
using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Input;
using Marchline.Engine.Physics;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using Marchline.Game.Audio;
using Marchline.Game.EnvironmentModifier;
using Marchline.Game.Gameplay.Core.Ant.Control;
using Marchline.Game.Gameplay.Core.Enemies.AI;
using Marchline.Game.Gameplay.Core.Obstacles;
using Marchline.Game.Gameplay.Interface;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.Gameplay.Core.Ant;

/// <summary>
/// The lead ant, the one the player steers: walks the path store's points one by one (or straight on when it has
/// none), stands, sits out a stun, or leads the column into the home after a win. Its speed is its own or a slow
/// area's, plus the wind along its heading. Each step it is about to take is first looked along: a wall just ahead
/// turns it back, and it never steps into one.
/// </summary>
public sealed class LineFollowerAnt2 : Component, iDistractAnt, iStanAnt, IPointerPressHandler
{
    private readonly TurnTweens _turns = new();

    /// <summary>A point counts as reached once the ant is closer than this to it.</summary>
    public const float ReachDistance = 0.05f;

    private const float CastRadius = 0.05f;

    private float _speed = 1f;

    public float SelfDestroyTime = 1f;

    public SceneEvent NotFollowingLine = new();

    public LayerMask BoundaryLayer;

    public float RaycastLength = 0.2f;

    public float RotationDuration = 0.3f;

    public LivePathDrawer? PathSource;

    public LivePathDrawerUsingEventSystem? PathSource2;

    public Animator? Animator;

    public LayerMask InfectedAreaLayer;

    public LayerMask InHomeAnt;

    public AudioClip? AntDeathSFx;

    /// <summary>The walking sound, muted whenever the ant does not walk.</summary>
    public AudioSource? AntMovingAuidoSource;

    public AntAttributesModifier? AntAttributesModifier;

    public LayerMask HazardLayer;

    private float _stanTimer;

    public float StanDuration = 2f;

    public string StanIcon = string.Empty;

    private int _currentPoint;

    private Vector3 _moveDirection;

    private AntAction _currentAction;

    private Transform? _currentHome;

    private bool _stayInHome;

    private CircleCollider? _circleCollider;

    private float _currentSpeed;

    private bool _hasShield;

    private bool _isInvincible;

    private bool _once;

    private readonly List<Collider> _wallScratch = new();

    public AntAction CurrentAction => _currentAction;

    public int CurrentPoint => _currentPoint;

    public Vector3 MoveDirection => _moveDirection;

    /// <summary>This frame's base speed: the ant's own or a slow area's.</summary>
    public float CurrentSpeed => _currentSpeed;

    public float Speed => _speed;

    public float StanTimeLeft => _stanTimer;

    protected override void OnStart()
    {
        _currentAction = AntAction.Stop;
        SetWait(true);
        _circleCollider = GetComponent<CircleCollider>();
        if (AntAttributesModifier.IsAlive())
        {
            AntAttributesModifier!.AddAttributeListener(UpdateAttribute);
        }

        CopyAttributes();
    }

    protected override void OnDestroy()
    {
        AntAttributesModifier?.RemoveAttributeListener(UpdateAttribute);
    }

    protected override void OnUpdate()
    {
        LeaveWalls();
        switch (_currentAction)
        {
            case AntAction.Move:
                SetWalkingSoundMuted(false);
                _currentSpeed = SpeedHere();
                FollowPath();
                break;
            case AntAction.Stop:
                SetWalkingSoundMuted(true);
                break;
            case AntAction.Stan:
                _stanTimer -= Game.Time.DeltaTime;
                if (_stanTimer <= 0f)
                {
                    _currentAction = AntAction.Move;
                    SetWait(false);
                    HideStunIcon();
                }

                break;
            case AntAction.InHome:
                EnterHome();
                break;
        }
    }

    /// <summary>A hazard hit: a shield or invincibility turns it into a bounce, otherwise the ant is lost.</summary>
    public void Distract()
    {
        // Hazards call every physics step; a lost ant has been dealt with once.
        if (CompareTag("DistractedAnt"))
        {
            return;
        }

        if (_hasShield)
        {
            ReportBlock();
            Bounce();
            return;
        }

        if (_isInvincible)
        {
            Bounce();
            return;
        }

        Tag = "DistractedAnt";
        GameObject.Destroy(SelfDestroyTime);
        if (AntDeathSFx is not null && AudioManager.Instance.IsAlive())
        {
            AudioManager.Instance!.PlayClip(AntDeathSFx, Transform, 1f, "SFX");
        }
    }

    public void StanAnt()
    {
        if (CompareTag("DistractedAnt"))
        {
            return;
        }

        if (_hasShield)
        {
            ReportBlock();
            return;
        }

        if (_isInvincible)
        {
            return;
        }

        // A stun during a stun only starts the time again.
        _currentAction = AntAction.Stan;
        _stanTimer = StanDuration;
        SetWalkingSoundMuted(true);
        SetWait(true);
        ShowStunIcon();

        NotFollowingLine.Invoke();
        _currentPoint = 0;
    }

    public void StartInitialMove()
    {
        if (_once)
        {
            return;
        }

        _currentAction = AntAction.Move;
        SetWait(false);
        _once = true;
    }

    public void ChangeCurrentAction(AntAction action) => _currentAction = action;

    public void StopMoving() => _currentAction = AntAction.Stop;

    public void ContinueMoving() => _currentAction = AntAction.Move;

    public void StayHome(AntAction action)
    {
        _currentAction = action;
        _stayInHome = true;
    }

    public void UpdateCurrentHome(Transform? home) => _currentHome = home;

    public void ResetCurrentPoint() => _currentPoint = 0;

    public void ClearPath()
    {
        NotFollowingLine.Invoke();
        _currentPoint = 0;
    }

    public void MakeFollowerStop()
    {
        foreach (var follower in FollowersBehind())
        {
            TakeIntoHome(follower);
            if (follower.GetComponent<FollowerAnt_v2>() is { } ant)
            {
                ant.StopAnt();
            }
        }
    }

    public void MakeFollowerFollow()
    {
        foreach (var follower in FollowersBehind())
        {
            TakeIntoHome(follower);
            if (follower.GetComponent<FollowerAnt_v2>() is { } ant)
            {
                ant.FollowLeaderState();
            }
        }
    }

    /// <summary>Re-reads speed, shield and invincibility; the skill itself does not matter.</summary>
    public void UpdateAttribute(Skill skill) => CopyAttributes();

    public void OnPointerPress(PointerEventData eventData) => _currentPoint = 0;

    /// <summary>Sets the heading for walking straight (tests and tools; a path sets it as the ant walks).</summary>
    public void SetMoveDirection(Vector3 direction) => _moveDirection = direction;

    private void CopyAttributes()
    {
        if (!AntAttributesModifier.IsAlive())
        {
            return;
        }

        _speed = AntAttributesModifier!.GetCurrentSpeed();
        _hasShield = AntAttributesModifier.HasShield;
        _isInvincible = AntAttributesModifier.IsInvincible();
    }

    /// <summary>A slow area's speed replaces the ant's own while the ant overlaps it.</summary>
    private float SpeedHere()
    {
        var radius = _circleCollider.IsAlive() ? _circleCollider!.WorldRadius : 0f;
        var area = Game.Physics.OverlapCircle(Transform.Position2, radius, InfectedAreaLayer);
        if (area.IsAlive() && area!.GameObject.GetComponent<iModifySpeed>() is { } slow && Liveness.IsLive(slow))
        {
            return slow.AreaSpeed();
        }

        return _speed;
    }

    private void FollowPath()
    {
        if (CompareTag("DistractedAnt") || !PathSource2.IsAlive())
        {
            return;
        }

        var points = PathSource2!.GetPath();
        if (points.Count == 0 || _currentPoint >= points.Count)
        {
            MoveForward();
            return;
        }

        var target = points[_currentPoint];
        if (MoveTowards(target))
        {
            // A wall ended the path; the ant has turned away from it.
            return;
        }

        RotateTowardsSmooth(target);
        if (Vector3.Distance(Transform.Position, target) >= ReachDistance)
        {
            return;
        }

        _currentPoint++;
        PathSource2.RemoveFirstPoint();
        if (_currentPoint < points.Count)
        {
            _moveDirection = MathX.Normalize(points[_currentPoint] - Transform.Position);
        }
        else if (_currentPoint == 1)
        {
            // A tap gives a one-point path; it does not end anything.
        }
        else if (_currentPoint == points.Count && !PathSource2.IsCurrentlyDrawing)
        {
            NotFollowingLine.Invoke();
            _currentPoint = 0;
        }
    }

    /// <summary>Steps towards the target, landing on it when the step reaches it; true when a wall turned the ant back instead.</summary>
    private bool MoveTowards(Vector3 target)
    {
        var offset = target - Transform.Position;
        var distance = offset.Length();
        var heading = distance > 1e-5f ? offset / distance : Vector3.Zero;
        var step = StepSpeed(heading) * Game.Time.DeltaTime;
        if (CheckBoundaryCollision(heading, MathF.Min(step, distance)))
        {
            // The path itself leads into the wall: it ends here.
            EndPath();
            return true;
        }

        Transform.Position = step < distance ? Transform.Position + heading * step : target;
        return false;
    }

    private void MoveForward()
    {
        var heading = MathX.Normalize(_moveDirection);
        var step = StepSpeed(heading) * Game.Time.DeltaTime;
        if (CheckBoundaryCollision(heading, step))
        {
            // Walking on while the finger is still drawing, the ant has not been led into the wall: the stroke goes on,
            // and its next points are taken up as they come. Otherwise there is no stroke left to keep.
            if (!PathSource2!.IsCurrentlyDrawing)
            {
                EndPath();
            }

            return;
        }

        Transform.Position += heading * step;
        if (heading != Vector3.Zero)
        {
            Transform.Up = heading.XY();
        }
    }

    /// <summary>The base speed plus the wind along the heading, never below zero.</summary>
    private float StepSpeed(Vector3 heading)
    {
        var wind = WindController.Instance is { } controller ? controller.CurrentWind : Vector2.Zero;
        return MathF.Max(0f, _currentSpeed + Vector2.Dot(wind, MathX.Normalize(heading.XY())));
    }

    // A new turn starts every frame towards the current heading; the newest one steers the facing.
    private void RotateTowardsSmooth(Vector3 target) =>
        CreatureSteering.TurnShortest(Transform, target - Transform.Position, RotationDuration, _turns);

    /// <summary>
    /// Looks along the step the ant is about to take, so a wall ahead is seen whichever way the ant goes and however it
    /// came to go that way. The heading follows the step. A wall within reach of the step's end turns the ant back off
    /// its surface; a step that would enter the wall stops at its face first. True when a wall turned the ant; the
    /// caller then leaves the step as taken. A step of nothing looks for nothing.
    /// </summary>
    private bool CheckBoundaryCollision(Vector3 heading, float step)
    {
        if (step <= 0f || heading == Vector3.Zero)
        {
            return false;
        }

        _moveDirection = heading;
        if (!CreatureSteering.StepOrReflect(Transform, heading, step, CastRadius, RaycastLength, BoundaryLayer, out var reflected))
        {
            return false;
        }

        _moveDirection = reflected;
        RotateTowardsSmooth(Transform.Position + _moveDirection);
        return true;
    }

    /// <summary>An ant that starts a frame in a wall (placed there, or shoved by something) is moved out along the contact normal.</summary>
    private void LeaveWalls() => CreatureSteering.PushOut(Transform, CastRadius, BoundaryLayer, _wallScratch);

    private void Bounce()
    {
        if (TryReflect(HazardLayer))
        {
            EndPath();
        }
    }

    /// <summary>Casts a small circle ahead; on a hit the heading is reflected off the surface and the ant turns to it.</summary>
    private bool TryReflect(LayerMask mask)
    {
        if (!CreatureSteering.TryReflectAhead(Game.Physics, Transform.Position2, _moveDirection, CastRadius, RaycastLength, mask, out var reflected))
        {
            return false;
        }

        _moveDirection = reflected;
        RotateTowardsSmooth(Transform.Position + _moveDirection);
        return true;
    }

    private void EndPath()
    {
        NotFollowingLine.Invoke();
        _currentPoint = 0;
    }

    private void EnterHome()
    {
        SetWalkingSoundMuted(true);
        NotFollowingLine.Invoke();
        _currentPoint = 0;

        foreach (var follower in FollowersBehind())
        {
            TakeIntoHome(follower);
        }

        var self = GetComponent<Ant>();
        var first = self.IsAlive() ? self!.FollowerAnt : null;
        if (first.IsAlive())
        {
            first!.LeadAnt = null;
            if (first.GetComponent<FollowerAnt_v2>() is { } follower)
            {
                follower.SetHome(_currentHome);
                follower.GoHome();
            }

            self!.FollowerAnt = null;
        }

        if (_stayInHome)
        {
            SetWait(true);
            _currentAction = AntAction.Stop;
        }
        else
        {
            _currentAction = AntAction.Move;
        }

        GameObject.SetActive(false);
    }

    private void TakeIntoHome(Ant follower)
    {
        if (_currentHome.IsAlive())
        {
            follower.Transform.SetParent(_currentHome);
        }

        follower.GameObject.Layer = 0;
    }

    private List<Ant> FollowersBehind()
    {
        var followers = new List<Ant>();
        var self = GetComponent<Ant>();
        var next = self.IsAlive() ? self!.FollowerAnt : null;
        while (next.IsAlive())
        {
            followers.Add(next!);
            next = next!.FollowerAnt;
        }

        return followers;
    }

    private void ReportBlock()
    {
        // A zone that strikes every physics step makes one encounter of it: only its first hit is a new block.
        if (!HazardEncounter.IsContinuing && LevelBonusManager.Instance.IsAlive())
        {
            LevelBonusManager.Instance!.UpdateBlockNumber();
        }
    }

    // The stun icon follows the state: up while stunned, down when the stun ends.
    private void ShowStunIcon()
    {
        if (AntAttributesModifier.IsAlive())
        {
            AntAttributesModifier!.ShowCurrentStatus(StanIcon);
        }
    }

    private void HideStunIcon()
    {
        if (AntAttributesModifier.IsAlive())
        {
            AntAttributesModifier!.HideCurrentStatus();
        }
    }

    private void SetWalkingSoundMuted(bool muted) => LoopSound.SetMuted(AntMovingAuidoSource, muted);

    private void SetWait(bool wait)
    {
        if (Animator.IsAlive())
        {
            Animator!.SetBool(AntVisual.Wait, wait);
        }
    }
}
