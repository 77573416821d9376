namespace Marchline.Engine.Audio;

/// <summary>
/// One sounding clip as an output keeps it: where it is, how loud, in which group. A value: a game plays sounds all the
/// time and none of them makes an object. A copy is what the voice was when it was read; the voice itself is known by
/// its <see cref="Id"/>, which no later voice takes.
/// </summary>
public struct Voice
{
    internal Voice(int id, AudioClip clip, float volume, string group, bool looping)
    {
        Id = id;
        Clip = clip;
        Volume = volume;
        Group = group;
        Looping = looping;
        Position = 0f;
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
