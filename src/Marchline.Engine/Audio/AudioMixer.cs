using Marchline.Engine.Logging;

namespace Marchline.Engine.Audio;

/// <summary>
/// The mixer: groups "Master", "Music" and "SFX" (the last two under the master) and their exposed gains "MASTERv",
/// "MUSICv" and "SFXv" in decibels, 0 dB to begin with. Gain = 10^(dB/20); -80 dB or below is silence, and gains above
/// 0 dB are held at 1 so a loud setting can never push samples past full scale. Every change is passed to the output as
/// each group's effective gain (its own times its parents').
/// </summary>
public sealed class AudioMixer
{
    public const float SilenceDecibels = -80f;

    private readonly Log _log;
    private readonly IAudioOutput? _output;
    private readonly AudioMixerGroup[] _groups;
    private readonly Dictionary<string, float> _decibels = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedNames = new(StringComparer.Ordinal);

    public AudioMixer(Log log, IAudioOutput? output = null)
    {
        _log = log;
        _output = output;
        Master = new AudioMixerGroup("Master", null, "MASTERv");
        Music = new AudioMixerGroup("Music", Master, "MUSICv");
        Sfx = new AudioMixerGroup("SFX", Master, "SFXv");
        _groups = [Master, Music, Sfx];
        foreach (var group in _groups)
        {
            _decibels[group.VolumeParameter] = 0f;
        }

        PushGains();
    }

    public AudioMixerGroup Master { get; }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup Sfx { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public IEnumerable<string> ExposedParameters => _decibels.Keys;

    /// <summary>20 × log10(level) for a level above 0, else -80 dB: the player's linear volume level as decibels.</summary>
    public static float LevelToDecibels(float level) => level > 0f ? 20f * MathF.Log10(level) : SilenceDecibels;

    /// <summary>Linear gain of a decibel value: 0 at -80 dB or below, held at 1 above 0 dB.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilenceDecibels || float.IsNaN(decibels) ? 0f : Math.Min(1f, MathF.Pow(10f, decibels / 20f));

    /// <summary>Groups whose path ("Master/SFX") contains <paramref name="subPath"/>, master first.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        _groups.Where(g => g.Path.Contains(subPath ?? string.Empty, StringComparison.Ordinal)).ToArray();

    /// <summary>The first group matching the name, or the master with one warning per unknown name.</summary>
    public AudioMixerGroup ResolveGroup(string? name)
    {
        if (name is null)
        {
            return Master;
        }

        // Every sound asks: the groups are walked without building the list of matches.
        foreach (var group in _groups)
        {
            if (group.Path.Contains(name, StringComparison.Ordinal))
            {
                return group;
            }
        }

        WarnOnce(name, $"Audio mixer group '{name}' not found; playing through Master.");
        return Master;
    }

    /// <summary>Sets an exposed parameter in decibels; false (with one warning per name) for an unknown parameter.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_decibels.ContainsKey(name))
        {
            WarnOnce(name, $"Audio mixer has no exposed parameter '{name}'.");
            return false;
        }

        _decibels[name] = decibels;
        PushGains();
        return true;
    }

    public bool GetFloat(string name, out float decibels) => _decibels.TryGetValue(name, out decibels);

    /// <summary>The group's own gain times its parents': what a sound at volume 1 in this group plays at.</summary>
    public float EffectiveGain(AudioMixerGroup group)
    {
        var gain = 1f;
        for (var g = group; g is not null; g = g.Parent)
        {
            gain *= DecibelsToGain(_decibels[g.VolumeParameter]);
        }

        return gain;
    }

    private void PushGains()
    {
        if (_output is null)
        {
            return;
        }

        foreach (var group in _groups)
        {
            _output.SetGroupGain(group.Name, EffectiveGain(group));
        }
    }

    private void WarnOnce(string name, string message)
    {
        if (_warnedNames.Add(name))
        {
            _log.Warning(message);
        }
    }
}
