namespace Marchline.Engine.Audio;

/// <summary>
/// Loudness shape of a synthesized clip, in seconds: rise over <see cref="Attack"/>, fall over <see cref="Decay"/> to the
/// <see cref="Sustain"/> level (0..1), and fade to silence over the last <see cref="Release"/> seconds of the clip.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level throughout, with fades just long enough to avoid clicks.</summary>
    public static Envelope Flat { get; } = new(0.005f, 0f, 1f, 0.01f);

    /// <summary>A quick strike that dies away: clicks, pops, hits.</summary>
    public static Envelope Pluck { get; } = new(0.002f, 0.08f, 0.25f, 0.06f);

    /// <summary>The gain at <paramref name="time"/> seconds into a clip of <paramref name="duration"/> seconds.</summary>
    public float GainAt(float time, float duration)
    {
        float level;
        if (time < Attack)
        {
            level = time / Attack;
        }
        else if (time < Attack + Decay)
        {
            level = 1f - (1f - Sustain) * ((time - Attack) / Decay);
        }
        else
        {
            level = Sustain;
        }

        var remaining = duration - time;
        if (Release > 0f && remaining < Release)
        {
            level *= Math.Max(0f, remaining / Release);
        }

        return Math.Clamp(level, 0f, 1f);
    }
}
