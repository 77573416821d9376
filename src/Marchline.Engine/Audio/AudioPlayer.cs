namespace Marchline.Engine.Audio;

/// <summary>
/// What an audio source in a scene does, apart from being a component: a clip, a volume, mute, loop and an output group.
/// A looping clip plays as a music stream, so muting it only silences it; it keeps its place. One-shots started with
/// <see cref="PlayOneShot"/> overlap freely and are not stopped by <see cref="Stop"/>, but follow mute and volume.
/// </summary>
public sealed class AudioPlayer
{
    private readonly AudioSystem _audio;
    private readonly List<(int Voice, float Scale)> _oneShots = new();
    private int _voice;
    private float _volume = 1f;
    private bool _mute;

    public AudioPlayer(AudioSystem audio) => _audio = audio;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>The mixer group's name; null or unknown plays through the master.</summary>
    public string? OutputGroup { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>Whether the clip started with <see cref="Play"/> is still sounding.</summary>
    public bool IsPlaying => _voice != 0 && _audio.Output.IsPlaying(_voice);

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing what <see cref="Play"/> started before.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null)
        {
            return;
        }

        _voice = Loop
            ? _audio.StartMusic(Clip, HeardVolume(1f), OutputGroup)
            : _audio.PlayOneShot(Clip, HeardVolume(1f), OutputGroup);
    }

    public void Stop()
    {
        if (_voice != 0)
        {
            _audio.Output.Stop(_voice);
            _voice = 0;
        }
    }

    /// <summary>Plays a clip once on top of anything else, at <paramref name="volumeScale"/> times this player's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            return;
        }

        ForgetFinishedOneShots();
        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var voice = _audio.PlayOneShot(clip, HeardVolume(scale), OutputGroup);
        if (voice != 0)
        {
            _oneShots.Add((voice, scale));
        }
    }

    /// <summary>Stops everything this player started, one-shots included (its object is gone).</summary>
    public void StopAll()
    {
        Stop();
        foreach (var (voice, _) in _oneShots)
        {
            _audio.Output.Stop(voice);
        }

        _oneShots.Clear();
    }

    private void ForgetFinishedOneShots()
    {
        var kept = 0;
        for (var i = 0; i < _oneShots.Count; i++)
        {
            if (_audio.Output.IsPlaying(_oneShots[i].Voice))
            {
                _oneShots[kept++] = _oneShots[i];
            }
        }

        _oneShots.RemoveRange(kept, _oneShots.Count - kept);
    }

    private float HeardVolume(float scale) => _mute ? 0f : _volume * scale;

    private void ApplyVolumes()
    {
        if (_voice != 0)
        {
            _audio.Output.SetVolume(_voice, HeardVolume(1f));
        }

        foreach (var (voice, scale) in _oneShots)
        {
            _audio.Output.SetVolume(voice, HeardVolume(scale));
        }
    }
}
