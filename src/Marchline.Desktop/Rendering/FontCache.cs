using Marchline.Engine.Logging;
using Raylib_cs;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// TTF fonts under the content folder, rasterised once per file and size bucket (the smallest bucket at or above the
/// size asked for, drawn scaled down with bilinear filtering, so text stays sharp without a font per pixel size).
/// A missing or unreadable file falls back to raylib's built-in font, warned about once.
/// </summary>
public sealed class FontCache : IDisposable
{
    public static readonly int[] Buckets = [12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128, 160];

    /// <summary>ASCII, Latin-1 and Latin Extended-A, and the punctuation and signs game texts use.</summary>
    // Latin-1 and Latin Extended-A without U+0134, whose glyph is taller than raylib's atlas expects (it warns at every load).
    private static readonly int[] Codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(160, 224).Where(c => c != 0x134))
        .Concat([0x394, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2665, 0x2713, 0x2717])
        .ToArray();

    private readonly string _contentRoot;
    private readonly Log _log;
    private readonly Dictionary<(string Path, int Bucket), Font> _fonts = new();
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    public FontCache(string contentRoot, Log log)
    {
        _contentRoot = Path.GetFullPath(contentRoot);
        _log = log;
    }

    /// <summary>The bucket a pixel size is drawn from: the first at or above it, or the largest.</summary>
    public static int BucketFor(float pixelSize)
    {
        foreach (var bucket in Buckets)
        {
            if (bucket >= pixelSize)
            {
                return bucket;
            }
        }

        return Buckets[^1];
    }

    public Font Get(string path, float pixelSize)
    {
        if (_missing.Contains(path))
        {
            return Raylib.GetFontDefault();
        }

        var key = (path, BucketFor(pixelSize));
        if (!_fonts.TryGetValue(key, out var font))
        {
            if (Load(path, key.Item2) is not { } loaded)
            {
                _missing.Add(path);
                return Raylib.GetFontDefault();
            }

            font = loaded;
            _fonts[key] = font;
        }

        return font;
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values)
        {
            Raylib.UnloadFont(font);
        }

        _fonts.Clear();
    }

    private Font? Load(string path, int size)
    {
        var file = Path.GetFullPath(Path.Combine(_contentRoot, path));
        if (!file.StartsWith(_contentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
        {
            _log.Warning($"Font '{path}' not found (looked for {file}); texts in it use the built-in font.");
            return null;
        }

        var font = Raylib.LoadFontEx(file, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            _log.Warning($"Font '{path}' could not be read ({file}); texts in it use the built-in font.");
            return null;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
