using Marchline.Engine.Logging;

namespace Marchline.Engine.Audio;

/// <summary>
/// The audio of one game instance: the mixer and the output it feeds. Group names are resolved through the mixer
/// (an unknown name plays through the master). The frame loop calls <see cref="Update"/> with unscaled time, so music
/// keeps streaming while the game is paused.
/// </summary>
public sealed class AudioSystem
{
    public AudioSystem(Log log, IAudioOutput? output = null)
    {
        Output = output ?? new RecordingAudioOutput();
        Mixer = new AudioMixer(log, Output);
    }

    public AudioMixer Mixer { get; }

    public IAudioOutput Output { get; }

    /// <summary>Plays a clip once at a volume (0..1) through a mixer group; 0 when there is no clip.</summary>
    public int PlayOneShot(AudioClip? clip, float volume, string? group) =>
        clip is null ? 0 : Output.PlayOneShot(clip, Math.Clamp(volume, 0f, 1f), Mixer.ResolveGroup(group).Name);

    public int StartMusic(AudioClip? clip, float volume, string? group) =>
        clip is null ? 0 : Output.StartMusic(clip, Math.Clamp(volume, 0f, 1f), Mixer.ResolveGroup(group).Name);

    public void Update(float unscaledDeltaSeconds) => Output.Update(unscaledDeltaSeconds);
}
