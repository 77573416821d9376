using Marchline.Engine.Core;
using Marchline.Engine.Timing;

namespace Marchline.Engine.Tweens;

/// <summary>
/// Something that changes over time: a value tween, a shake or a <see cref="Sequence"/>.
/// Its clock counts from the moment it first plays: first <see cref="Delay"/>, then <see cref="Loops"/> loops of
/// <see cref="Duration"/> each. Settings are made with the fluent methods of <see cref="TweenSettings"/>
/// (SetEase, SetLoops, OnComplete...), usually right after creation.
/// A routine can <c>yield return</c> a tween to wait until it has completed or been killed.
/// </summary>
public abstract class Tween : IWaitable
{
    internal const double TimeTolerance = 1e-6;

    private double _time;
    private int _loop;
    private bool _started;
    private bool _completed;
    private bool _killed;
    private bool _ended;
    private Func<bool>? _isTargetAlive;

    // A scene object, component or transform target is tested directly, with no test made for each tween.
    private object? _sceneTarget;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public abstract float Duration { get; }

    /// <summary>Seconds between the first update and the start of the first loop.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = EaseFunctions.DefaultEase;

    /// <summary>Overshoot of the back eases or amplitude of the elastic ones; null for the default.</summary>
    public float? EaseOvershootOrAmplitude { get; internal set; }

    /// <summary>Period of the elastic eases; null for the default.</summary>
    public float? EasePeriod { get; internal set; }

    /// <summary>Runs on unscaled time, so it goes on while the game is paused. Ignored inside a sequence.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>What the tween animates; used to kill or query tweens by target and to end them when it is destroyed.</summary>
    public object? Target { get; private set; }

    /// <summary>The sequence this tween has been placed in, if any; that sequence then drives it.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => (float)_time;

    /// <summary>Delay plus all loops; infinity for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>False while paused.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>True until the tween completes, is killed or its target is destroyed (inside a sequence: while the sequence is active).</summary>
    public bool IsActive => !_killed && !_ended && (Parent?.IsActive ?? true);

    /// <summary>Reached its end (or was killed with completion). Inside a sequence: reached its end in the current loop.</summary>
    public bool IsComplete => _completed;

    public bool IsFinished => !IsActive || _completed;

    /// <summary>The manager that updates this tween (or the sequence holding it).</summary>
    internal TweenManager? Manager { get; set; }

    internal bool HasStarted => _started;

    internal double Time => _time;

    internal bool IsStopped => _killed || _ended;

    /// <summary>Ended and let go by its manager's update: played again, it goes last in line, as a new tween would.</summary>
    public bool IsReleased { get; internal set; }

    internal bool IsTargetAlive => _sceneTarget is not null ? Liveness.IsLive(_sceneTarget) : _isTargetAlive?.Invoke() ?? true;

    /// <summary>
    /// Stops the tween. Without completion the values stay where they are and only OnKill runs.
    /// With completion the end values are applied first and the callbacks still due run in order
    /// (a sequence's remaining callbacks, OnComplete), then OnKill.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsStopped)
        {
            return;
        }

        if (!IsTargetAlive)
        {
            EndQuietly();
            return;
        }

        if (complete)
        {
            CompleteNow();
            if (Parent is null)
            {
                return;
            }
        }

