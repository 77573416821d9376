using Marchline.Engine.Rendering;
using Raylib_cs;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// The pictures of drawings of fixed poses: on first sight of a look at a size, all its poses are painted into one
/// texture, one to two times as fine as the size they are shown at, and drawn filtered, so they stay smooth without
/// multisampling. Sizes go in powers of two, so a zoom or a resized window makes a few more textures, not one a frame.
/// There are no mipmaps: a picture is never shown at less than half its size, where plain filtering is smooth, and a
/// software renderer stalls the frame on mipmapped textures (it took half the drawing time of a long column).
/// The looks share large texture pages, and plain shapes are drawn from a white patch of the first one (raylib's shapes
/// texture, see <see cref="UseForShapes"/>), so a frame of creatures, ants and shapes stays in one draw call.
/// </summary>
public sealed class StampAtlases : IDisposable
{
    public const int SmallestCell = 16;
    public const int LargestCell = 256;

    /// <summary>The white patch plain shapes are drawn from, and the part of it they sample (inside, so filtering keeps it white).</summary>
    private const int WhiteSide = 8;
    private static readonly Rectangle WhiteSample = new(2f, 2f, WhiteSide - 4f, WhiteSide - 4f);

    private readonly Dictionary<(StampLook Look, int Cell), StampAtlas?> _atlases = new();
    private readonly List<TexturePage> _pages = new();
    private readonly List<Texture2D> _ownTextures = new();
    private bool _pagesRefused;
    private (Texture2D Texture, Rectangle Source)? _previousShapes;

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

    /// <summary>
    /// Makes raylib draw its plain shapes from the first page's white patch, so shapes and pictures do not take turns
    /// with textures. Call with the window open; until <see cref="Dispose"/> puts raylib's own back.
    /// </summary>
    public void UseForShapes()
    {
        if (_previousShapes is not null || FirstPage() is not { } page)
        {
            return;
        }

        _previousShapes = (Raylib.GetShapesTexture(), Raylib.GetShapesTextureRectangle());
        Raylib.SetShapesTexture(page.Texture, WhiteSample);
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
        if (_previousShapes is { } previous)
        {
            Raylib.SetShapesTexture(previous.Texture, previous.Source);
            _previousShapes = null;
        }

        foreach (var page in _pages)
        {
            page.Dispose();
        }

        foreach (var texture in _ownTextures)
        {
            Raylib.UnloadTexture(texture);
        }

        _pages.Clear();
        _ownTextures.Clear();
        _atlases.Clear();
    }

    /// <summary>The first page, made on first use with the white patch in its corner; null when the driver refuses pages.</summary>
    private TexturePage? FirstPage()
    {
        if (_pages.Count == 0 && !_pagesRefused)
        {
            if (TexturePage.Create() is { } page)
            {
                page.Add(Enumerable.Repeat((byte)255, WhiteSide * WhiteSide * 4).ToArray(), WhiteSide, WhiteSide);
                _pages.Add(page);
            }
            else
            {
                _pagesRefused = true;
            }
        }

        return _pages.Count > 0 ? _pages[0] : null;
    }

    /// <summary>Paints the look into the last page with room (a new one when all are full), or a texture of its own when it is larger than a page.</summary>
    private StampAtlas? Paint(IStampArt art, int cell)
    {
        var (rgba, width, height, columns) = PaintPixels(art, cell);
        if (FirstPage() is not null)
        {
            if (_pages[^1].Add(rgba, width, height) is { } placed)
            {
                return new StampAtlas(_pages[^1].Texture, columns, cell, placed.X, placed.Y);
            }

            if (width <= TexturePage.Side && height <= TexturePage.Side && TexturePage.Create() is { } fresh)
            {
                _pages.Add(fresh);
                if (fresh.Add(rgba, width, height) is { } first)
                {
                    return new StampAtlas(fresh.Texture, columns, cell, first.X, first.Y);
                }
            }
        }

        return OwnTexture(rgba, width, height, columns, cell);
    }

    private unsafe StampAtlas? OwnTexture(byte[] rgba, int width, int height, int columns, int cell)
    {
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
        _ownTextures.Add(texture);
        return new StampAtlas(texture, columns, cell);
    }
}
