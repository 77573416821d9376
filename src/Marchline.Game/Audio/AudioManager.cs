using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Scenes;
using Marchline.Game.Util;

namespace Marchline.Game.Audio;

/// <summary>
/// The sound-effect player of a scene: every one-shot effect goes through <see cref="PlayClip"/>. Each effect gets its
/// own short-lived object, kept across scene loads so an effect started just before a scene change plays to its end.
/// </summary>
public sealed class AudioManager : Component
{
    static AudioManager() => ClassWide.OnNewGame(() => _instance = null);

    private static AudioManager? _instance;

    /// <summary>Template of the object made for every effect (an audio source); a bare source when unset.</summary>
    [Bind] private Template? _audioSFXobj;

    /// <summary>The default button click.</summary>
    public AudioClip? ButtonPressingSFx;

    public static AudioManager? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>
    /// Plays a clip once at a volume (0 to 1) on the first mixer group whose path matches the name. The effect sits at
    /// this manager, not at <paramref name="spawnTransform"/>. No clip plays nothing and makes nothing.
    /// </summary>
    public void PlayClip(AudioClip? audio, Transform? spawnTransform, float volume, string nameOfMixerGroup)
    {
        if (audio is null)
        {
            return;
        }

        var effect = _audioSFXobj is null
            ? Game.CreateObject($"SFX {audio.Name}")
            : Game.Instantiate(_audioSFXobj, Transform.Position);
        effect.Transform.Position = Transform.Position;
        effect.Transform.RotationZ = 0f;
        effect.KeepAcrossScenes();

        var source = effect.GetComponent<AudioSource>() ?? effect.AddComponent<AudioSource>();
        var group = Game.Audio.Mixer.FindMatchingGroups(nameOfMixerGroup).FirstOrDefault();
        source.OutputGroup = group?.Name ?? nameOfMixerGroup;
        source.Clip = audio;
        source.Volume = volume;
        source.Loop = false;
        source.Play();

        // Real time, like the sound itself: the copy goes when the clip has played out, paused or not.
        Game.Scheduler.Delay(audio.Length, () => Game.Destroy(effect), unscaled: true, owner: effect);
    }

    public void DestroySingleton()
    {
        if (_instance == this)
        {
            _instance = null;
            GameObject.Destroy();
        }
    }

    protected override void OnCreate()
    {
        if (!Instance.IsAlive())
        {
            _instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
