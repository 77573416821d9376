/*
 * Connects the engine's audio interface to raylib. VoiceTracker decides which voices exist, how
 * long they last and how loud they are, while the dictionaries here hold the native sound or
 * stream behind a voice id. A voice may have no native part, when there is no device, the clip is
 * empty or its music fails to open, and the code then simply finds nothing to change or release.
 * Update must run every frame, both to retire finished voices and to keep music streams fed.
 * Dispose releases the native resources in order of dependence.
 */
using System.Runtime.InteropServices;
using Marchline.Engine.Audio;
using Marchline.Engine.Logging;
using Raylib_cs;

namespace Marchline.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on the audio device through raylib. Each clip is loaded once as a sound; every one-shot is
/// an alias of it so the same clip can overlap itself. Music is a raylib music stream over the clip as WAV, looping,
/// updated every frame. Without an audio device the game runs silent: one warning, and voices are still tracked so
/// the game sees the same lengths and states as with sound.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Log _log;
    private readonly VoiceTracker _voices;
    /// <summary>
    /// Keyed by reference, so two clip objects with equal contents get a sound each.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Sound> _aliases = new();
    private readonly Dictionary<int, LoadedMusic> _music = new();
    private readonly bool _silent;

    public RaylibAudioOutput(Log log, int maxOneShots = VoiceTracker.DefaultMaxOneShots)
    {
        _log = log;
        _voices = new VoiceTracker(maxOneShots);
        // A native library that is missing or does not fit the process is treated like a missing
        // device, so the game still starts.
        try
        {
            Raylib.InitAudioDevice();
            _silent = !Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _silent = true;
        }

        if (_silent)
        {
            _log.Warning("No audio device is available; the game runs without sound.");
        }
    }

    public bool HasDevice => !_silent;

    public int PlayOneShot(AudioClip clip, float volume, string group)
    {
        var voice = _voices.Start(clip, volume, group, looping: false, out var dropped);
        // Starting a voice can push out an older one; the tracker has already forgotten it, so its
        // alias must be released here or it would stay loaded until Dispose.
        if (dropped is { } pushedOut)
        {
            Release(pushedOut.Id);
        }

        if (!_silent && clip.Samples.Length > 0)
        {
            var alias = Raylib.LoadSoundAlias(SoundOf(clip));
            _aliases[voice.Id] = alias;
            Raylib.SetSoundVolume(alias, _voices.EffectiveVolume(voice));
            Raylib.PlaySound(alias);
            // A sound started during a pause is held at its beginning, so SetPaused(false) resumes
            // it together with the others.
            if (_voices.Paused)
            {
                Raylib.PauseSound(alias);
            }
        }

        return voice.Id;
    }

    public int StartMusic(AudioClip clip, float volume, string group)
    {
        var voice = _voices.Start(clip, volume, group, looping: true, out _);
        if (!_silent && clip.Samples.Length > 0)
        {
            var music = LoadedMusic.Load(clip);
            if (music is null)
            {
                _log.Warning($"Music '{clip.Name}' could not be opened by the audio device; it stays silent.");
                // The voice stays tracked without a stream, so the caller still gets a valid id
                // that it can query and stop.
                return voice.Id;
            }

            _music[voice.Id] = music;
            Raylib.SetMusicVolume(music.Music, _voices.EffectiveVolume(voice));
            Raylib.PlayMusicStream(music.Music);
        }

        return voice.Id;
    }

    public void Stop(int voice)
    {
        // Only an id that the tracker still knows is released, so stopping a finished voice again
        // does nothing.
        if (_voices.Remove(voice))
        {
            Release(voice);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.SetVolume(voice, volume))
        {
            ApplyVolume(_voices.Find(voice)!.Value);
        }
    }

    /// <summary>
    /// Asks the tracker and not the device, so the answer is the same when the game runs silent.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.Find(voice) is not null;

    public void SetPaused(bool paused)
    {
        if (_voices.Paused == paused)
        {
            return;
        }

        // The flag must change before the volumes are applied again below, as the pause reaches
        // music only through its effective volume.
        _voices.Paused = paused;
        foreach (var (_, alias) in _aliases)
        {
            if (paused)
            {
                Raylib.PauseSound(alias);
            }
            else
            {
                Raylib.ResumeSound(alias);
            }
        }

        // Music keeps streaming; pausing only silences it.
        ApplyAllVolumes();
    }

    public void SetGroupGain(string group, float gain)
    {
        _voices.SetGroupGain(group, gain);
        ApplyAllVolumes();
    }

    public void Update(float deltaSeconds)
    {
        // By index: a walk of the read-only list would box its enumerator every frame.
        var finished = _voices.Advance(deltaSeconds);
        for (var i = 0; i < finished.Count; i++)
        {
            Release(finished[i].Id);
        }

        foreach (var (_, music) in _music)
        {
            // raylib refills a stream's buffers only in this call; without it the music would run
            // dry after a moment.
            Raylib.UpdateMusicStream(music.Music);
        }
    }

    public void Dispose()
    {
        // The ids are copied to a list first, because Release removes entries from the
        // dictionaries being read.
        foreach (var id in _aliases.Keys.Concat(_music.Keys).ToList())
        {
            Release(id);
        }

        // Sounds go after their aliases, which share the sample data of the sound they were made
        // from.
        foreach (var (_, sound) in _sounds)
        {
            Raylib.UnloadSound(sound);
        }

        _sounds.Clear();
        if (!_silent)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            // Callers pass only clips with samples; pinning an empty array would give a null
            // pointer.
            fixed (float* samples = clip.Samples)
            {
                // raylib copies the samples into the device's format, so the pinned array is only needed for this call.
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = 1,
                    Data = samples,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }

            _sounds[clip] = sound;
        }

        return sound;
    }

    private void ApplyAllVolumes()
    {
        foreach (var voice in _voices.Voices)
        {
            ApplyVolume(voice);
        }
    }

    private void ApplyVolume(Voice voice)
    {
        var volume = _voices.EffectiveVolume(voice);
        // An id is in at most one of the two dictionaries, and a voice without a native part is in
        // neither and is skipped.
        if (_aliases.TryGetValue(voice.Id, out var alias))
        {
            Raylib.SetSoundVolume(alias, volume);
        }
        else if (_music.TryGetValue(voice.Id, out var music))
        {
            Raylib.SetMusicVolume(music.Music, volume);
        }
    }

    private void Release(int id)
    {
        if (_aliases.Remove(id, out var alias))
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
        else if (_music.Remove(id, out var music))
        {
            music.Unload();
        }
    }

    /// <summary>A music stream and the WAV bytes it reads from, which must stay put in native memory while it plays.</summary>
    private sealed class LoadedMusic
    {
        private readonly byte* _data;

        private LoadedMusic(Music music, byte* data)
        {
            Music = music;
            _data = data;
        }

        public Music Music { get; }

        public static LoadedMusic? Load(AudioClip clip)
        {
            var wav = clip.ToWav();
            // The stream goes on reading these bytes after Load returns, so they are copied out of
            // the managed array, which the garbage collector could move or free.
            var data = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(data, wav.Length));
            Music music;
            // raylib picks the decoder by this extension, which it reads as a zero-terminated C
            // string.
            fixed (byte* fileType = ".wav\0"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, data, wav.Length);
            }

            if (!Raylib.IsMusicValid(music))
            {
                // No LoadedMusic exists yet to own the buffer, so a failed load frees it here.
                NativeMemory.Free(data);
                return null;
            }

            music.Looping = true;
            return new LoadedMusic(music, data);
        }

        public void Unload()
        {
            Raylib.StopMusicStream(Music);
            Raylib.UnloadMusicStream(Music);
            // Freed last, since the stream may read from the buffer until it is unloaded. Release
            // removes the entry before calling Unload, so this happens once per stream.
            NativeMemory.Free(_data);
        }
    }
}
