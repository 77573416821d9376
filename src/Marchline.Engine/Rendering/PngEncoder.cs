/*
 * Turns raw RGBA pixels into a complete PNG in memory. Encode checks the size, then writes the
 * signature and three chunks in the order the format demands: header, pixel data, end. Compress
 * filters each row five ways and deflates the best one, and WriteChunk frames each chunk with its
 * length and checksum. The only shared state is two read-only tables, so calls do not affect each
 * other.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Marchline.Engine.Rendering;

/// <summary>
/// Writes 8-bit RGBA pixels (rows from the top, four bytes a pixel) as a PNG file: a header chunk, one zlib-compressed
/// data chunk of filtered rows, and an end chunk. Each row takes the filter that leaves the smallest bytes, the usual
/// rule of thumb for good compression.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height, CompressionLevel level = CompressionLevel.Fastest)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException($"A PNG needs a size above zero, not {width} x {height}.");
        }

        // Widened to long before multiplying, so a huge size cannot wrap round in int and match
        // the buffer by accident.
        if ((long)width * height * 4 != rgba.Length)
        {
            throw new ArgumentException($"{width} x {height} RGBA pixels take {(long)width * height * 4} bytes, not {rgba.Length}.");
        }

        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR", header);

        WriteChunk(output, "IDAT", Compress(rgba, width, height, level));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static byte[] Compress(ReadOnlySpan<byte> rgba, int width, int height, CompressionLevel level)
    {
        var stride = width * 4;
        using var compressed = new MemoryStream();
        // Closing the zlib stream writes its last block and checksum, so this scope must end
        // before compressed is read; leaveOpen keeps the memory stream usable after that.
        using (var zlib = new ZLibStream(compressed, level, leaveOpen: true))
        {
            // One reusable buffer for each PNG filter type, 0 to 4. Byte 0 holds the filter number
            // that must precede each row and is set once; Filter overwrites only the bytes after
            // it.
            var candidates = new byte[5][];
            for (var f = 0; f < candidates.Length; f++)
            {
                candidates[f] = new byte[stride + 1];
                candidates[f][0] = (byte)f;
            }

            for (var y = 0; y < height; y++)
            {
                var row = rgba.Slice(y * stride, stride);
                // Prediction uses the raw row above, not its filtered form; the first row has none
                // and counts it as zeros.
                var above = y > 0 ? rgba.Slice((y - 1) * stride, stride) : ReadOnlySpan<byte>.Empty;
                var best = 0;
                var bestScore = long.MaxValue;
                for (var f = 0; f < candidates.Length; f++)
                {
                    var score = Filter(row, above, (byte)f, candidates[f].AsSpan(1));
                    // Strictly less, so a tie keeps the lower filter number.
                    if (score < bestScore)
                    {
                        (best, bestScore) = (f, score);
                    }
                }

                zlib.Write(candidates[best]);
            }
        }

        return compressed.ToArray();
    }

    /// <summary>Fills <paramref name="filtered"/> and returns the sum of its bytes' distances from zero, read as signed values.</summary>
    private static long Filter(ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, byte filter, Span<byte> filtered)
    {
        long score = 0;
        for (var i = 0; i < row.Length; i++)
        {
            // Four bytes back is the same channel of the pixel to the left; the first pixel has no
            // left neighbour and uses 0.
            int left = i >= 4 ? row[i - 4] : 0;
            int up = above.IsEmpty ? 0 : above[i];
            int upLeft = i >= 4 && !above.IsEmpty ? above[i - 4] : 0;
            var predictor = filter switch
            {
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => 0,
            };
            // The difference wraps modulo 256, which a decoder undoes by adding the predictor
            // back. A pixel byte of 10 with predictor 20 stores 246, and scores 256 - 246 = 10.
            var value = (byte)(row[i] - predictor);
            filtered[i] = value;
            score += value < 128 ? value : 256 - value;
        }

        return score;
    }

    /// <summary>
    /// Picks whichever neighbour lies closest to a + b - c, with ties going to a, then b, as
    /// decoders expect. For a = 10, b = 20, c = 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Layout is length, type, data, CRC, with numbers big-endian. The length counts the data
    /// alone, while the CRC covers type and data.
    /// </summary>
    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        output.Write(typeBytes);
        output.Write(data);
        // The running value passes from the type bytes to the data, giving one checksum over both;
        // the inversion comes only once, at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    /// <summary>
    /// Precomputes the CRC-32 step for each byte value, eight bit shifts apiece, so Crc needs one
    /// lookup per byte.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
