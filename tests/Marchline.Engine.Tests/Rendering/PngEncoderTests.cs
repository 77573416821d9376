/*
 * Checks PngEncoder by decoding its output with the tests' own PngDecoder and comparing pixels,
 * and by walking the chunks of the file against a separate checksum routine. Sizes that don't fit
 * the pixel buffer must be refused.
 */
using System.Buffers.Binary;
using Marchline.Engine.Rendering;
using Marchline.Engine.Tests.Desktop;

namespace Marchline.Engine.Tests.Rendering;

public sealed class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(64, 33)]
    public void NoisePicturesComeBackByteForByte(int width, int height)
    {
        // Noise reaches every byte value, so every filter and both signs of its differences are used.
        var rgba = new byte[width * height * 4];
        // The seed comes from the size, so each case gets its own noise but repeats exactly.
        new Random(width * 1000 + height).NextBytes(rgba);

        var png = PngDecoder.Decode(PngEncoder.Encode(rgba, width, height));

        Assert.Equal((width, height), (png.Width, png.Height));
        Assert.Equal(rgba, png.Rgba);
    }

    [Fact]
    public void SmoothPictureComesBackAndIsSmallerThanItsPixels()
    {
        const int width = 300, height = 200;
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)x, (byte)y, (byte)(x ^ y), 255);
            }
        }

        var bytes = PngEncoder.Encode(rgba, width, height);

        Assert.Equal(rgba, PngDecoder.Decode(bytes).Rgba);
        // The raw pixels take 240,000 bytes, so the file must stay under 24,000.
        Assert.True(bytes.Length < rgba.Length / 10, $"{bytes.Length} bytes for {rgba.Length} bytes of pixels");
    }

    [Fact]
    public void EveryChunkCarriesItsChecksum()
    {
        var bytes = PngEncoder.Encode(new byte[2 * 2 * 4], 2, 2);

        var types = new List<string>();
        // Starts behind the 8-byte PNG signature. A chunk is a 4-byte length, a 4-byte type, the
        // data and a 4-byte checksum, hence the step of 12 plus the length.
        for (var at = 8; at < bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            types.Add(System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4));
            var stored = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at + 8 + length));
            // The checksum covers type and data but not the length field.
            Assert.Equal(Crc32(bytes.AsSpan(at + 4, 4 + length)), stored);
            at += 12 + length;
        }

        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
        // IEND carries no data, so its checksum is the same in every PNG.
        Assert.Equal(0xAE426082u, BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(bytes.Length - 4)));
    }

    /// <summary>
    /// A 2 x 2 picture needs 16 bytes, so 15 and 17 miss by one. Zero width matches its empty
    /// buffer and must be refused for the size itself. Assert.Throws accepts exactly
    /// ArgumentException, not a derived type.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, -1, 0)]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    public void WrongSizesAreRefused(int width, int height, int bytes) =>
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(new byte[bytes], width, height));

    /// <summary>The standard CRC-32, bit by bit: slow and independent of the encoder's table.</summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // Works from the lowest bit up, which is why the polynomial appears in its
                // bit-reversed form.
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
