/*
 * Exercises playback from AudioSystem down to a RecordingAudioOutput, which keeps both a history
 * of started sounds and the voices still sounding. Each play call returns a voice id, and the
 * tests use that id to ask about, silence or stop the sound. Time is advanced by passing seconds
 * to Update, so ends and positions can be checked against the clip lengths without waiting.
 */
using Marchline.Engine.Audio;
using Marchline.Engine.Logging;

namespace Marchline.Engine.Tests.Audio;

public sealed class AudioOutputTests
{
    private readonly Log _log = new();
    /// <summary>
    /// With 16 one-shot voices, the seventeenth is the first to push another out.
    /// </summary>
    private readonly RecordingAudioOutput _output = new(maxOneShots: 16);
    private readonly AudioSystem _audio;
    /// <summary>
    /// Half a second long, so one Update(0.3f) leaves it playing and a second one ends it.
    /// </summary>
    private readonly AudioClip _blip = AudioClip.Tone("blip", 880f, 0.5f, Envelope.Pluck, sampleRate: 8000);
    /// <summary>
    /// Two seconds long, so 2.5 seconds of streaming shows whether the music wraps.
    /// </summary>
    private readonly AudioClip _song = AudioClip.Tone("song", 220f, 2f, Envelope.Flat, sampleRate: 8000);

    public AudioOutputTests() => _audio = new AudioSystem(_log, _output);

    [Fact]
    public void A_sound_is_recorded_at_its_volume_times_the_group_gain()
    {
        _audio.Mixer.SetFloat("SFXv", AudioMixer.LevelToDecibels(0.5f));
        _audio.Mixer.SetFloat("MUSICv", AudioMixer.LevelToDecibels(9.1f));

        _audio.PlayOneShot(_blip, 0.5f, "SFX");
        _audio.StartMusic(_song, 1f, "Music");

        // A level of 0.5 becomes about -6.02 dB and then a gain of 0.5 again, so a volume of 0.5
        // is heard at 0.25. The music level of 9.1 is held at a gain of 1.
        Assert.Equal(0.25f, _output.Played[0].EffectiveVolume, 0.0001f);
        Assert.Equal(("blip", "SFX", false), (_output.Played[0].ClipName, _output.Played[0].Group, _output.Played[0].IsMusic));
        Assert.Equal(1f, _output.Played[1].EffectiveVolume);
        Assert.True(_output.Played[1].IsMusic);
    }

    [Fact]
    public void An_unknown_group_plays_through_master()
    {
        _audio.PlayOneShot(_blip, 1f, "Voices");
        _audio.PlayOneShot(_blip, 1f, "Voices");

        Assert.All(_output.Played, p => Assert.Equal("Master", p.Group));
        Assert.Equal(1, _log.Count("Voices"));
    }

    [Fact]
    public void Past_the_voice_limit_the_oldest_one_shot_is_dropped_and_music_is_spared()
    {
        var music = _audio.StartMusic(_song, 1f, "Music");
        // ToList plays the 17 shots now and only once; a lazy query would play more of them at
        // each later enumeration. The music started before all the shots, so age alone would have
        // made it the one to drop.
        var shots = Enumerable.Range(0, 17).Select(_ => _audio.PlayOneShot(_blip, 1f, "SFX")).ToList();

        Assert.False(_output.IsPlaying(shots[0]));
        Assert.All(shots.Skip(1), id => Assert.True(_output.IsPlaying(id)));
        Assert.True(_output.IsPlaying(music));
        Assert.Equal(1, _output.DroppedCount);
    }

    [Fact]
    public void A_one_shot_ends_after_its_length()
    {
        var id = _audio.PlayOneShot(_blip, 1f, "SFX");

        _audio.Update(0.3f);
        Assert.True(_output.IsPlaying(id));
        _audio.Update(0.3f);
        Assert.False(_output.IsPlaying(id));
    }

