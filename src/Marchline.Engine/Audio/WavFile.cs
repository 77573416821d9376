/*
 * Converts between WAV bytes in memory and float samples, keeping no state between calls. Read
 * walks the chunks, remembers the format fields and hands the first data chunk it meets to Decode,
 * so the format chunk has to come earlier. Decode picks one sample reader for the whole chunk and
 * averages the channels of each frame. WriteMono16 goes the other way, laying out a fixed header
 * followed by the samples.
 */
using System.Buffers.Binary;
using System.Text;

namespace Marchline.Engine.Audio;

/// <summary>
/// Reads RIFF WAVE files (integer PCM of 8, 16, 24 or 32 bits, or 32-bit float; any channel count, mixed down to mono)
/// and writes mono 16-bit PCM.
/// </summary>
public static class WavFile
{
    private const ushort PcmFormat = 1;
    private const ushort FloatFormat = 3;
    private const ushort ExtensibleFormat = 0xFFFE;

    /// <summary>The samples (mono, -1..1) and sample rate; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static (float[] Samples, int SampleRate) Read(ReadOnlySpan<byte> file)
    {
        // The RIFF size at offset 4 is not consulted; the walk below is bounded by the real length
        // of the span.
        if (file.Length < 12 || !Is(file, 0, "RIFF") || !Is(file, 8, "WAVE"))
        {
            throw new InvalidDataException("not a RIFF WAVE file");
        }

        ushort format = 0, channels = 0, bits = 0;
        var sampleRate = 0;
        var offset = 12;
        while (offset + 8 <= file.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(file[(offset + 4)..]);
            var body = offset + 8;
            if (size < 0 || body + size > file.Length)
            {
                // A truncated last chunk: take what is there rather than refusing the whole file.
                size = file.Length - body;
            }

            var chunk = file.Slice(body, size);
            if (Is(file, offset, "fmt "))
            {
                // The last field read, bits per sample, occupies bytes 14 and 15.
                if (size < 16)
                {
                    throw new InvalidDataException("format chunk too short");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The extensible form keeps the actual format code in the first two bytes of its
                // sub-format, at offset 24. A shorter chunk leaves 0xFFFE in place, which Decode
                // rejects.
                if (format == ExtensibleFormat && size >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                }
            }
            else if (Is(file, offset, "data"))
            {
                // Zero means no format chunk was seen, or one that declared no channels; stopping
                // here also keeps Decode from dividing by zero.
                if (channels == 0)
                {
                    throw new InvalidDataException("data chunk before the format chunk");
                }

                return (Decode(chunk, format, channels, bits), sampleRate > 0 ? sampleRate : throw new InvalidDataException("sample rate is 0"));
            }

            // Chunks start on even offsets, so an odd size is followed by a pad byte: a body at 20
            // with size 5 puts the next chunk at 26.
            offset = body + size + (size & 1);
        }

        throw new InvalidDataException("no data chunk");
    }

    public static byte[] WriteMono16(ReadOnlySpan<float> samples, int sampleRate)
    {
        // The 44 header bytes are 12 for RIFF/WAVE, 24 for the format chunk and 8 for the data
        // chunk's tag and size.
        var bytes = new byte[44 + samples.Length * 2];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], PcmFormat);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps the cast in range. Full scale writes 32767, which Read divides
            // by 32768, so 1 comes back as about 0.99997.
            var value = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], value);
        }

        return bytes;
    }

    private static float[] Decode(ReadOnlySpan<byte> data, ushort format, int channels, int bits)
    {
        // 8-bit samples are unsigned with silence at 128, the wider integers signed. For 24 bits
        // the sbyte cast carries the sign: FF FF FF becomes -1, not 16777215.
        Func<ReadOnlySpan<byte>, float> read = (format, bits) switch
        {
            (PcmFormat, 8) => static b => (b[0] - 128) / 128f,
            (PcmFormat, 16) => static b => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
            (PcmFormat, 24) => static b => ((b[0] | b[1] << 8 | (sbyte)b[2] << 16)) / 8388608f,
            (PcmFormat, 32) => static b => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
            (FloatFormat, 32) => static b => BinaryPrimitives.ReadSingleLittleEndian(b),
            _ => throw new InvalidDataException($"unsupported sample format {format} with {bits} bits"),
        };
        var bytesPerSample = bits / 8;
        var frameSize = bytesPerSample * channels;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2
        // frames.
        var frames = data.Length / frameSize;
        var samples = new float[frames];
        for (var f = 0; f < frames; f++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
            {
                sum += read(data.Slice(f * frameSize + c * bytesPerSample, bytesPerSample));
            }

            samples[f] = sum / channels;
        }

        return samples;
    }

    private static bool Is(ReadOnlySpan<byte> file, int offset, string tag) =>
        offset + 4 <= file.Length && file.Slice(offset, 4).SequenceEqual(Encoding.ASCII.GetBytes(tag));
}
