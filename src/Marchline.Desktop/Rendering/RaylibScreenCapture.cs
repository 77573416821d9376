using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Raylib_cs;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// Draws the game off screen at any size: the screen size the game sees is set to the picture's for the drawing (so the
/// camera letterboxes and the canvases scale as in a window of that size) and put back afterwards. Works inside or
/// outside a frame's drawing, on the main thread.
/// </summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    /// <summary>Larger sides than this are refused: most graphics drivers stop at 8192 or 16384.</summary>
    public const int MaxSide = 8192;

    private readonly GameInstance _game;
    private readonly RaylibRenderer _renderer;

    public RaylibScreenCapture(GameInstance game, RaylibRenderer renderer)
    {
        _game = game;
        _renderer = renderer;
    }

    public byte[]? CapturePng(int width, int height, bool includeInterface) =>
        CapturePixels(width, height, includeInterface) is { } rgba ? PngEncoder.Encode(rgba, width, height) : null;

    public bool SaveScreenshot(string path, int width, int height, bool includeInterface)
    {
        if (CapturePng(width, height, includeInterface) is not { } png)
        {
            return false;
        }

        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllBytes(full, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _game.Log.Error($"Screenshot not saved to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>RGBA bytes, rows from the top of the picture, fully opaque; null when it could not be drawn (logged).</summary>
    public byte[]? CapturePixels(int width, int height, bool includeInterface)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            _game.Log.Error($"A capture of {width} x {height} pixels is not possible; each side must be 1 to {MaxSide}.");
            return null;
        }

        if (!Raylib.IsWindowReady())
        {
            _game.Log.Error("A capture needs the window's graphics, and there is no window.");
            return null;
        }

        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            _game.Log.Error($"The graphics driver could not make a {width} x {height} picture to draw into.");
            return null;
        }

        var screen = _game.Screen;
        var (oldWidth, oldHeight) = (screen.Width, screen.Height);
        try
        {
            screen.Width = width;
            screen.Height = height;
            if (includeInterface)
            {
                RebuildLayouts();
            }

            Raylib.BeginTextureMode(target);
            _renderer.Draw(_game, width, height, includeInterface);
            Raylib.EndTextureMode();
            return ReadBack(target.Texture, width, height);
        }
        finally
        {
            screen.Width = oldWidth;
            screen.Height = oldHeight;
            if (includeInterface)
            {
                RebuildLayouts();
            }

            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>OpenGL keeps a render texture's rows bottom first, so they are turned over here.</summary>
    internal static unsafe byte[] ReadBack(Texture2D texture, int width, int height)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            var stride = width * 4;
            var source = new ReadOnlySpan<byte>(image.Data, stride * height);
            var rgba = new byte[stride * height];
            for (var y = 0; y < height; y++)
            {
                source.Slice((height - 1 - y) * stride, stride).CopyTo(rgba.AsSpan(y * stride, stride));
            }

            // Blending half-transparent shapes lowers the target's alpha; a picture of the screen is opaque.
            for (var i = 3; i < rgba.Length; i += 4)
            {
                rgba[i] = 255;
            }

            return rgba;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Layout groups work in canvas units, whose extent changes with the screen's shape.</summary>
    private void RebuildLayouts()
    {
        foreach (var canvas in InterfaceRenderer.RootCanvases(_game))
        {
            if (canvas.GetComponent<RectTransform>() is { } rect)
            {
                LayoutRebuilder.Rebuild(rect);
            }
        }
    }
}
