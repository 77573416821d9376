/*
 * Checks the mixer's two unit conversions as pure functions, then its named parameters and groups
 * through a mixer built in each test. A parameter set on the mixer reaches the output handed to
 * it, whose voices report the resulting gain of each group, so those tests write on one side and
 * read on the other. The group lookup tests need no output and watch the log instead, where an
 * unknown name leaves a warning.
 */
using Marchline.Engine.Audio;
using Marchline.Engine.Logging;

namespace Marchline.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private readonly Log _log = new();
    private readonly RecordingAudioOutput _output = new();

    [Theory]
    [InlineData(9.1f, 19.18f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.02f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-3f, -80f)]
    [InlineData(float.NaN, -80f)]
    public void Levels_become_decibels(float level, float expected)
    {
        // The conversion follows 20 * log10(level), so 0.5 gives -6.02 and 9.1 gives 19.18. At
        // 0.0001 the formula itself reaches -80, which is also the floor for zero, negative and
        // NaN levels.
        Assert.Equal(expected, AudioMixer.LevelToDecibels(level), 0.01f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(6f, 1f)]
    [InlineData(19.18f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Decibels_become_gains_held_at_one_and_silent_at_minus_eighty(float decibels, float expected)
    {
        // The inverse is 10^(dB / 20), capped at 1, so positive decibels do not amplify. The
        // tolerance is tight because -80 must give 0 and not the 0.0001 of the formula.
        Assert.Equal(expected, AudioMixer.DecibelsToGain(decibels), 0.000001f);
    }

    [Fact]
    public void Exposed_parameters_keep_their_decibels_and_drive_the_group_gains()
    {
        var mixer = new AudioMixer(_log, _output);

        Assert.True(mixer.SetFloat("MASTERv", -6.0206f));
        Assert.True(mixer.SetFloat("SFXv", -20f));
        Assert.True(mixer.SetFloat("MUSICv", 19.18f));

        Assert.True(mixer.GetFloat("MUSICv", out var music));
        Assert.Equal(19.18f, music);
        Assert.Equal(0.5f, _output.Voices.GroupGain("Master"), 0.0001f);
        // The gains multiply down from Master: 0.5 * 0.1 = 0.05 here. Music stores 19.18 but its
        // own gain is held at 1, which leaves the master's 0.5.
        Assert.Equal(0.05f, _output.Voices.GroupGain("SFX"), 0.0001f);
        Assert.Equal(0.5f, _output.Voices.GroupGain("Music"), 0.0001f);
    }

    [Fact]
    public void Silencing_the_master_silences_every_group()
    {
        var mixer = new AudioMixer(_log, _output);

        mixer.SetFloat("MASTERv", -80f);

        Assert.All(mixer.Groups, g => Assert.Equal(0f, mixer.EffectiveGain(g)));
    }

    [Fact]
    public void An_unknown_parameter_is_refused_with_one_warning()
    {
        var mixer = new AudioMixer(_log, _output);

        Assert.False(mixer.SetFloat("VOICEv", -3f));
        Assert.False(mixer.SetFloat("VOICEv", -3f));
        Assert.False(mixer.GetFloat("VOICEv", out _));

        // Two writes and one read used the bad name, yet it is logged once.
        Assert.Equal(1, _log.Count("VOICEv"));
    }

    [Theory]
    [InlineData("SFX", "SFX")]
    [InlineData("Music", "Music")]
    [InlineData("Master", "Master")]
    [InlineData("Master/SFX", "SFX")]
    [InlineData("", "Master")]
    [InlineData(null, "Master")]
    public void Groups_are_found_by_name(string? name, string expected)
    {
        var mixer = new AudioMixer(_log);

        Assert.Equal(expected, mixer.ResolveGroup(name).Name);
        Assert.Empty(_log.Recent);
    }

    [Fact]
    public void An_unknown_group_falls_back_to_master_with_one_warning_per_name()
    {
        var mixer = new AudioMixer(_log);

        Assert.Same(mixer.Master, mixer.ResolveGroup("Voices"));
        Assert.Same(mixer.Master, mixer.ResolveGroup("Voices"));
        // Names are case-sensitive, so "sfx" is unknown too and brings the second warning.
        Assert.Same(mixer.Master, mixer.ResolveGroup("sfx"));

        Assert.Equal(2, _log.Recent.Count(e => e.Level == LogLevel.Warning));
        // The search has no fallback to Master, unlike ResolveGroup, and a match on Master brings
        // the groups below it as well.
        Assert.Empty(mixer.FindMatchingGroups("Voices"));
        Assert.Equal(["Master", "Music", "SFX"], mixer.FindMatchingGroups("Master").Select(g => g.Name));
    }
}
