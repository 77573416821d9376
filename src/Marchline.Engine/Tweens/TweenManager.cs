using Marchline.Engine.Core;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Tweens;

/// <summary>
/// Owns and updates a game's tweens. The frame loop calls <see cref="Update"/> after the every-frame callbacks.
/// Tweens are updated in creation order, so of several tweens on one target the newest is applied last and wins.
/// A tween created while the manager is updating (in a tween callback) takes its first step in the next update;
/// one created earlier in the frame takes its first step in this frame's update.
/// A tween whose target is destroyed ends quietly: no callbacks, no exception. An exception thrown by a tween
/// callback is logged and ends that tween.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new();
    private readonly Action<Exception>? _report;
    private readonly bool _rethrow;

    public TweenManager(GameInstance game)
    {
        Game = game;
        Random = game.Random;
        _rethrow = game.Options.RethrowCallbackExceptions;
        _report = exception => game.Log.Error($"Tween callback failed: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");
    }

    /// <summary>A manager without a game, for tests of the tweens alone; callback exceptions are rethrown.</summary>
    internal TweenManager(RandomSource? random = null)
    {
        Random = random ?? new RandomSource(1);
        _rethrow = true;
    }

    public GameInstance? Game { get; }

    /// <summary>Where shakes draw their swings.</summary>
    public RandomSource Random { get; }

    /// <summary>Tweens that are running or waiting to run (sequences count once, with what they contain).</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var tween in _tweens)
            {
                if (tween.Parent is null && tween.IsActive)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Starts managing a tween made by hand (adding it twice does nothing); it plays from the next update.</summary>
    public T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Manager == this)
        {
            return tween;
        }

        if (tween.Manager is not null)
        {
            throw new InvalidOperationException("The tween already belongs to another game's tweens.");
        }

        tween.Manager = this;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>
    /// Plays a tween of this manager (not one inside a sequence) again from its beginning, as if it were new, whether it
    /// has ended or not: for something that plays the same tween over and over (a creature's charge), so nothing is
    /// made each time. It plays from the next update.
    /// </summary>
    public T Replay<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Manager != this || tween.Parent is not null)
        {
            throw new InvalidOperationException("Only a tween of this game's tweens that is in no sequence can be replayed.");
        }

        tween.ResetToUnplayed();
        if (tween.IsReleased || !_tweens.Contains(tween))
        {
            tween.IsReleased = false;
            _tweens.Add(tween);
        }

        return tween;
    }

    /// <summary>As <see cref="Replay{T}(T)"/>, toward a new end value over a new duration: for one kind of change made
    /// again and again toward different values (a creature's turns).</summary>
    public ValueTween<T> Replay<T>(ValueTween<T> tween, T endValue, float duration)
    {
        Replay(tween).Retarget(endValue, duration);
        return tween;
    }

    public Sequence Sequence() => Add(new Sequence());

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new ValueTween<float>(getter, setter, endValue, duration, TweenLerp.Lerp));

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Add(new ValueTween<Vector2>(getter, setter, endValue, duration, TweenLerp.Lerp));

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Add(new ValueTween<Vector3>(getter, setter, endValue, duration, TweenLerp.Lerp));

    public ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Add(new ValueTween<Vector4>(getter, setter, endValue, duration, TweenLerp.Lerp));

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ValueTween<Color>(getter, setter, endValue, duration, TweenLerp.Lerp));

    /// <summary>An angle in degrees, turning the short way round (350 to 10 goes up by 20).</summary>
    public ValueTween<float> ToAngle(Func<float> getter, Action<float> setter, float endDegrees, float duration) =>
        Add(new ValueTween<float>(getter, setter, endDegrees, duration, TweenLerp.AngleShortest));

    public ShakeTween Shake(
        Func<Vector2> getter,
        Action<Vector2> setter,
        float duration,
        float strength,
        int vibrato = 10,
        float randomness = 90f,
        bool fadeOut = true) =>
        Add(new ShakeTween(getter, setter, duration, new Vector2(strength, strength), vibrato, randomness, fadeOut, Random));

    public void Update(float scaledDeltaTime, float unscaledDeltaTime)
    {
        // Tweens added from here on wait for the next update.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.Parent is not null || tween.IsStopped)
            {
                continue;
            }

            if (!tween.IsTargetAlive)
            {
                tween.EndQuietly();
                continue;
            }

            try
            {
                tween.Advance(tween.IsUnscaled ? unscaledDeltaTime : scaledDeltaTime);
            }
            catch (Exception exception) when (!_rethrow && _report is not null)
            {
                tween.EndQuietly();
                _report(exception);
            }
        }

        _tweens.RemoveAll(static t => t.IsReleased = t.Parent is not null || t.IsStopped);
    }

    /// <summary>Kills the tweens (not those inside sequences) whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        foreach (var tween in _tweens.ToArray())
        {
            if (tween.Parent is null && tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Whether an active tween (not counting those inside sequences) has this target.</summary>
    public bool IsTweening(object target)
    {
        foreach (var tween in _tweens)
        {
            if (tween.Parent is null && tween.IsActive && ReferenceEquals(tween.Target, target))
            {
                return true;
            }
        }

        return false;
    }
}
