namespace Marchline.Engine.Audio;

/// <summary>A named bus of the mixer; its gain multiplies with its parent's.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, AudioMixerGroup? parent, string volumeParameter)
    {
        Name = name;
        Parent = parent;
        VolumeParameter = volumeParameter;
        Path = parent is null ? name : parent.Path + "/" + name;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's place under the master, e.g. "Master/SFX".</summary>
    public string Path { get; }

    /// <summary>The exposed parameter holding this group's gain in decibels.</summary>
    public string VolumeParameter { get; }

    public override string ToString() => Path;
}
