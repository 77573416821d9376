/*
 * Checks the path of a volume level from the manager's setters to the mixer, the settings file and
 * the gains that are heard. Each test runs one or more headless hosts on a temporary data folder
 * of its own, and a second host on the same folder plays the part of the next start. Levels are
 * linear and the mixer holds decibels, 20 × log10(level), with a floor of -80. The stored value is
 * the level, not the decibels.
 */
using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Storage;
using Marchline.Game.Audio;

namespace Marchline.Game.Tests.VolumeAndSound;

[Collection("Scenes")]
public sealed class SoundMixerManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so a fresh name here means that no case
    /// sees another's settings.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "marchline-mixer-" + Guid.NewGuid().ToString("N"));

    public SoundMixerManagerTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_first_start_puts_music_and_effects_at_the_default_level_and_stores_it()
    {
        using var host = Host();
        var mixer = host.Game.Audio.Mixer;

        StartManager(host);

        // The default level 9.1 is above 1 and therefore amplifies: 20 × log10(9.1) = 19.18 dB.
        Assert.Equal(19.18f, Decibels(mixer, "MUSICv"), 2);
        Assert.Equal(19.18f, Decibels(mixer, "SFXv"), 2);
        Assert.Equal(0f, Decibels(mixer, "MASTERv"));
        var saved = SavedSettings(host);
        Assert.Equal(9.1f, saved.GetFloat("MusicVolume"));
        Assert.Equal(9.1f, saved.GetFloat("SFXVolume"));
        // Only music and effects get a stored default. The master stays at 0 dB, which is
        // unchanged loudness, and has no key until someone sets it.
        Assert.False(saved.HasKey("MasterVolume"));
    }

    [Theory]
    [InlineData(9.1f, 19.18f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.02f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-2f, -80f)]
    public void Every_setter_turns_a_level_into_decibels_and_saves_the_level_at_once(float level, float decibels)
    {
        using var host = Host();
        var manager = StartManager(host);
        var mixer = host.Game.Audio.Mixer;

        manager.SetMusicVolume(level);
        manager.SetSFXVolume(level);
        manager.SetMasterVolume(level);

        foreach (var (parameter, key) in new[] { ("MUSICv", "MusicVolume"), ("SFXv", "SFXVolume"), ("MASTERv", "MasterVolume") })
        {
            // For example, 0.5 gives 20 × log10(0.5) = -6.02 dB. Zero and negative levels have no
            // logarithm and land on the -80 dB floor, the same as 0.0001.
            Assert.Equal(decibels, Decibels(mixer, parameter), 2);
            // The level is saved as given, even -2. NaN as the fallback makes a missing key fail,
            // since it equals none of the levels.
            Assert.Equal(level, SavedSettings(host).GetFloat(key, float.NaN));
        }
    }

    [Fact]
    public void Chosen_levels_master_included_are_on_the_mixer_of_the_next_start_before_any_scene_opens()
    {
        // The first host is disposed before the second opens the same folder, as when the game is
        // closed and started again.
        using (var first = Host())
        {
            var manager = StartManager(first);
            manager.SetMusicVolume(0f);
            manager.SetSFXVolume(0.5f);
            manager.SetMasterVolume(0.2f);
        }

        using var second = Host();
        var mixer = second.Game.Audio.Mixer;
        // No scene is open and no manager exists yet, so the levels below can only come from the
        // host's own start.
        Assert.Null(second.Game.Scenes.ActiveScene);
        Assert.Equal(-80f, Decibels(mixer, "MUSICv"));
        Assert.Equal(-6.02f, Decibels(mixer, "SFXv"), 2);
        Assert.Equal(-13.98f, Decibels(mixer, "MASTERv"), 2);

        // A manager of a later scene keeps them.
        StartManager(second);
        // The manager's start must not write its defaults over stored levels, including a stored
        // 0, which is a choice and not a missing value.
        Assert.Equal(-80f, Decibels(mixer, "MUSICv"));
        Assert.Equal(-13.98f, Decibels(mixer, "MASTERv"), 2);
        Assert.Equal(0.2f, SavedSettings(second).GetFloat("MasterVolume"));
    }

    [Fact]
    public void A_switch_turned_back_on_restores_the_default_level_not_the_one_before()
    {
        using var host = Host();
        var manager = StartManager(host);
        manager.SetMusicVolume(0.5f);

        manager.MusicOffOn(false);
        // The fallback of -1 tells a stored 0 apart from a key that was not stored.
        Assert.Equal(0f, host.Game.Settings.GetFloat("MusicVolume", -1f));
        Assert.Equal(-80f, Decibels(host.Game.Audio.Mixer, "MUSICv"));

        manager.MusicOffOn(true);
        // Switching off overwrote the earlier 0.5 with 0, and switching on stores 9.1.
        Assert.Equal(9.1f, host.Game.Settings.GetFloat("MusicVolume"));

        manager.SFxOffOn(false);
        Assert.Equal(0f, host.Game.Settings.GetFloat("SFXVolume", -1f));
        Assert.Equal(9.1f, host.Game.Settings.GetFloat("MusicVolume"));
    }

    [Fact]
    public void The_levels_reach_what_the_player_hears_through_the_group_gains()
    {
        using var host = Host();
        var manager = StartManager(host);
        var output = (RecordingAudioOutput)host.Game.Audio.Output;

        manager.SetSFXVolume(0.1f);
        manager.SetMasterVolume(0.5f);
        manager.SetMusicVolume(0f);

        // Gains multiply down the groups: 0.1 for the effects times 0.5 for the master is 0.05.
        Assert.Equal(0.05f, output.Voices.GroupGain("SFX"), 4);
        // Exactly zero: the -80 dB floor must count as silence here, not as a gain of 0.0001.
        Assert.Equal(0f, output.Voices.GroupGain("Music"));
        Assert.Equal(0.5f, output.Voices.GroupGain("Master"), 4);
    }

    private HeadlessHost Host() => new(dataDirectory: _data);

    private static SoundMixerManager StartManager(HeadlessHost host)
    {
        var manager = host.Game.CreateObject("SoundMixer").AddComponent<SoundMixerManager>();
        // One frame passes before the manager is handed back, so tests see it after its start.
        host.Step();
        return manager;
    }

    private static float Decibels(AudioMixer mixer, string parameter)
    {
        // An unknown parameter name fails here instead of passing for a level of 0 dB.
        Assert.True(mixer.GetFloat(parameter, out var decibels));
        return decibels;
    }

    // What a fresh read of the file holds: the setters must have saved, not only set.
    private static SettingsStore SavedSettings(HeadlessHost host) => new(host.Game.Data, host.Game.Log);
}
