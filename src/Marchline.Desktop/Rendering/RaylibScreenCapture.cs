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

    public byte[]? CapturePng(CaptureSettings settings) =>
        CapturePixels(settings) is { } rgba ? PngEncoder.Encode(rgba, settings.Width, settings.Height) : null;

    public bool SaveScreenshot(string path, CaptureSettings settings)
    {
        if (CapturePng(settings) is not { } png)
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

    /// <summary>
    /// How many samples a side each picture pixel gets for the anti-aliasing asked: the smallest k with k x k at least
    /// the samples, made smaller when the drawing would pass <see cref="MaxSide"/>.
    /// </summary>
    public static int SamplesPerSide(CaptureSettings settings)
    {
        var k = (int)MathF.Ceiling(MathF.Sqrt(settings.ClampedSamples));
        while (k > 1 && ((long)settings.Width * k > MaxSide || (long)settings.Height * k > MaxSide))
        {
            k--;
        }

        return k;
    }

    /// <summary>
    /// RGBA bytes, rows from the top of the picture, fully opaque; null when it could not be drawn (logged). The camera's
    /// view is drawn with the canvases drawn through that camera and, when asked, the overlays. Anti-aliasing draws
    /// k x k samples a pixel (see <see cref="SamplesPerSide"/>) and averages them.
    /// </summary>
    public byte[]? CapturePixels(CaptureSettings settings)
    {
        var (width, height) = (settings.Width, settings.Height);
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

        var k = SamplesPerSide(settings);
        var (drawWidth, drawHeight) = (width * k, height * k);
        var target = RenderTargets.Create(drawWidth, drawHeight, settings.DepthBits);
        if (!RenderTargets.IsValid(target))
        {
            _game.Log.Error($"The graphics driver could not make a {drawWidth} x {drawHeight} picture to draw into.");
            return null;
        }

        var screen = _game.Screen;
        var (oldWidth, oldHeight) = (screen.Width, screen.Height);
        var camera = settings.Camera.IsAlive() ? settings.Camera : _game.MainCamera;
        try
        {
            screen.Width = drawWidth;
            screen.Height = drawHeight;
            RebuildLayouts();

            Raylib.BeginTextureMode(target);
            _renderer.Draw(_game, drawWidth, drawHeight, camera, settings.IncludeCameraCanvases, settings.IncludeOverlays);
            Raylib.EndTextureMode();
            var rgba = ReadBack(target.Texture, drawWidth, drawHeight);
            return k == 1 ? rgba : Downsample(rgba, width, height, k);
        }
        finally
        {
            screen.Width = oldWidth;
            screen.Height = oldHeight;
            RebuildLayouts();
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>Averages each k x k block of a (width k) x (height k) picture into one pixel.</summary>
    internal static byte[] Downsample(byte[] rgba, int width, int height, int k)
    {
        var result = new byte[width * height * 4];
        var sourceStride = width * k * 4;
        var count = k * k;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                for (var c = 0; c < 4; c++)
                {
                    var sum = 0;
                    for (var sy = 0; sy < k; sy++)
                    {
                        var row = (y * k + sy) * sourceStride + x * k * 4 + c;
                        for (var sx = 0; sx < k; sx++)
                        {
                            sum += rgba[row + sx * 4];
                        }
                    }

                    result[(y * width + x) * 4 + c] = (byte)((sum + count / 2) / count);
                }
            }
        }

        return result;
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