        _killed = true;
        if (Parent is null)
        {
            End();
        }
    }

    public void Pause() => IsPlaying = false;

    public void Play() => IsPlaying = true;

    /// <summary>
    /// Creates a float tween on any value of a component, registered with the component's game and ending quietly
    /// when the component is destroyed: <c>Tween.To(group, () => group.Alpha, a => group.Alpha = a, 0f, 0.6f)</c>.
    /// </summary>
    public static ValueTween<float> To(Component target, Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Game.Tweens.To(getter, setter, endValue, duration).SetTarget(target);
    }

    /// <summary>Scene objects, components and transforms are tested for liveness unless a test is given.</summary>
    internal void AssignTarget(object? target, Func<bool>? isAlive)
    {
        Target = target;
        _isTargetAlive = isAlive;
        _sceneTarget = isAlive is null && target is GameObject or Component or Transform ? target : null;
    }

    /// <summary>
    /// Back to how it stood before it first played, so it plays again as if new: the clock at zero, its start values
    /// read again when it begins. Settings, callbacks and target stay.
    /// </summary>
    internal virtual void ResetToUnplayed()
    {
        _time = 0d;
        _loop = 0;
        _started = false;
        _completed = false;
        _killed = false;
        _ended = false;
    }

    /// <summary>Ends without any further callback and without touching the values: the target is gone.</summary>
    internal void EndQuietly()
    {
        _killed = true;
        _ended = true;
    }

    internal void Advance(float deltaTime)
    {
        if (IsPlaying && !IsStopped)
        {
            Goto(_time + Math.Max(0f, deltaTime));
        }
    }

    /// <summary>Moves to a time on the tween's own clock (delay included) and applies the values there.</summary>
    internal void Goto(double time, bool forceEnd = false)
    {
        if (IsStopped)
        {
            return;
        }

        var duration = Duration;
        var full = Loops < 0 ? double.PositiveInfinity : Delay + (double)duration * Loops;
        // Frame times add up in floats; a hair short of the end counts as the end.
        time = time >= full - TimeTolerance ? full : Math.Max(0d, time);
        _time = time;
        if (Parent is not null && time < full)
        {
            _completed = false;
        }

        if (time < Delay)
        {
            if (_started)
            {
                // Only a sequence playing backwards brings a started tween back into its delay.
                Render(0f);
            }

            return;
        }

        if (!_started)
        {
            _started = true;
            CaptureStartValues();
            Invoke(StartCallback);
            if (IsStopped)
            {
                return;
            }
        }

        var ended = forceEnd || time >= full || duration <= 0f;
        int loop;
        double local;
        if (duration <= 0f)
        {
            loop = Math.Max(0, Loops - 1);
            local = 0d;
        }
        else if (ended)
        {
            loop = Math.Max(0, (int)Math.Round((time - Delay) / duration) - 1);
            local = duration;
        }
        else
        {
            loop = (int)Math.Floor((time - Delay) / duration);
            local = time - Delay - (double)loop * duration;
        }

        if (loop > _loop)
        {
            CrossLoops(_loop, loop);
            if (IsStopped)
            {
                return;
            }
        }

        _loop = loop;
        Render((float)(IsBackwardLoop(loop) ? duration - local : local));
        if (IsStopped)
        {
            return;
        }

        Invoke(UpdateCallback);
        if (ended && !_completed && !IsStopped)
        {
            _completed = true;
            Invoke(CompleteCallback);
            if (Parent is null)
            {
                End();
            }
        }
    }

    /// <summary>Reads the values the tween starts from; called once, when the tween (or its sequence step) begins.</summary>
    protected abstract void CaptureStartValues();

    /// <summary>Applies the values at a position in [0, Duration] of one loop (already mirrored for backward loops).</summary>
    protected abstract void Render(float position);

    /// <summary>Called before the clock enters a later loop; a sequence finishes the loops it leaves here.</summary>
    protected virtual void CrossLoops(int fromLoop, int toLoop)
    {
    }

    /// <summary>A duration as tweens use it: a negative or non-finite one plays as instant.</summary>
    protected static float ValidDuration(float duration) => float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;

    protected bool IsBackwardLoop(int loop) => LoopType == LoopType.Yoyo && loop % 2 == 1;

    protected float EaseAt(float position)
    {
        var duration = Duration;
        var progress = duration > 0f ? position / duration : 1f;
        return EaseFunctions.Evaluate(Ease, progress, EaseOvershootOrAmplitude, EasePeriod);
    }

    private void CompleteNow()
    {
        if (Loops >= 0)
        {
            Goto(double.PositiveInfinity);
            return;
        }

        // Endless: finish at the end of a forward loop, so the end values are the ones applied.
        var duration = Duration;
        if (duration <= 0f)
        {
            Goto(Delay, forceEnd: true);
            return;
        }

        var loop = _started ? Math.Max(0, (int)Math.Floor((_time - Delay) / duration)) : 0;
        if (IsBackwardLoop(loop))
        {
            loop++;
        }

        Goto(Delay + (loop + 1d) * duration, forceEnd: true);
    }

    private void End()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        Invoke(KillCallback);
    }

    private static void Invoke(Action? callback) => callback?.Invoke();
}
