namespace Marchline.Engine.Tweens;

/// <summary>
/// Evaluates an <see cref="Ease"/> at a progress t in [0, 1]. Every ease gives exactly 0 at the start and 1 at the end;
/// the back and elastic eases leave [0, 1] in between.
/// </summary>
public static class EaseFunctions
{
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>How far the back eases pull past their ends.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Height of the elastic eases' first swing, as a share of the distance; below 1 counts as 1.</summary>
    public const float DefaultAmplitude = 1f;

    /// <summary>Length of one elastic swing, as a share of the tween's duration.</summary>
    public const float DefaultPeriod = 0.3f;

    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// <paramref name="overshootOrAmplitude"/> is the overshoot of the back eases and the amplitude of the elastic ones;
    /// <paramref name="period"/> is used by the elastic eases only. Left out, each takes its default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float? overshootOrAmplitude = null, float? period = null)
    {
        if (float.IsNaN(t) || t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        var s = overshootOrAmplitude ?? DefaultOvershoot;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InBack: return t * t * ((s + 1f) * t - s);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return u * u * ((s + 1f) * u + s) + 1f;
            }

            case Ease.InOutBack:
            {
                var s2 = s * 1.525f;
                var u = t * 2f;
                if (u < 1f)
                {
                    return 0.5f * (u * u * ((s2 + 1f) * u - s2));
                }

                u -= 2f;
                return 0.5f * (u * u * ((s2 + 1f) * u + s2) + 2f);
            }

            case Ease.InElastic: return 1f - OutElastic(1f - t, overshootOrAmplitude, period);
            case Ease.OutElastic: return OutElastic(t, overshootOrAmplitude, period);
            case Ease.InOutElastic:
            {
                // The halves each play over half the time, so the swings keep the same length in seconds.
                var p = (period is > 0f ? period.Value : DefaultPeriod) * 1.5f;
                return t < 0.5f
                    ? (1f - OutElastic(1f - 2f * t, overshootOrAmplitude, p)) / 2f
                    : (1f + OutElastic(2f * t - 1f, overshootOrAmplitude, p)) / 2f;
            }

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default: return t;
        }
    }

    /// <summary>Reads an ease by its name, ignoring case ("OutBack", "outback").</summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        var text = name?.Trim();
        ease = DefaultEase;
        return !string.IsNullOrEmpty(text) && char.IsLetter(text[0]) && Enum.TryParse(text, ignoreCase: true, out ease) && Enum.IsDefined(ease);
    }

    private static float OutElastic(float t, float? amplitude, float? period)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        var p = period is > 0f ? period.Value : DefaultPeriod;
        var a = amplitude ?? DefaultAmplitude;
        float shift;
        if (a < 1f)
        {
            a = 1f;
            shift = p / 4f;
        }
        else
        {
            shift = p / TwoPi * MathF.Asin(1f / a);
        }

        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * TwoPi / p) + 1f;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float Pow(float x, int n)
    {
        var result = 1f;
        for (var i = 0; i < n; i++)
        {
            result *= x;
        }

        return result;
    }
}
