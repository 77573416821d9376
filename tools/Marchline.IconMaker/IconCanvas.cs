using System.Numerics;
using Marchline.Engine.Rendering;

namespace Marchline.IconMaker;

/// <summary>
/// A square RGBA picture that shapes are painted onto, later ones over earlier ones. Each pixel is sampled on a 4 x 4
/// grid, so edges come out smooth at the size the picture is written.
/// </summary>
public sealed class IconCanvas
{
    private const int Grid = 4;
    private readonly float[] _rgba;

    public IconCanvas(int size)
    {
        Size = size;
        _rgba = new float[size * size * 4];
    }

    public int Size { get; }

    public void Fill(Shape shape, Color color)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < Grid; sy++)
                {
                    for (var sx = 0; sx < Grid; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / Grid) / Size, (y + (sy + 0.5f) / Grid) / Size);
                        if (shape(p))
                        {
                            hits++;
                        }
                    }
                }

                if (hits > 0)
                {
                    Blend(4 * (y * Size + x), color, color.A * hits / (Grid * Grid));
                }
            }
        }
    }

    /// <summary>Paints the shape in the outline colour grown by <paramref name="width"/>, then the shape itself.</summary>
    public void FillOutlined(Shape shape, Color color, Color outline, float width)
    {
        Fill(Grown(shape, width), outline);
        Fill(shape, color);
    }

    public byte[] ToPng()
    {
        var bytes = new byte[_rgba.Length];
        for (var i = 0; i < bytes.Length; i += 4)
        {
            var a = _rgba[i + 3];

            // Colour is kept premultiplied while painting; the file wants it straight.
            for (var c = 0; c < 3; c++)
            {
                bytes[i + c] = a > 0f ? ToByte(_rgba[i + c] / a) : (byte)0;
            }

            bytes[i + 3] = ToByte(a);
        }

        return PngEncoder.Encode(bytes, Size, Size, System.IO.Compression.CompressionLevel.SmallestSize);
    }

    /// <summary>The shape and every point within <paramref name="width"/> of it, probed in eight directions.</summary>
    private static Shape Grown(Shape shape, float width)
    {
        var offsets = new Vector2[16];
        for (var i = 0; i < offsets.Length; i++)
        {
            var angle = i * MathF.PI * 2f / offsets.Length;
            offsets[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * width;
        }

        return p =>
        {
            if (shape(p))
            {
                return true;
            }

            foreach (var offset in offsets)
            {
                if (shape(p + offset) || shape(p + offset * 0.5f))
                {
                    return true;
                }
            }

            return false;
        };
    }

    private void Blend(int i, Color color, float coverage)
    {
        var keep = 1f - coverage;
        _rgba[i] = color.R * coverage + _rgba[i] * keep;
        _rgba[i + 1] = color.G * coverage + _rgba[i + 1] * keep;
        _rgba[i + 2] = color.B * coverage + _rgba[i + 2] * keep;
        _rgba[i + 3] = coverage + _rgba[i + 3] * keep;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
