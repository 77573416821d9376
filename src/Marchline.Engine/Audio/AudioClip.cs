namespace Marchline.Engine.Audio;

/// <summary>
/// A sound: mono float samples (-1..1) at a sample rate, loaded from a WAV file or synthesized.
/// Synthesis is deterministic: the same arguments always give the same samples.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Loads a WAV file; the clip is named after the file. A file that is no usable WAV fails naming the file.</summary>
    public static AudioClip LoadWav(string path)
    {
        try
        {
            var (samples, rate) = WavFile.Read(File.ReadAllBytes(path));
            return new AudioClip(Path.GetFileNameWithoutExtension(path), samples, rate);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"Sound file '{path}' cannot be used: {e.Message}.", e);
        }
    }

    public byte[] ToWav() => WavFile.WriteMono16(Samples, SampleRate);

    public static AudioClip Tone(string name, float frequency, float duration, Envelope envelope, Waveform waveform = Waveform.Sine, float volume = 1f, int sampleRate = DefaultSampleRate) =>
        Chirp(name, frequency, frequency, duration, envelope, waveform, volume, sampleRate);

    /// <summary>A tone gliding from one frequency to another (linearly in frequency) over the clip.</summary>
    public static AudioClip Chirp(string name, float startFrequency, float endFrequency, float duration, Envelope envelope, Waveform waveform = Waveform.Sine, float volume = 1f, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[SampleCount(duration, sampleRate)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)sampleRate;
            var frequency = startFrequency + (endFrequency - startFrequency) * (samples.Length > 1 ? i / (float)(samples.Length - 1) : 0f);
            samples[i] = Wave(waveform, phase) * envelope.GainAt(t, duration) * volume;
            phase = (phase + frequency / sampleRate) % 1.0;
        }

        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>White noise shaped by the envelope; <paramref name="seed"/> picks the noise, so a clip is repeatable.</summary>
    public static AudioClip Noise(string name, float duration, Envelope envelope, float volume = 1f, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var random = new Random(seed);
        var samples = new float[SampleCount(duration, sampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(random.NextDouble() * 2.0 - 1.0) * envelope.GainAt(i / (float)sampleRate, duration) * volume;
        }

        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Clips played one after another, as one clip (all must share a sample rate): jingles from tones.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] parts)
    {
        if (parts.Length == 0)
        {
            return new AudioClip(name, [], DefaultSampleRate);
        }

        var rate = parts[0].SampleRate;
        if (parts.Any(p => p.SampleRate != rate))
        {
            throw new ArgumentException("All parts of a sequence need the same sample rate.", nameof(parts));
        }

        return new AudioClip(name, parts.SelectMany(p => p.Samples).ToArray(), rate);
    }

    private static int SampleCount(float duration, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return float.IsFinite(duration) && duration > 0f ? (int)MathF.Round(duration * sampleRate) : 0;
    }

    private static float Wave(Waveform waveform, double phase) => waveform switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase),
        Waveform.Saw => (float)(2.0 * phase - 1.0),
        _ => (float)Math.Sin(2.0 * Math.PI * phase),
    };
}
