using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Scenes;
using Marchline.Game.Util;

namespace Marchline.Game.Audio;

/// <summary>
/// The sound-effect player of a scene: every one-shot effect goes through <see cref="PlayClip"/>. Each effect gets its
/// own object, kept across scene loads so an effect started just before a scene change plays to its end. An object
/// whose clip has played out is switched off and plays the next effect; when this player goes, the spare objects go
/// with it and those still sounding are destroyed when they end.
/// </summary>
public sealed class AudioManager : Component
{
    static AudioManager() => ClassWide.OnNewGame(() => _instance = null);

    private static AudioManager? _instance;

    /// <summary>Template of the object made for every effect (an audio source); a bare source when unset.</summary>
    [Bind] private Template? _audioSFXobj;

    /// <summary>The default button click.</summary>
    public AudioClip? ButtonPressingSFx;

    // Per clip its effect object's name and per group name the group it resolves to, worked out once: hazards play the
    // same few sounds over and over.
    private readonly Dictionary<AudioClip, string> _effectNames = new();
    private readonly Dictionary<string, string> _groupNames = new(StringComparer.Ordinal);

    private ObjectPool? _effects;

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

        _effects ??= new ObjectPool((position, _) => _audioSFXobj is null ? Game.CreateObject("SFX") : Game.Instantiate(_audioSFXobj, position));
        var effect = _effects.Take(Transform.Position, 0f, out var reused);
        if (_audioSFXobj is null)
        {
            effect.Name = EffectName(audio);
        }

        effect.Transform.Position = Transform.Position;
        effect.Transform.RotationZ = 0f;
        if (!reused)
        {
            effect.KeepAcrossScenes();
        }

        var source = effect.GetComponent<AudioSource>() ?? effect.AddComponent<AudioSource>();
        source.OutputGroup = GroupName(nameOfMixerGroup);
        source.Clip = audio;
        source.Volume = volume;
        source.Loop = false;
        source.Play();

        // Real time, like the sound itself: the object is free again when the clip has played out, paused or not.
        (effect.GetComponent<OneShotEffect>() ?? effect.AddComponent<OneShotEffect>()).Begin(_effects, audio.Length);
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

        _effects?.Close();
    }

    private string EffectName(AudioClip clip)
    {
        if (!_effectNames.TryGetValue(clip, out var name))
        {
            name = $"SFX {clip.Name}";
            _effectNames[clip] = name;
        }

        return name;
    }

    private string GroupName(string nameOfMixerGroup)
    {
        if (!_groupNames.TryGetValue(nameOfMixerGroup, out var name))
        {
            name = Game.Audio.Mixer.FindMatchingGroups(nameOfMixerGroup).FirstOrDefault()?.Name ?? nameOfMixerGroup;
            _groupNames[nameOfMixerGroup] = name;
        }

        return name;
    }
}
