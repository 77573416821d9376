using System.Collections;
using Marchline.Engine.Audio;
using Marchline.Engine.Physics;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using Marchline.Engine.Timing;
using Marchline.Engine.Tweens;
using Marchline.Game.Gameplay.Core.Obstacles;
using Marchline.Game.Gameplay.Interface;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Gameplay.Core.Enemies;

/// <summary>
/// The flash-bang creature's charge: armed, its border blinks <see cref="BlinkCount"/> times, then the blast stuns
/// every ant within <see cref="BlastRadius"/> and the explosion shows for <see cref="ExplosionDuration"/> seconds.
/// </summary>
public sealed class FlashBang : Component
{
    /// <summary>Ring shown while armed; its sprite blinks.</summary>
    public GameObject? Border;

    public GameObject? Pulse;

    /// <summary>Blast visual, hidden until the blast.</summary>
    public GameObject? Explosion;

    /// <summary>One blink, fade out and back in; worked out from the arming sound when there is one.</summary>
    [Bind] private float _blinkDuration = 0.2f;

    public int BlinkCount = 6;

    public SpriteRenderer? BlinkingSprite;

    private float _blinkingInitialAlpha;

    public float ExplosionDuration = 1f;

    public float BlastRadius = 3f;

    public LayerMask PlayerLayer;

    public AudioClip? ActivateClip;

    public AudioClip? BlastClip;

    /// <summary>Delay of the blast sound when positive.</summary>
    public float FlashbangDelayOverride = -1f;

    /// <summary>Scales the blinks against the arming sound.</summary>
    public float SpeedMultiplier = 1f;

    private SpriteRenderer? _borderRenderer;

    private readonly List<Collider> _blast = new();

    // The ants a blast stuns, copied from the query: stunning may run queries of its own.
    private readonly List<Collider> _stunning = new();

    // What the blast sound of the charge under way plays (as it was when the charge was armed).
    private AudioClip? _armedBlastClip;

    private WaitSeconds? _explosionWait;

    // The blinks of the last charge and what they were built from: a charge after one that has seen them out plays
    // them again (they read their start values afresh, as new ones would) instead of building two dozen fades anew.
    private Sequence? _blinks;
    private (bool Border, bool Sprite, int Count, float Duration, float Alpha) _blinksMadeFor;
    private bool _blinksFree;
    private Charge? _blinksArmedBy;

    // The charge that runs again and again: its routine record and steps are reused once the one before has finished.
    private Routine? _chargeRun;
    private Charge? _charge;

    public float BlinkDuration => _blinkDuration;

    /// <summary>Starts the charge; bound in scene data. A charge set off while one is under way runs beside it.</summary>
    public void Bang()
    {
        if (_chargeRun is { IsFinished: false })
        {
            StartRoutine(FlashBangRoutine());
            return;
        }

        // The kept charge is over, seen out or cut short: if it armed the blinks, nothing waits on them any more.
        if (_charge is not null && _blinksArmedBy == _charge)
        {
            _blinksFree = true;
        }

        _charge ??= new Charge(this);
        _charge.Reset();
        StartRoutine(_charge, ref _chargeRun);
    }

    /// <summary>Length of the charge routine: all blinks and the explosion.</summary>
    public float GetAnimationLength() => ExplosionDuration + _blinkDuration * BlinkCount;

    /// <summary>Seconds from arming to the blast sound.</summary>
    public float BlastSoundDelay() =>
        FlashbangDelayOverride > 0f ? FlashbangDelayOverride
        : ActivateClip is not null ? ActivateClip.Length
        : BlinkCount * _blinkDuration;

    /// <summary>One charge: arm and blink, blast and show the explosion, then stand ready again.</summary>
    public IEnumerator FlashBangRoutine() => new Charge(this);

    /// <summary>Shows the armed charge, sets its blast sound going and starts the blinks, which the charge waits for.</summary>
    private Sequence Arm(Charge charge)
    {
        SetShown(Border, true);
        SetShown(Pulse, true);
        HazardSound.Play(ActivateClip, Transform);
        if (BlastClip is not null)
        {
            // Real time: the blast sound keeps its schedule through a pause. Owned, so it dies with the charge.
            _armedBlastClip = BlastClip;
            Game.Scheduler.Post(BlastSoundDelay(), static charge => ((FlashBang)charge).PlayBlastSound(), this, unscaled: true, owner: this);
        }

        _blinksArmedBy = charge;
        return Blinks();
    }

