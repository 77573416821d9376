/*
 * Runs one ant of a column as a small state machine stepped in OnUpdate, while the links to the
 * ants ahead and behind live in the Ant component on the same object. Hits arrive through Distract
 * and StanAnt, which make that link leave the column; in the FollowLeader state, the next update
 * that finds no usable leader starts the wandering and the removal. Homecoming passes down the
 * column, as an ant that reaches the home sends the next one there. Shield and invincibility are
 * cached flags, refreshed by a listener that OnStart adds and OnDestroy removes.
 */
using Marchline.Engine.Audio;
using Marchline.Engine.Physics;
using Marchline.Engine.Rendering;
using Marchline.Engine.Timing;
using Marchline.Engine.Tweens;
using Marchline.Game.Audio;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Core.Enemies.AI;
using Marchline.Game.Gameplay.Interface;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;
using AntLink = Marchline.Game.Gameplay.Core.Ant.Ant;

namespace Marchline.Game.Gameplay.Core.LineDrawer;

/// <summary>
/// The older follower: chases its leader directly, closing to <see cref="FollowDistance"/> at a fixed speed, instead
/// of walking the leader's trail. Cut from the column it wanders off and is removed; it reports nothing to the
/// level's bonus objectives.
/// </summary>
public class FollowerAnt : Component, iDistractAnt, iStanAnt
{
    public const string LostTag = "DistractedAnt";
    private const float TurnRate = 360f;
    private const float StandStill = 0.001f;
    private const float HomeHideDelay = 0.2f;

    public float FollowDistance = 0.5f;

    public float Speed = 2f;

    private Vector3 _randomDirection;

    public float SelfDestroyTime = 3f;

    public Animator? Animator;

    public AudioClip? AntDeathSFx;

    public AudioSource? AntMovingAuidoSource;

    public AntAttributesModifier? AntAttributesModifier;

    private AntLink? _ant;

    private FollowerAntState _currentState = FollowerAntState.FollowLeader;

    private Transform? _home;

    // Kept for the column manager's hand-over; nothing reads it.
    private GameManager? _gameManager;

    private bool _hasShield;

    private bool _isInvincible;

    /// <summary>
    /// Counts down in game time and runs on below zero: the state stays Stan, and from then on the
    /// ant wanders each frame.
    /// </summary>
    private float _stanTimer;

    public float StanDuration = 2f;

    public LayerMask DistractedLayer;

    private Vector3 _lastPosition;

    private bool _removalScheduled;

    private bool _homeHideScheduled;

    /// <summary>
    /// The modifier actually subscribed to, so OnDestroy unsubscribes from that one even if the
    /// public field has been changed since.
    /// </summary>
    private AntAttributesModifier? _subscribedTo;

    public FollowerAntState CurrentState => _currentState;

    public GameManager? GameManager => _gameManager;

    /// <summary>
    /// Gives the first update a real position to compare with when it decides whether the ant
    /// stands still.
    /// </summary>
    protected override void OnCreate() => _lastPosition = Transform.Position;

