using Marchline.Engine.Scenes;

namespace Marchline.Engine.Audio;

/// <summary>
/// A synthesized sound described as data, so content files can hold the game's effects and jingles. With
/// <see cref="Notes"/> set, each note is a tone of <see cref="Duration"/> seconds, one after another; otherwise one
/// tone, chirp (from <see cref="Frequency"/> to <see cref="EndFrequency"/>) or noise burst. The clip is made on first use
/// and then kept.
/// </summary>
public sealed class SoundRecipe : IAssetSource
{
    public string Name = "sound";
    public SoundKind Kind = SoundKind.Tone;
    public Waveform Waveform = Waveform.Sine;
    public float Frequency = 440f;
    public float EndFrequency = 880f;
    public List<float> Notes = new();
    public float Duration = 0.2f;
    public float Volume = 1f;
    public float Attack = 0.005f;
    public float Decay;
    public float Sustain = 1f;
    public float Release = 0.02f;
    public int Seed = 1;

    private AudioClip? _clip;

    public AudioClip Clip => _clip ??= Make();

    /// <summary>A field of type AudioClip may name a recipe asset: it gets the recipe's clip.</summary>
    public object? As(Type wanted) => wanted == typeof(AudioClip) ? Clip : null;

    private AudioClip Make()
    {
        var envelope = new Envelope(Attack, Decay, Sustain, Release);
        if (Notes.Count > 0)
        {
            return AudioClip.Sequence(Name, Notes.Select(f => AudioClip.Tone(Name, f, Duration, envelope, Waveform, Volume)).ToArray());
        }

        return Kind switch
        {
            SoundKind.Chirp => AudioClip.Chirp(Name, Frequency, EndFrequency, Duration, envelope, Waveform, Volume),
            SoundKind.Noise => AudioClip.Noise(Name, Duration, envelope, Volume, Seed),
            _ => AudioClip.Tone(Name, Frequency, Duration, envelope, Waveform, Volume),
        };
    }
}
