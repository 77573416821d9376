/*
 * Get answers from a dictionary and calls Load only for a path string it has not seen. The cache
 * owns the textures it hands out, so callers must not unload them; Dispose releases them together.
 * Raylib's window must be open for both loading and unloading.
 */
using Marchline.Engine.Logging;
using Raylib_cs;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// Pictures under the content folder, loaded once per path on first use. A path may leave out ".png". A missing or
/// unreadable file is remembered as missing and warned about once.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly string _contentRoot;
    private readonly Log _log;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public TextureCache(string contentRoot, Log log)
    {
        _contentRoot = Path.GetFullPath(contentRoot);
        _log = log;
    }

    public Texture2D? Get(string path)
    {
        // Failures are stored as null, so a hit may be null; "ant" and "ant.png" are separate
        // keys.
        if (!_textures.TryGetValue(path, out var texture))
        {
            texture = Load(path);
            _textures[path] = texture;
        }

        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is { } loaded)
            {
                Raylib.UnloadTexture(loaded);
            }
        }

        // Drops the unloaded handles, so a second Dispose unloads nothing.
        _textures.Clear();
    }

    private Texture2D? Load(string path)
    {
        var file = Path.GetFullPath(Path.Combine(_contentRoot, Path.HasExtension(path) ? path : path + ".png"));
        // GetFullPath has already collapsed any ".."; the added separator keeps a sibling such as
        // "content2" from matching "content".
        if (!file.StartsWith(_contentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
        {
            _log.Warning($"Sprite '{path}' not found (looked for {file}); it is not drawn.");
            return null;
        }

        var texture = Raylib.LoadTexture(file);
        if (!Raylib.IsTextureValid(texture))
        {
            _log.Warning($"Sprite '{path}' could not be read as a picture ({file}); it is not drawn.");
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