    protected override void OnStart()
    {
        // Picked once, so a wandering ant walks a straight line.
        _randomDirection = GetRandomDirection();
        _ant = GetComponent<AntLink>();
        // A state set before this runs, by StopAnt for instance, is overwritten here.
        _currentState = FollowerAntState.FollowLeader;
        if (AntAttributesModifier.IsAlive())
        {
            _subscribedTo = AntAttributesModifier;
            _subscribedTo!.AddAttributeListener(UpdateAttribute);
            // Loads the current flags at once instead of waiting for the first change; the skill
            // passed is not read.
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
        var wandered = false;
        switch (_currentState)
        {
            case FollowerAntState.FollowLeader:
                SetWalkingSoundMuted(false);
                if (HasLostColumn())
                {
                    Lose();
                    wandered = true;
                }
                else
                {
                    Chase();
                }

                break;
            case FollowerAntState.GoHome:
                UpdateGoHome();
                break;
            case FollowerAntState.Stan:
                _stanTimer -= Game.Time.DeltaTime;
                if (_stanTimer <= 0f)
                {
                    SetAnimatorBool("Wait", false);
                    Wander();
                    wandered = true;
                }

                break;
            case FollowerAntState.Stop:
                break;
        }

        // Movement is measured from the end of the previous update, so a move made by a tween
        // between updates counts as walking too. A wandering ant is left out, and the stun branch
        // clears the flag itself.
        if (!wandered)
        {
            SetAnimatorBool("Wait", Vector3.Distance(Transform.Position, _lastPosition) <= StandStill);
        }

        _lastPosition = Transform.Position;
    }

    /// <summary>
    /// Changes no state here: the loss is acted on in OnUpdate, once HasLostColumn finds no live
    /// leader. With a shield, invincibility or a home-bound state the hit has no effect.
    /// </summary>
    public void Distract()
    {
        if (_hasShield || _isInvincible || IsHomeBound())
        {
            return;
        }

        // Hazards call every physics step; an ant already out of the column is not hit again.
        var wasLinked = _ant is not null && _ant.LeadAnt is not null;
        _ant?.LeaveColumn();
        if (wasLinked && AntDeathSFx is not null && AudioManager.Instance is { } audio)
        {
            audio.PlayClip(AntDeathSFx, Transform, 1f, "SFX");
        }
    }

    public void StanAnt()
    {
        if (IsHomeBound() || _hasShield || _isInvincible)
        {
            return;
        }

        _ant?.LeaveColumn();
        _currentState = FollowerAntState.Stan;
        _stanTimer = StanDuration;
        SetAnimatorBool("Wait", true);
        // With the defaults, 3 + 2 = 5 seconds: two stunned and three left to wander.
        GameObject.Destroy(SelfDestroyTime + StanDuration);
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

    public void SetLeader(AntLink? leader)
    {
        // The column may be wired before OnStart has fetched the link, so it is looked up here
        // when missing.
        _ant ??= GetComponent<AntLink>();
        if (_ant is not null)
        {
            _ant.LeadAnt = leader;
        }
    }

    public void SetGameManager(GameManager? gameManager) => _gameManager = gameManager;

    public void StopAnt() => _currentState = FollowerAntState.Stop;

    public void FollowLeader() => _currentState = FollowerAntState.FollowLeader;

    /// <summary>
    /// With no gap left to keep, Chase walks the ant right up to its leader's position.
    /// </summary>
    public void EnterHome() => FollowDistance = 0f;

    public Vector3 GetRandomDirection() => CreatureSteering.HeadingAt(Game.Random.Range(0f, 360f));

    public void UpdateAttribute(Skill skill)
    {
        if (!AntAttributesModifier.IsAlive())
        {
            return;
        }

        _hasShield = AntAttributesModifier!.HasShield;
        _isInvincible = AntAttributesModifier.IsInvincible();
    }

    private bool IsHomeBound() => _currentState is FollowerAntState.GoHome or FollowerAntState.InHome;

    /// <summary>
    /// A leader that carries the lost tag counts as gone, so a loss spreads down the column link by
    /// link. The ant's own tag keeps it lost even if it is given a new leader.
    /// </summary>
    private bool HasLostColumn()
    {
        var leader = _ant is null ? null : _ant.LeadAnt;
        return CompareTag(LostTag) || !leader.IsAlive() || leader!.CompareTag(LostTag);
    }

    private void Lose()
    {
        // Lose runs every frame while the ant is lost, but the tag and the timed removal are set
        // only once.
        if (!_removalScheduled)
        {
            _removalScheduled = true;
            Tag = LostTag;
            GameObject.Destroy(SelfDestroyTime);
        }

        MoveToDistractedLayer();
        Wander();
    }

    private void Chase()
    {
        // Reached only when HasLostColumn is false, which guarantees both the link and a live
        // leader.
        var leader = _ant!.LeadAnt!.Transform.Position;
        var offset = leader - Transform.Position;
        if (offset.Length() <= FollowDistance)
        {
            return;
        }

        // The target lies on the line to the leader, short of it by FollowDistance: from 2 units
        // away with a distance of 0.5 it is 1.5 units off, and at speed 2 a 0.1 second frame
        // covers 0.2 of that.
        var target = leader - MathX.Normalize(offset) * FollowDistance;
        TurnTowards(target);
        Transform.Position = MathX.MoveTowards(Transform.Position, target, Speed * Game.Time.DeltaTime);
    }

    private void Wander()
    {
        Transform.Position += _randomDirection * Speed * Game.Time.DeltaTime;
        TurnTowards(Transform.Position + _randomDirection);
    }

    private void TurnTowards(Vector3 point) =>
        CreatureSteering.TurnAtRate(Transform, point - Transform.Position, TurnRate, Game.Time.DeltaTime);

    private void UpdateGoHome()
    {
        // Posted on the first homeward update only. The 0.2 second delay outlasts the 0.1 second
        // move, leaving time for the arrival below to call the next ant; without a home the ant is
        // still hidden but calls nobody.
        if (!_homeHideScheduled)
        {
            _homeHideScheduled = true;
            Game.Scheduler.Delay(HomeHideDelay, () => GameObject.SetActive(false), unscaled: true, owner: GameObject);
        }

        // Compares squared distance, so the ant must be within 0.00001 units of the home to count
        // as arrived.
        if (!_home.IsAlive() || Vector3.DistanceSquared(Transform.Position, _home!.Position) >= 1e-10f)
        {
            return;
        }

        _currentState = FollowerAntState.InHome;
        var next = _ant is null ? null : _ant.FollowerAnt;
        if (next.IsAlive() && next!.GetComponent<FollowerAnt>() is { } follower)
        {
            follower.SetHome(_home);
            follower.GoHome();
        }

        SetAnimatorBool("InHome", true);
    }

    private void MoveToDistractedLayer()
    {
        var layer = DistractedLayer.FirstLayer;
        if (layer >= 0)
        {
            GameObject.Layer = layer;
        }
    }

    private void SetWalkingSoundMuted(bool muted) => LoopSound.SetMuted(AntMovingAuidoSource, muted);

    private void SetAnimatorBool(string name, bool value)
    {
        if (Animator.IsAlive())
        {
            Animator!.SetBool(name, value);
        }
    }
}
