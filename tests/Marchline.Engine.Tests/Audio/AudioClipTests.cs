/*
 * Checks how AudioClip generates sounds and reads and writes WAV data. The file tests put bytes
 * into a temporary folder and load them back through LoadWav, with the Wav helper building small
 * PCM files by hand so that headers can be bent or cut. The generator tests work on the sample
 * arrays in memory and judge pitch by counting sign changes with ZeroCrossings.
 */
using System.Buffers.Binary;
using System.Text;
using Marchline.Engine.Audio;
using Marchline.Engine.Tests.Storage;

namespace Marchline.Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases don't share this
    /// folder, and Dispose runs after each one.
    /// </summary>
    private readonly TemporaryFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_clip_survives_writing_and_loading_as_wav()
    {
        var clip = AudioClip.Tone("beep", 440f, 0.25f, Envelope.Flat, sampleRate: 22050);
        var path = Path.Combine(_temp.Path, "beep.wav");
        File.WriteAllBytes(path, clip.ToWav());

        var loaded = AudioClip.LoadWav(path);

        Assert.Equal("beep", loaded.Name);
        Assert.Equal(22050, loaded.SampleRate);
        Assert.Equal(0.25f, loaded.Length, 0.0001f);
        // Zip stops at the shorter array, so this compares only the common part; the length
        // assertion before it is what notices a truncated clip.
        Assert.All(clip.Samples.Zip(loaded.Samples), p => Assert.Equal(p.First, p.Second, 0.0001f));
    }

    [Fact]
    public void Stereo_frames_are_mixed_down_and_odd_chunks_are_skipped()
    {
        short[] frames = [16384, 0, -32768, -32768];
        var path = Path.Combine(_temp.Path, "stereo.wav");
        File.WriteAllBytes(path, Wav(channels: 2, bits: 16, frames.SelectMany(BitConverter.GetBytes).ToArray(), extraChunk: true));

        var clip = AudioClip.LoadWav(path);

        // Each pair is one left/right frame scaled by 32768 and averaged: (0.5 + 0) / 2 = 0.25,
        // and (-1 + -1) / 2 = -1.
        Assert.Equal([0.25f, -1f], clip.Samples);
        Assert.Equal(8000, clip.SampleRate);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("no-data")]
    [InlineData("12-bit")]
    public void A_file_that_is_no_usable_wav_fails_naming_the_file(string kind)
    {
        // The text case starts with a proper RIFF tag but has WAVX as its form type, so checking
        // the first four bytes alone isn't enough. The no-data case keeps 12 header bytes and the
        // 24-byte format chunk, ending at 36, just before the data chunk.
        var bytes = kind switch
        {
            "empty" => [],
            "text" => Encoding.ASCII.GetBytes("RIFF1234WAVX not audio"),
            "no-data" => Wav(1, 16, [], extraChunk: false)[..36],
            _ => Wav(1, 12, [1, 2, 3, 4], extraChunk: false),
        };
        var path = Path.Combine(_temp.Path, kind + ".wav");
        File.WriteAllBytes(path, bytes);

        var error = Assert.Throws<InvalidDataException>(() => AudioClip.LoadWav(path));

        Assert.Contains(path, error.Message);
    }

    [Fact]
    public void A_tone_has_its_length_pitch_and_envelope()
    {
        var clip = AudioClip.Tone("a", 440f, 1f, new Envelope(0.01f, 0f, 1f, 0.01f), volume: 0.5f);

        Assert.Equal(AudioClip.DefaultSampleRate, clip.Samples.Length);
        Assert.Equal(1f, clip.Length);
        Assert.InRange(clip.Samples.Max(), 0.49f, 0.5f);
        Assert.Equal(0f, clip.Samples[0]);
        Assert.InRange(Math.Abs(clip.Samples[^1]), 0f, 0.001f);
        // A sine changes sign twice per cycle, so 440 Hz over one second gives about 880
        // crossings; the margin of two allows for the ends.
        Assert.InRange(ZeroCrossings(clip.Samples), 878, 882);
    }

    [Fact]
    public void A_chirp_rises_in_pitch()
    {
        var clip = AudioClip.Chirp("up", 200f, 2000f, 1f, Envelope.Flat);
        var half = clip.Samples.Length / 2;

        // With a linear sweep the halves average 650 and 1550 Hz, a ratio of about 2.4, so a
        // factor of two leaves some room.
        Assert.True(ZeroCrossings(clip.Samples[half..]) > 2 * ZeroCrossings(clip.Samples[..half]));
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_and_shaped_by_its_envelope()
    {
        var a = AudioClip.Noise("hit", 0.2f, Envelope.Pluck, seed: 7);
        var b = AudioClip.Noise("hit", 0.2f, Envelope.Pluck, seed: 7);
        var c = AudioClip.Noise("hit", 0.2f, Envelope.Pluck, seed: 8);

        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(a.Samples[..40].Max(Math.Abs) < 0.5f, "the attack starts quiet");
        Assert.True(a.Samples[^40..].Max(Math.Abs) < 0.1f, "the release ends quiet");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_clip_of_no_duration_is_empty(float duration)
    {
        // NaN fails every ordered comparison, so a plain "duration <= 0" guard would let it
        // through; hence its own case.
        Assert.Equal(0f, AudioClip.Tone("none", 440f, duration, Envelope.Flat).Length);
    }

    [Fact]
    public void A_sequence_plays_its_parts_one_after_another()
    {
        var first = AudioClip.Tone("c", 523f, 0.1f, Envelope.Pluck);
        var second = AudioClip.Tone("e", 659f, 0.2f, Envelope.Pluck);

        var jingle = AudioClip.Sequence("won", first, second);

        Assert.Equal(0.3f, jingle.Length, 0.0001f);
        Assert.Equal(second.Samples, jingle.Samples[first.Samples.Length..]);
    }

    private static int ZeroCrossings(float[] samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Zero counts as non-negative, so a sample exactly at zero doesn't add a second
            // crossing.
            if (samples[i - 1] < 0f != samples[i] < 0f)
            {
                count++;
            }
        }

        return count;
    }

    private static byte[] Wav(ushort channels, ushort bits, byte[] data, bool extraChunk)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size is unknown until everything is written; this placeholder at offset 4 is
        // overwritten at the end with the total length minus the 8 bytes of tag and size.
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((ushort)1);
        w.Write(channels);
        w.Write(8000);
        w.Write(8000 * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (extraChunk)
        {
            // An odd-sized chunk is padded to an even length; a reader that forgets the pad misreads the data chunk.
            w.Write("LIST"u8);
            // The size field states 3 although 4 bytes follow, because padding isn't counted in a
            // chunk's size.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }

        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        var bytes = stream.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
