using Raylib_cs;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// One large texture that many small pictures share. Raylib puts consecutive drawings from the same texture in one
/// draw call, and a software renderer pays for every draw call, so pictures and plain shapes drawn from one page keep
/// a whole frame in very few of them.
/// </summary>
public sealed class TexturePage : IDisposable
{
    public const int Side = 2048;

    private const int Gap = 2;
    private readonly ShelfPacker _packer = new(Side, Gap);

    private TexturePage(Texture2D texture)
    {
        Texture = texture;
    }

    public Texture2D Texture { get; }

    /// <summary>An empty (see-through) page, filtered and clamped; null when the driver refuses it.</summary>
    public static TexturePage? Create()
    {
        var image = Raylib.GenImageColor(Side, Side, Raylib_cs.Color.Blank);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture))
        {
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new TexturePage(texture);
    }

    /// <summary>Copies RGBA rows (from the top) into a free place; its top-left corner, or null when the page is full.</summary>
    public unsafe (int X, int Y)? Add(byte[] rgba, int width, int height)
    {
        if (!_packer.TryPlace(width, height, out var x, out var y))
        {
            return null;
        }

        fixed (byte* pixels = rgba)
        {
            Raylib.UpdateTextureRec(Texture, new Rectangle(x, y, width, height), pixels);
        }

        return (x, y);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