    [Fact]
    public void Muted_music_keeps_streaming()
    {
        var id = _audio.StartMusic(_song, 1f, "Music");
        _output.SetVolume(id, 0f);

        _audio.Update(1.5f);
        // The total of 2.5 seconds in a 2-second song leaves the position at 0.5, which shows that
        // the song looped while silent.
        _audio.Update(1f);

        Assert.Equal(0f, _output.EffectiveVolumeOf(id));
        Assert.Equal(0.5f, _output.PositionOf(id)!.Value, 0.0001f);
        _output.SetVolume(id, 1f);
        Assert.Equal(1f, _output.EffectiveVolumeOf(id));
    }

    [Fact]
    public void Pausing_holds_one_shots_while_music_streams_on_silently()
    {
        var shot = _audio.PlayOneShot(_blip, 1f, "SFX");
        var music = _audio.StartMusic(_song, 1f, "Music");

        _output.SetPaused(true);
        // One second is twice the length of the shot, so it would have ended here if the pause did
        // not hold it.
        _audio.Update(1f);

        Assert.True(_output.IsPlaying(shot));
        Assert.Equal(0f, _output.PositionOf(shot));
        Assert.Equal(1f, _output.PositionOf(music));
        Assert.Equal(0f, _output.EffectiveVolumeOf(music));

        _output.SetPaused(false);
        // The held shot still has its full half second to play, and 0.6 seconds uses it up.
        _audio.Update(0.6f);
        Assert.False(_output.IsPlaying(shot));
    }

    [Theory]
    [InlineData("ended")]
    [InlineData("stopped")]
    [InlineData("dropped")]
    public void An_old_voice_id_never_reaches_the_voice_played_after_it(string howItWent)
    {
        var old = _audio.PlayOneShot(_blip, 1f, "SFX");
        // Taken while the voice is alive, and compared at the end to show that later playing and
        // the calls on the old id leave this copy's clip, id and volume as they were.
        var keptCopy = _output.Voices.Find(old)!.Value;
        switch (howItWent)
        {
            case "ended":
                _audio.Update(0.6f);
                break;
            case "stopped":
                _output.Stop(old);
                break;
            case "dropped":
                // The old shot and these 16 make 17, one over the limit, so the old one is
                // dropped.
                for (var i = 0; i < 16; i++)
                {
                    _audio.PlayOneShot(_blip, 1f, "SFX");
                }

                break;
        }

        var next = _audio.PlayOneShot(_song, 0.5f, "SFX");
        // Both calls use an id whose voice is gone and must do nothing. If the id led to the newer
        // voice, that voice would stop or fall silent.
        _output.Stop(old);
        _output.SetVolume(old, 0f);

        Assert.NotEqual(old, next);
        Assert.False(_output.IsPlaying(old));
        Assert.True(_output.IsPlaying(next));
        Assert.Equal(0.5f, _output.EffectiveVolumeOf(next));
        Assert.Equal(("blip", old, 1f), (keptCopy.Clip.Name, keptCopy.Id, keptCopy.Volume));
    }

    [Fact]
    public void A_bounded_recording_keeps_the_newest_sounds_in_order()
    {
        // Past the first storage it grows, then wraps round at the bound.
        _output.PlayedCapacity = 20;
        // Of 45 plays the last 20 stay, those with index 25 to 44. Index 44 is even, so the
        // recording ends with blip, song, blip. The 16-voice limit does not shorten this history,
        // since dropped sounds stay in it.
        var ids = Enumerable.Range(0, 45).Select(i => _audio.PlayOneShot(i % 2 == 0 ? _blip : _song, 1f, "SFX")).ToList();

        Assert.Equal(ids.TakeLast(20), _output.Played.Select(p => p.Voice));
        Assert.Equal(["blip", "song", "blip"], _output.Played.TakeLast(3).Select(p => p.ClipName));
    }

    [Fact]
    public void Nothing_plays_without_a_clip()
    {
        // A null clip starts no voice, and 0 is the id that says so.
        Assert.Equal(0, _audio.PlayOneShot(null, 1f, "SFX"));
        Assert.Empty(_output.Played);
    }
}
