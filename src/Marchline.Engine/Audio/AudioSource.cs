using Marchline.Engine.Core;

namespace Marchline.Engine.Audio;

/// <summary>
/// A sound player on a scene object. Scene data sets the clip (a ".wav" file or a sound-recipe asset), volume, loop,
/// mute and the mixer group by name; changes to volume and mute reach what is sounding within the frame (or at once
/// through <see cref="Refresh"/>). Everything it started stops when its object is destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public bool Loop;
    public bool Mute;
    public string OutputGroup = "SFX";
    public bool PlayOnStart;

    private AudioPlayer? _player;

    // Nothing to follow each frame until something sounds: a column of ants carries a silent source each.
    public AudioSource() => ReceivesUpdates = false;

    public bool IsPlaying => _player?.IsPlaying ?? false;

    public void Play()
    {
        var player = Player();
        player.Clip = Clip;
        player.Loop = Loop;
        player.Play();
    }

    public void Stop() => _player?.Stop();

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) => Player().PlayOneShot(clip, volumeScale);

    /// <summary>Applies changed volume or mute to what is sounding.</summary>
    public void Refresh()
    {
        if (_player is not null)
        {
            _player.Volume = Volume;
            _player.Mute = Mute;
        }
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    /// <summary>Volume and mute are fields scene data and game code set directly; what sounds follows them each frame.</summary>
    protected internal override void OnUpdate()
    {
        if (_player is not null && (_player.Mute != Mute || _player.Volume != Math.Clamp(Volume, 0f, 1f)))
        {
            Refresh();
        }
    }

    protected internal override void OnDestroy() => _player?.StopAll();

    private AudioPlayer Player()
    {
        if (_player is null)
        {
            _player = new AudioPlayer(Game.Audio);
            ReceivesUpdates = true;
        }
        _player.Volume = Volume;
        _player.Mute = Mute;
        _player.OutputGroup = OutputGroup;
        return _player;
    }
}