    /// <summary>After the blinks: the explosion shows and stuns, for as long as the returned wait.</summary>
    private WaitSeconds Blast(Sequence blinks)
    {
        if (blinks == _blinks)
        {
            _blinksFree = true;
        }

        SetShown(Border, false);
        SetShown(Pulse, false);
        SetShown(Explosion, true);
        Stun();
        return WaitSeconds.Reuse(ref _explosionWait, ExplosionDuration);
    }

    private void StandReady()
    {
        SetShown(Explosion, false);
        SetShown(Border, true);
        SetShown(Pulse, true);
        if (BlinkingSprite.IsAlive())
        {
            BlinkingSprite!.Enabled = true;
        }
    }

    protected override void OnCreate()
    {
        BlinkCount = Math.Max(1, BlinkCount);
        _borderRenderer = Border.IsAlive() ? Border!.GetComponent<SpriteRenderer>() : null;
        SetShown(Explosion, false);
        if (BlinkingSprite.IsAlive())
        {
            _blinkingInitialAlpha = BlinkingSprite!.Color.A;
        }

        if (ActivateClip is not null)
        {
            _blinkDuration = SpeedMultiplier * (ActivateClip.Length / BlinkCount);
        }
    }

    protected override void OnEnable()
    {
        if (LevelManager.Instance.IsAlive())
        {
            BlastRadius = LevelManager.Instance!.settings.flashBangBlastRadius;
        }
    }

    private Sequence Blinks()
    {
        var madeFor = (_borderRenderer.IsAlive(), BlinkingSprite.IsAlive(), BlinkCount, _blinkDuration, _blinkingInitialAlpha);
        var free = _blinksFree;
        _blinksFree = false;
        if (free && _blinks is { IsComplete: true } && madeFor == _blinksMadeFor)
        {
            return Game.Tweens.Replay(_blinks);
        }

        _blinksMadeFor = madeFor;
        return _blinks = BuildBlinks();
    }

    /// <summary>Each blink fades out over half its length and back in over the other half.</summary>
    private Sequence BuildBlinks()
    {
        var half = _blinkDuration / 2f;
        var blinks = Game.Tweens.Sequence().SetTarget(this);
        for (var i = 0; i < BlinkCount; i++)
        {
            Fade(blinks, 0f, 0f, half);
            Fade(blinks, 1f, _blinkingInitialAlpha, half);
        }

        blinks.OnComplete(() =>
        {
            if (BlinkingSprite.IsAlive())
            {
                BlinkingSprite!.Enabled = false;
            }
        });
        return blinks;
    }

    private void Fade(Sequence blinks, float borderAlpha, float spriteAlpha, float seconds)
    {
        if (_borderRenderer.IsAlive())
        {
            blinks.Append(_borderRenderer!.DoFade(borderAlpha, seconds));
        }
        else
        {
            blinks.AppendInterval(seconds);
        }

        if (BlinkingSprite.IsAlive())
        {
            blinks.Join(BlinkingSprite!.DoFade(spriteAlpha, seconds));
        }
    }

    private void PlayBlastSound() => HazardSound.Play(_armedBlastClip, Transform);

    private void Stun()
    {
        Game.Physics.OverlapCircleAll(Transform.Position2, BlastRadius, PlayerLayer, _blast);
        _stunning.Clear();
        _stunning.AddRange(_blast);
        foreach (var collider in _stunning)
        {
            if (collider.IsAlive() && collider.GameObject.GetComponent<iStanAnt>() is { } ant)
            {
                ant.StanAnt();
            }
        }

        _stunning.Clear();
    }

    private static void SetShown(GameObject? gameObject, bool shown)
    {
        if (gameObject.IsAlive())
        {
            gameObject!.SetActive(shown);
        }
    }

    /// <summary>The steps of one charge as a routine body; <see cref="Reset"/> makes it a charge from the start again.</summary>
    private sealed class Charge : IEnumerator
    {
        private readonly FlashBang _flashBang;
        private Sequence? _blinks;
        private int _step;

        public Charge(FlashBang flashBang) => _flashBang = flashBang;

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = _blinks = _flashBang.Arm(this);
                    return true;
                case 1:
                    Current = _flashBang.Blast(_blinks!);
                    return true;
                case 2:
                    Current = null;
                    _blinks = null;
                    _flashBang.StandReady();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset()
        {
            _step = 0;
            _blinks = null;
            Current = null;
        }
    }
}
