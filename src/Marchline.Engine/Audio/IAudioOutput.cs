namespace Marchline.Engine.Audio;

/// <summary>
/// Where sound goes: the desktop's audio device, or a recording for tests. Voices are named by ids above 0; volumes are
/// 0..1 and multiply with the gain of the voice's mixer group. Looping music is a stream: once started it advances
/// whether muted (volume 0) or paused, so unmuting picks it up where it would be by now.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Plays a clip once. Past the voice limit the oldest one-shot is dropped.</summary>
    int PlayOneShot(AudioClip clip, float volume, string group);

    /// <summary>Starts a clip looping until stopped; not counted against the voice limit.</summary>
    int StartMusic(AudioClip clip, float volume, string group);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Whether the voice is still sounding (a paused one-shot counts).</summary>
    bool IsPlaying(int voice);

    /// <summary>Pauses all output: one-shots hold their place, music keeps streaming silently.</summary>
    void SetPaused(bool paused);

    /// <summary>The effective linear gain (0..1) of a mixer group, set by the mixer.</summary>
    void SetGroupGain(string group, float gain);

    /// <summary>Called once per frame with real (unscaled) time: advances voices and retires finished ones.</summary>
    void Update(float deltaSeconds);
}
