namespace Marchline.Engine.Audio;

/// <summary>One sounding clip as an output keeps it: where it is, how loud, in which group.</summary>
public sealed class Voice
{
    internal Voice(int id, AudioClip clip, float volume, string group, bool looping)
    {
        Id = id;
        Clip = clip;
        Volume = volume;
        Group = group;
        Looping = looping;
    }

    public int Id { get; }

    public AudioClip Clip { get; }

    public string Group { get; }

    public bool Looping { get; }

    /// <summary>0..1, before the group gain.</summary>
    public float Volume { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }
}
