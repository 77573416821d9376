namespace Marchline.Engine.Tweens;

/// <summary>
/// Shakes a 2D position around where it stood when the shake began, and puts it back exactly there at the end.
/// The path is a chain of swings drawn when the shake begins: each heads away from the last, turned by up to
/// <c>randomness</c> degrees either way. Time runs linearly through the swings unless an ease is set.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly RandomSource _random;
    private readonly float _duration;
    private readonly Vector2 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private Vector2[] _offsets = [Vector2.Zero, Vector2.Zero];

    /// <param name="strength">Largest distance from the start on each axis.</param>
    /// <param name="vibrato">Swings per second.</param>
    /// <param name="randomness">Degrees, 0 to 180: how far each swing may turn from straight back.</param>
    /// <param name="fadeOut">Swings shrink towards the end.</param>
    public ShakeTween(
        Func<Vector2> getter,
        Action<Vector2> setter,
        float duration,
        Vector2 strength,
        int vibrato,
        float randomness,
        bool fadeOut,
        RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(random);
        _getter = getter;
        _setter = setter;
        _random = random;
        _duration = ValidDuration(duration);
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        Ease = Ease.Linear;
    }

    public override float Duration => _duration;

    /// <summary>The position read when the shake began; also where it ends.</summary>
    public Vector2 StartValue { get; private set; }

    protected override void CaptureStartValues()
    {
        StartValue = _getter();
        var swings = Math.Max(2, (int)MathF.Round(_vibrato * _duration));
        _offsets = new Vector2[swings + 1];
        var angle = _random.Range(0f, 360f);
        for (var i = 1; i < swings; i++)
        {
            var size = _fadeOut ? 1f - (float)i / swings : 1f;
            var radians = angle * MathX.Deg2Rad;
            _offsets[i] = new Vector2(MathF.Cos(radians) * _strength.X, MathF.Sin(radians) * _strength.Y) * size;
            angle += 180f + _random.Range(-_randomness, _randomness);
        }
    }

    protected override void Render(float position)
    {
        if (!IsTargetAlive)
        {
            return;
        }

        var progress = EaseAt(position);
        if (progress >= 1f || progress <= 0f)
        {
            _setter(StartValue);
            return;
        }

        var segments = _offsets.Length - 1;
        var scaled = progress * segments;
        var index = Math.Min((int)scaled, segments - 1);
        var offset = TweenLerp.Lerp(_offsets[index], _offsets[index + 1], scaled - index);
        _setter(StartValue + offset);
    }
}
