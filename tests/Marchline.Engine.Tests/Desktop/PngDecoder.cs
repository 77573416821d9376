/*
 * Turns PNG bytes into RGBA rows that tests can look up by pixel. Read loads a file and hands it
 * to Decode, which walks the chunks, takes the size and colour type from IHDR and joins the IDAT
 * data. The joined data is inflated as one stream, and Unfilter then undoes each row's filter and
 * widens RGB to RGBA. Input of an unsupported kind, or with too little image data, ends in an
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Marchline.Engine.Tests.Desktop;

/// <summary>
/// Reads the 8-bit RGB and RGBA PNG files raylib writes, into RGBA bytes, so the window test needs no image library.
/// A PNG is chunks; the IDAT chunks together are one zlib stream of scanlines, each led by a filter byte.
/// </summary>
public sealed class PngDecoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngDecoder(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, four bytes a pixel.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Counts x from the left and y from the top, four bytes a pixel: in a picture 10 wide, (2, 1)
    /// starts at byte 48.
    /// </summary>
    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public static PngDecoder Read(string path) => Decode(File.ReadAllBytes(path), path);

    /// <summary>
    /// The name is used only in error messages, so bytes that never were a file can be decoded too.
    /// </summary>
    public static PngDecoder Decode(byte[] bytes, string name = "the PNG")
    {
        var path = name;
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // Starts after the 8-byte signature and goes on while a chunk's length and type still fit.
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var (bitDepth, colorType, interlace) = (data[8], data[9], data[12]);
                    // Colour type 2 is RGB and 6 is RGBA; 0 marks the types refused just below.
                    channels = colorType switch { 2 => 3, 6 => 4, _ => 0 };
                    if (bitDepth != 8 || channels == 0 || interlace != 0)
                    {
                        throw new InvalidDataException($"{path}: only 8-bit, non-interlaced RGB or RGBA is read here.");
                    }

                    break;
                case "IDAT":
                    compressed.Write(data);
                    break;
            }

            // Besides its data a chunk has 4 bytes each of length, type and checksum. IHDR at 8
            // holds 13 bytes, so the next chunk is at 33.
            at += 12 + length;
        }

        // Writing left the position at the end; without going back the decompressor would find
        // nothing to read.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        return new PngDecoder(width, height, Unfilter(inflated.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Each row takes one filter byte more than its pixels.
        if (raw.Length < height * (stride + 1))
        {
            throw new InvalidDataException("The PNG's image data is shorter than its size says.");
        }

        var current = new byte[stride];
        // Starts as zeros, which is what the format takes as the row above the first. The two
        // buffers swap after each row, so filters look back at restored bytes, not filtered ones.
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var row = raw.AsSpan(y * (stride + 1), stride + 1);
            var filter = row[0];
            for (var i = 0; i < stride; i++)
            {
                // The same channel of the pixel to the left, or 0 for the first pixel of a row.
                var left = i >= channels ? current[i - channels] : 0;
                var up = previous[i];
                var upLeft = i >= channels ? previous[i - channels] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter} on row {y}."),
                };
                // PNG filters add modulo 256, and the cast keeps the low byte: 200 + 100 gives 44.
                current[i] = (byte)(row[i + 1] + predictor);
            }

            for (var x = 0; x < width; x++)
            {
                var o = (y * width + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[x * channels + 1];
                rgba[o + 2] = current[x * channels + 2];
                rgba[o + 3] = channels == 4 ? current[x * channels + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return rgba;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is nearest to a + b - c. Ties go to left, then
    /// up, an order the format fixes. For 10, 20 and 15 the estimate is 15, so c is taken.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
