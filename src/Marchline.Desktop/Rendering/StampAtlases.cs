using Marchline.Engine.Rendering;
using Raylib_cs;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// The pictures of drawings of fixed poses: on first sight of a look at a size, all its poses are painted into one
/// texture, one to two times as fine as the size they are shown at, and drawn filtered, so they stay smooth without
/// multisampling. Sizes go in powers of two, so a zoom or a resized window makes a few more textures, not one a frame.
/// There are no mipmaps: a picture is never shown at less than half its size, where plain filtering is smooth, and a
/// software renderer stalls the frame on mipmapped textures (it took half the drawing time of a long column).
/// </summary>
public sealed class StampAtlases : IDisposable
{
    public const int SmallestCell = 16;
    public const int LargestCell = 256;

    private readonly Dictionary<(StampLook Look, int Cell), StampAtlas?> _atlases = new();

    public int Count => _atlases.Count;

    /// <summary>The texture cell side for a drawing shown <paramref name="sidePixels"/> wide.</summary>
    public static int CellFor(float sidePixels) =>
        (int)Math.Clamp(System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, (int)MathF.Ceiling(sidePixels))), SmallestCell, LargestCell);

    /// <summary>The look's pictures at about this size; null when the driver could not take the texture (then draw the shapes).</summary>
    public StampAtlas? Get(IStampArt art, float sidePixels)
    {
        var key = (art.Look, CellFor(sidePixels));
        if (!_atlases.TryGetValue(key, out var atlas))
        {
            atlas = Paint(art, key.Item2);
            _atlases[key] = atlas;
        }

        return atlas;
    }

    /// <summary>All poses of the art in a grid of cells of the given side, as RGBA rows from the top.</summary>
    public static (byte[] Rgba, int Width, int Height, int Columns) PaintPixels(IStampArt art, int cell)
    {
        var poses = Math.Max(1, art.PoseCount);
        var columns = (int)MathF.Ceiling(MathF.Sqrt(poses));
        var rows = (poses + columns - 1) / columns;
        var painter = new StampPainter(columns * cell, rows * cell)
        {
            // A cell is shown at one to a half of its side: a texel keeps a thin leg half a pixel wide or more.
            MinimumLineWidth = 1f,
        };
        var length = cell / (2f * art.Reach);
        for (var pose = 0; pose < poses; pose++)
        {
            var left = pose % columns * cell;
            var bottom = (rows - 1 - pose / columns) * cell;
            painter.SetCell(left, bottom, cell);
            art.DrawPose(painter, pose, new StampFrame(new System.Numerics.Vector2(left + cell / 2f, bottom + cell / 2f), System.Numerics.Vector2.UnitY, length, 0f));
        }

        return (painter.ToRgba(), painter.Width, painter.Height, columns);
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
        {
            if (atlas is { } loaded)
            {
                Raylib.UnloadTexture(loaded.Texture);
            }
        }

        _atlases.Clear();
    }

    private static unsafe StampAtlas? Paint(IStampArt art, int cell)
    {
        var (rgba, width, height, columns) = PaintPixels(art, cell);
        Texture2D texture;
        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        if (!Raylib.IsTextureValid(texture))
        {
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new StampAtlas(texture, columns, cell);
    }
}
