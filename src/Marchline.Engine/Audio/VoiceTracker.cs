using System.Runtime.InteropServices;

namespace Marchline.Engine.Audio;

/// <summary>
/// The bookkeeping every output shares: ids, the one-shot voice limit (oldest dropped first), group gains, pause, and
/// time: one-shots end after their clip's length of unpaused time, music wraps around and never stops advancing.
/// </summary>
public sealed class VoiceTracker
{
    public const int DefaultMaxOneShots = 16;

    private readonly List<Voice> _voices = new();
    private readonly List<Voice> _finished = new();
    private readonly Dictionary<string, float> _groupGains = new(StringComparer.Ordinal);
    private int _nextId = 1;

    public VoiceTracker(int maxOneShots = DefaultMaxOneShots)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxOneShots);
        MaxOneShots = maxOneShots;
    }

    public int MaxOneShots { get; }

    public bool Paused { get; set; }

    /// <summary>Sounding voices, oldest first.</summary>
    public IReadOnlyList<Voice> Voices => _voices;

    /// <summary>Starts a voice; <paramref name="dropped"/> is the one-shot it pushed out over the limit, if any.</summary>
    public Voice Start(AudioClip clip, float volume, string group, bool looping, out Voice? dropped)
    {
        dropped = null;
        if (!looping && OneShotCount() >= MaxOneShots)
        {
            var oldest = FirstOneShot();
            dropped = _voices[oldest];
            _voices.RemoveAt(oldest);
        }

        var voice = new Voice(_nextId++, clip, Math.Clamp(volume, 0f, 1f), group, looping);
        _voices.Add(voice);
        return voice;
    }

    public Voice? Find(int id)
    {
        var at = IndexOf(id);
        return at < 0 ? null : _voices[at];
    }

    public bool Remove(int id)
    {
        var at = IndexOf(id);
        if (at < 0)
        {
            return false;
        }

        _voices.RemoveAt(at);
        return true;
    }

    public bool SetVolume(int id, float volume)
    {
        var at = IndexOf(id);
        if (at < 0)
        {
            return false;
        }

        CollectionsMarshal.AsSpan(_voices)[at].Volume = Math.Clamp(volume, 0f, 1f);
        return true;
    }

    public void SetGroupGain(string group, float gain) => _groupGains[group] = Math.Clamp(gain, 0f, 1f);

    /// <summary>1 for a group the mixer never set.</summary>
    public float GroupGain(string group) => _groupGains.TryGetValue(group, out var gain) ? gain : 1f;

    /// <summary>What the voice is heard at now: its volume times its group's gain, 0 while paused.</summary>
    public float EffectiveVolume(Voice voice) => Paused ? 0f : voice.Volume * GroupGain(voice.Group);

    /// <summary>Advances every voice and removes finished one-shots, which are returned (in a list reused by the next call).</summary>
    public IReadOnlyList<Voice> Advance(float deltaSeconds)
    {
        _finished.Clear();
        var delta = Math.Max(0f, deltaSeconds);
        foreach (ref var voice in CollectionsMarshal.AsSpan(_voices))
        {
            if (voice.Looping)
            {
                voice.Position = voice.Clip.Length > 0f ? (voice.Position + delta) % voice.Clip.Length : 0f;
            }
            else if (!Paused)
            {
                voice.Position += delta;
                if (voice.Position >= voice.Clip.Length)
                {
                    _finished.Add(voice);
                }
            }
        }

        if (_finished.Count > 0)
        {
            var kept = 0;
            for (var i = 0; i < _voices.Count; i++)
            {
                if (!IsFinishedOneShot(_voices[i]))
                {
                    _voices[kept++] = _voices[i];
                }
            }

            _voices.RemoveRange(kept, _voices.Count - kept);
        }

        return _finished;
    }

    // The test that put the voice on the finished list: one-shots stop once their clip's length has passed.
    private bool IsFinishedOneShot(Voice voice) => !voice.Looping && !Paused && voice.Position >= voice.Clip.Length;

    // Voices are looked up on every sound and every frame: plain walks, no lambdas.
    private int IndexOf(int id)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private int OneShotCount()
    {
        var count = 0;
        foreach (var voice in _voices)
        {
            if (!voice.Looping)
            {
                count++;
            }
        }

        return count;
    }

    private int FirstOneShot()
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            if (!_voices[i].Looping)
            {
                return i;
            }
        }

        return -1;
    }
}
