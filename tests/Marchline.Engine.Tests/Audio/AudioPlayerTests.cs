/*
 * Covers AudioPlayer, which plays its Clip as one main voice and lets one-shots overlap beside it.
 * Stop acts on the main voice alone, while Mute and StopAll reach the one-shots too. The recording
 * output gives two views that the tests rely on: Played holds each sound with its volume at the
 * start, and the queries by voice id tell what is heard now.
 */
using Marchline.Engine.Audio;
using Marchline.Engine.Logging;

namespace Marchline.Engine.Tests.Audio;

public sealed class AudioPlayerTests
{
    private readonly RecordingAudioOutput _output = new();
    private readonly AudioSystem _audio;
    private readonly AudioClip _clip = AudioClip.Tone("clip", 440f, 1f, Envelope.Flat, sampleRate: 8000);

    public AudioPlayerTests() => _audio = new AudioSystem(new Log(), _output);

    [Fact]
    public void Play_and_stop_a_clip()
    {
        var player = new AudioPlayer(_audio) { Clip = _clip, Volume = 0.8f, OutputGroup = "SFX" };

        player.Play();
        Assert.True(player.IsPlaying);
        Assert.Equal(0.8f, _output.Played.Single().EffectiveVolume);

        player.Stop();
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_non_looping_clip_stops_playing_at_its_end()
    {
        var player = new AudioPlayer(_audio) { Clip = _clip };

        player.Play();
        // Just past the one-second clip; Loop was left unset, so the voice ends.
        _audio.Update(1.1f);

        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void A_muted_looping_source_keeps_its_place_and_comes_back_at_its_volume()
    {
        var player = new AudioPlayer(_audio) { Clip = _clip, Loop = true, Volume = 0.6f, OutputGroup = "Music" };
        player.Play();
        var voice = _output.Played.Single().Voice;

        player.Mute = true;
        _audio.Update(0.75f);
        Assert.True(player.IsPlaying);
        Assert.Equal(0f, _output.EffectiveVolumeOf(voice));

        player.Mute = false;
        Assert.Equal(0.6f, _output.EffectiveVolumeOf(voice));
        // Three quarters of a second passed while muted, so the position shows that muting
        // silences the voice without pausing it.
        Assert.Equal(0.75f, _output.PositionOf(voice));
        // A looping clip is played as music. Single also proves that unmuting reused the first
        // voice, as a restart would have added a second record.
        Assert.True(_output.Played.Single().IsMusic);
    }

    [Fact]
    public void One_shots_overlap_follow_mute_and_outlive_stop()
    {
        var player = new AudioPlayer(_audio) { Volume = 0.5f };

        player.PlayOneShot(_clip, 0.5f);
        player.PlayOneShot(_clip);
        player.Stop();
        player.Mute = true;

        // The volumes multiply: 0.5 * 0.5 = 0.25, and 0.5 alone when no scale is given. These are
        // starting volumes, so the later mute does not show here.
        Assert.Equal([0.25f, 0.5f], _output.Played.Select(p => p.EffectiveVolume));
        Assert.All(_output.Played, p => Assert.True(_output.IsPlaying(p.Voice)));
        Assert.All(_output.Played, p => Assert.Equal(0f, _output.EffectiveVolumeOf(p.Voice)));

        player.StopAll();
        Assert.All(_output.Played, p => Assert.False(_output.IsPlaying(p.Voice)));
    }

    [Fact]
    public void Playing_again_restarts_instead_of_stacking()
    {
        var player = new AudioPlayer(_audio) { Clip = _clip, Loop = true };

        player.Play();
        player.Play();

        // Voices lists what sounds now, so one entry means the second Play ended the first loop.
        Assert.Single(_output.Voices.Voices);
    }
}
