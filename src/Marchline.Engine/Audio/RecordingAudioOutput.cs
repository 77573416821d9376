using Marchline.Engine.Core;

namespace Marchline.Engine.Audio;

/// <summary>The headless output: plays nothing and remembers everything, so tests can see what sounded and how loud.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly RecentItems<PlayedSound> _played = new(int.MaxValue, grows: true);

    public RecordingAudioOutput(int maxOneShots = VoiceTracker.DefaultMaxOneShots) => Voices = new VoiceTracker(maxOneShots);

    public VoiceTracker Voices { get; }

    /// <summary>Every sound started, in order; only the newest <see cref="PlayedCapacity"/> when that is set lower.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>How many played sounds are kept, every one unless set: a long run (a benchmark) sets a bound so that
    /// keeping them neither grows without end nor allocates once the bound is reached.</summary>
    public int PlayedCapacity
    {
        get => _played.Capacity;
        set => _played.Capacity = value;
    }

    /// <summary>One-shots pushed out by the voice limit.</summary>
    public int DroppedCount { get; private set; }

    public int PlayOneShot(AudioClip clip, float volume, string group) => Start(clip, volume, group, looping: false);

    public int StartMusic(AudioClip clip, float volume, string group) => Start(clip, volume, group, looping: true);

    public void Stop(int voice) => Voices.Remove(voice);

    public void SetVolume(int voice, float volume) => Voices.SetVolume(voice, volume);

    public bool IsPlaying(int voice) => Voices.Find(voice) is not null;

    public void SetPaused(bool paused) => Voices.Paused = paused;

    public void SetGroupGain(string group, float gain) => Voices.SetGroupGain(group, gain);

    public void Update(float deltaSeconds) => Voices.Advance(deltaSeconds);

    /// <summary>How loud the voice is heard right now; 0 when it is not sounding.</summary>
    public float EffectiveVolumeOf(int voice) => Voices.Find(voice) is { } v ? Voices.EffectiveVolume(v) : 0f;

    /// <summary>Seconds into the voice's clip; null when it is not sounding.</summary>
    public float? PositionOf(int voice) => Voices.Find(voice)?.Position;

    public void Clear() => _played.Clear();

    private int Start(AudioClip clip, float volume, string group, bool looping)
    {
        var voice = Voices.Start(clip, volume, group, looping, out var dropped);
        if (dropped is not null)
        {
            DroppedCount++;
        }

        _played.Add(new PlayedSound(voice.Id, clip.Name, voice.Volume, group, Voices.EffectiveVolume(voice), looping));
        return voice.Id;
    }
}
