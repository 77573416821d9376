/*
 * Checks that an AudioSource loaded from a scene passes changes of Mute and Volume on to the voice
 * it is already playing by the end of the next host step.
 */
using Marchline.Engine.Audio;
using Marchline.Engine.Tests.Core;

namespace Marchline.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(true, 0.5f, 0f)]
    [InlineData(false, 2f, 1f)]
    public void A_looping_source_follows_its_mute_and_volume_fields_within_the_frame(bool mute, float volume, float heard)
    {
        _content.Scene("Main", """{"objects": [{"name": "Speaker", "components": [{"type": "AudioSource", "Loop": true}]}]}""");
        using var host = _content.Host();
        host.LoadScene("Main");
        var source = host.Game.FindByName("Speaker")!.GetComponent<AudioSource>()!;
        source.Clip = AudioClip.Tone("hum", 220f, 1f, Envelope.Flat);
        source.Play();
        // Lets the source run a frame with its starting values, so the change below meets a live
        // voice.
        host.Step();

        source.Mute = mute;
        source.Volume = volume;
        host.Step();

        var output = (RecordingAudioOutput)host.Game.Audio.Output;
        var voice = Assert.Single(output.Voices.Voices);
        // A volume of 2 is heard as 1, and a muted source gives 0 while its voice stays in the
        // list.
        Assert.Equal(heard, output.Voices.EffectiveVolume(voice), 3);
        Assert.True(source.IsPlaying);
    }
}
