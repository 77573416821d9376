namespace Marchline.Engine.Tweens;

/// <summary>
/// Drives a value through a getter/setter pair from where it stands when the tween begins to <see cref="EndValue"/>.
/// The start is read when the tween (or its sequence step) begins, not when it is built.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private float _duration;

    /// <param name="interpolate">Value between start and end at an eased progress (which may leave [0, 1]).</param>
    public ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> interpolate)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(interpolate);
        _getter = getter;
        _setter = setter;
        _interpolate = interpolate;
        _duration = ValidDuration(duration);
        EndValue = endValue;
        StartValue = endValue;
    }

    public override float Duration => _duration;

    /// <summary>The value read when the tween began (the end value until then).</summary>
    public T StartValue { get; private set; }

    public T EndValue { get; private set; }

    /// <summary>A new end value and duration for a tween about to be played again.</summary>
    internal void Retarget(T endValue, float duration)
    {
        _duration = ValidDuration(duration);
        EndValue = endValue;
        StartValue = endValue;
    }

    protected override void CaptureStartValues() => StartValue = _getter();

    protected override void Render(float position)
    {
        if (IsTargetAlive)
        {
            _setter(_interpolate(StartValue, EndValue, EaseAt(position)));
        }
    }
}
