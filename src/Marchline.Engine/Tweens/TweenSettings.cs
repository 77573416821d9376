namespace Marchline.Engine.Tweens;

/// <summary>
/// Fluent settings for any tween; each returns the tween itself, so calls chain:
/// <c>transform.DoMove(p, 0.5f).SetEase(Ease.OutBack).OnComplete(Land)</c>.
/// Callbacks replace any callback of the same kind set before.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        tween.EaseOvershootOrAmplitude = null;
        tween.EasePeriod = null;
        return tween;
    }

    /// <summary>For the back eases the value is the overshoot, for the elastic ones the amplitude.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude) where T : Tween
    {
        tween.Ease = ease;
        tween.EaseOvershootOrAmplitude = overshootOrAmplitude;
        tween.EasePeriod = null;
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period) where T : Tween
    {
        tween.Ease = ease;
        tween.EaseOvershootOrAmplitude = amplitude;
        tween.EasePeriod = period;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Loop count (1 plays once; -1 loops forever) and how each loop follows the last.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Unscaled time keeps the tween running while the game's time scale is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>
    /// Names what the tween animates, for killing and querying by target. When <paramref name="isAlive"/> is given,
    /// the tween ends quietly (no callbacks, values untouched) as soon as it returns false.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target, Func<bool>? isAlive = null) where T : Tween
    {
        tween.AssignTarget(target, isAlive);
        return tween;
    }

    /// <summary>Runs once, when the delay is over and the start values have been read.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Runs after every update that applied values.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Runs when the last loop ends, or when the tween is killed with completion.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>
    /// Runs once when a tween that is not inside a sequence stops: after it completes or when it is killed.
    /// Not when its target is destroyed.
    /// </summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }
}
