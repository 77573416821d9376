using Marchline.Engine.Audio;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Engine.Storage;

namespace Marchline.Game.Audio;

/// <summary>
/// The volume settings: turns the player's linear levels (1 is 0 dB) into decibels on the mixer and keeps them in the
/// settings store. Every game puts the stored levels on the mixer before its first scene (<see cref="ApplyStoredLevels"/>),
/// so a choice holds from the first sound of a start, in whichever scene it opens; the master slider shows the stored level.
/// </summary>
public class SoundMixerManager : Component
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string SfxVolumeKey = "SFXVolume";
    public const string MasterVolumeKey = "MasterVolume";

    public const string MasterParameter = "MASTERv";
    public const string MusicParameter = "MUSICv";
    public const string SfxParameter = "SFXv";

    /// <summary>The level a switch turned on restores, and the level of a first start (about +19.18 dB).</summary>
    public const float DefaultLevel = 9.1f;

    /// <summary>The level a master slider shows when nothing is stored: the mixer's own 0 dB.</summary>
    public const float DefaultMasterLevel = 1f;

    // The game's one mixer; not scene data, because the mixer is part of the game instance.
    private AudioMixer? _audioMixer;

    /// <summary>The slider that sets the master level; it is put at the stored level without setting it again.</summary>
    [Bind] private Slider? _masterSlider;

    private SettingsStore Settings => Game.Settings;

    protected override void OnCreate() => _audioMixer = Game.Audio.Mixer;

    protected override void OnStart() => LoadVolumeSettings();

    public void SetMasterVolume(float level) => Apply(MasterParameter, MasterVolumeKey, level);

    public void SetMusicVolume(float level) => Apply(MusicParameter, MusicVolumeKey, level);

    public void SetSFXVolume(float level) => Apply(SfxParameter, SfxVolumeKey, level);

    /// <summary>On always restores the default level, not the one before the switch went off.</summary>
    public void MusicOffOn(bool x) => SetMusicVolume(x ? DefaultLevel : 0f);

    public void SFxOffOn(bool x) => SetSFXVolume(x ? DefaultLevel : 0f);

    public void LoadVolumeSettings()
    {
        var music = Settings.GetFloat(MusicVolumeKey, DefaultLevel);
        var sfx = Settings.GetFloat(SfxVolumeKey, DefaultLevel);
        SetMusicVolume(music);
        SetSFXVolume(sfx);

        var master = Settings.GetFloat(MasterVolumeKey, DefaultMasterLevel);
        _audioMixer?.SetFloat(MasterParameter, AudioMixer.LevelToDecibels(master));
        if (_masterSlider.IsAlive())
        {
            _masterSlider!.SetValueWithoutNotify(master);
        }
    }

    /// <summary>Puts the stored music, effect and master levels on the game's mixer; writes nothing.</summary>
    public static void ApplyStoredLevels(GameInstance game)
    {
        var settings = game.Settings;
        var mixer = game.Audio.Mixer;
        mixer.SetFloat(MusicParameter, AudioMixer.LevelToDecibels(settings.GetFloat(MusicVolumeKey, DefaultLevel)));
        mixer.SetFloat(SfxParameter, AudioMixer.LevelToDecibels(settings.GetFloat(SfxVolumeKey, DefaultLevel)));
        mixer.SetFloat(MasterParameter, AudioMixer.LevelToDecibels(settings.GetFloat(MasterVolumeKey, DefaultMasterLevel)));
    }

    // A level of 0 or below is silence (-80 dB) for all three, master included: a slider pulled to its end is quiet,
    // and the log of a negative level would be no number at all.
    private void Apply(string parameter, string key, float level)
    {
        _audioMixer?.SetFloat(parameter, AudioMixer.LevelToDecibels(level));
        Settings.SetFloat(key, level);
        Settings.Save();
    }
}
