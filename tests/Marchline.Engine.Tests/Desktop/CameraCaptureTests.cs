/*
 * Draws a small scene off screen and checks the pixels for the chosen camera, the canvases, edge
 * smoothing and the depth buffer. The constructor builds the scene in a headless host, which needs
 * no window. Capture then opens a hidden window through WithWindow, draws one picture for each
 * settings object and returns the raw bytes. Pixel and Colours read those bytes after the window
 * is closed. One theory only does arithmetic on the sample count and draws nothing.
 */
using System.Numerics;
using Marchline.Desktop.Rendering;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Raylib_cs;
using Color = Marchline.Engine.Rendering.Color;
using Image = Marchline.Engine.Interface.Image;

namespace Marchline.Engine.Tests.Desktop;

/// <summary>
/// Off-screen pictures drawn in this process (a hidden window gives the graphics context): which camera, which canvases
/// and how smooth the edges are follow what the capture asks for. The scene: a red main camera, a blue second camera,
/// a tilted white square in the world, a magenta overlay marker and a green marker drawn through the blue camera.
/// </summary>
[Collection("Window")]
public sealed class CameraCaptureTests : IDisposable
{
    /// <summary>
    /// The canvases use this size as their reference resolution, so one canvas unit is one pixel in
    /// the captured pictures.
    /// </summary>
    private const int Width = 90;
    private const int Height = 160;
    /// <summary>
    /// The colours are compared as exact bytes without alpha, so the scene uses only full or zero
    /// channels.
    /// </summary>
    private static readonly (byte, byte, byte) Red = (255, 0, 0);
    private static readonly (byte, byte, byte) Blue = (0, 0, 255);
    private static readonly (byte, byte, byte) Magenta = (255, 0, 255);
    private static readonly (byte, byte, byte) Green = (0, 255, 0);

    private readonly HeadlessHost _host = new(contentRoot: Scenes.ContentLibrary.Locate());
    private readonly Camera _main;
    private readonly Camera _second;
    private readonly Canvas _throughSecond;

    public CameraCaptureTests()
    {
        var game = _host.Game;
        _main = game.CreateObject("Main Camera").AddComponent<Camera>();
        _main.GameObject.Tag = "MainCamera";
        _main.Background = new Color(1f, 0f, 0f);
        _second = game.CreateObject("Second Camera").AddComponent<Camera>();
        _second.Background = new Color(0f, 0f, 1f);
        // A hundred units from the square at the origin, so the two cameras look at different
        // parts of the world.
        _second.Transform.Position = new Vector3(100f, 0f, 0f);

        var square = game.CreateObject("Square").AddComponent<SpriteRenderer>();
        square.Size = new Vector2(3f, 3f);
        square.Tint = new Color(1f, 1f, 1f);
        // The tilt matters: it gives the slanted edges on which the sampling test looks for
        // in-between colours.
        square.Transform.LocalRotationZ = 30f;

        Marker(Canvas("Overlay", CanvasRenderMode.Overlay), new Color(1f, 0f, 1f), top: true);
        _throughSecond = Canvas("Through the second camera", CanvasRenderMode.Camera);
        _throughSecond.WorldCamera = _second;
        Marker(_throughSecond, new Color(0f, 1f, 0f), top: false);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [DisplayFact]
    public void A_capture_draws_the_camera_it_is_given_with_the_canvases_drawn_through_it_and_the_overlays_only_when_asked()
    {
        // The first settings name no camera, and the red background expected from them shows that
        // the main camera is used then.
        var pictures = Capture(
            new CaptureSettings(Width, Height) { IncludeOverlays = false },
            new CaptureSettings(Width, Height) { Camera = _second, IncludeOverlays = false },
            new CaptureSettings(Width, Height) { Camera = _second, IncludeOverlays = true });

        var (main, second, secondWithOverlays) = (pictures[0], pictures[1], pictures[2]);
        // Two pixels from the left edge at half height, clear of the 12-pixel markers in the top
        // and bottom corners.
        Assert.Equal(Red, Pixel(main, 2, Height / 2));
        Assert.DoesNotContain(Green, Colours(main));
        Assert.DoesNotContain(Magenta, Colours(main));

        Assert.Equal(Blue, Pixel(second, 2, Height / 2));
        // Rows count from the top, so row 156 lies inside the bottom marker, which covers rows 148
        // to 159.
        Assert.Equal(Green, Pixel(second, 4, Height - 4));
        Assert.DoesNotContain(Magenta, Colours(second));

        Assert.Equal(Magenta, Pixel(secondWithOverlays, 4, 4));
        Assert.Equal(Green, Pixel(secondWithOverlays, 4, Height - 4));
    }

    [DisplayFact]
    public void A_canvas_whose_camera_is_gone_draws_as_an_overlay_again()
    {
        _host.Game.Destroy(_second.GameObject);
        // The step lets the destruction take effect before the picture is taken.
        _host.Step();
        var picture = Capture(new CaptureSettings(Width, Height) { IncludeOverlays = true })[0];

        Assert.Null(_throughSecond.DrawingCamera);
        // The picture comes from the main camera now, yet the green marker is in it at the same
        // corner, because its canvas counts as an overlay.
        Assert.Equal(Green, Pixel(picture, 4, Height - 4));
    }

    [DisplayFact]
    public void More_samples_smooth_the_edges_and_the_depth_buffer_is_made_only_when_asked_for()
    {
        // Both kinds of canvas are left out, so only the red background and the white square add
        // colours and the count of two is exact.
        var pictures = Capture(
            new CaptureSettings(Width, Height) { IncludeOverlays = false, IncludeCameraCanvases = false, Samples = 1 },
            new CaptureSettings(Width, Height) { IncludeOverlays = false, IncludeCameraCanvases = false, Samples = 4 },
            new CaptureSettings(Width, Height) { IncludeOverlays = false, IncludeCameraCanvases = false, Samples = 4, DepthBits = 0 });

        // Without anti-aliasing the tilted square's edge steps between white and red; with it, pixels in between appear.
        Assert.Equal(2, Colours(pictures[0]).Count);
        Assert.True(Colours(pictures[1]).Count > 4, $"only {Colours(pictures[1]).Count} colours with 4 samples");

        // No depth buffer changes nothing in a 2D picture, but the target is made without one.
        Assert.Equal(pictures[1], pictures[2]);
        // Capture has closed its window by now, and making render targets needs an open graphics
        // context, so a new window is opened. The targets are unloaded before it closes.
        WithWindow(() =>
        {
            var withDepth = RenderTargets.Create(16, 16, 24);
            var withoutDepth = RenderTargets.Create(16, 16, 0);
            Assert.NotEqual(0u, withDepth.Depth.Id);
            Assert.Equal(0u, withoutDepth.Depth.Id);
            Assert.True(RenderTargets.IsValid(withoutDepth));
            Raylib.UnloadRenderTexture(withDepth);
            Raylib.UnloadRenderTexture(withoutDepth);
        });
    }

    [Theory]
    [InlineData(0, 1170, 2532, 1)]
    [InlineData(1, 1170, 2532, 1)]
    [InlineData(4, 1170, 2532, 2)]
    [InlineData(16, 1170, 2532, 3)]
    [InlineData(8, 2048, 2732, 2)]
    public void Samples_become_a_grid_of_samples_per_pixel_that_stays_within_the_largest_drawing(int samples, int width, int height, int perSide)
    {
        // Sixteen samples would make a 4 by 4 grid, which at 1170 x 2532 means drawing 4680 x
        // 10128. The expected 3 per side keeps it to 3510 x 7596. Zero and one sample both give a
        // single sample per pixel.
        Assert.Equal(perSide, RaylibScreenCapture.SamplesPerSide(new CaptureSettings(width, height) { Samples = samples }));
    }

    private Canvas Canvas(string name, CanvasRenderMode mode)
    {
        var canvas = _host.Game.CreateObject(name).AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(Width, Height);
        canvas.RenderMode = mode;
        var rect = canvas.GameObject.AddComponent<RectTransform>();
        // Anchors from zero to one with no size delta stretch the rect over its whole parent area,
        // so corner markers land in the picture's corners.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return canvas;
    }

    private void Marker(Canvas canvas, Color color, bool top)
    {
        var marker = _host.Game.CreateObject("Marker", canvas.Transform);
        var rect = marker.AddComponent<RectTransform>();
        // Anchors and pivot share one point, so the marker's own corner sits on the canvas corner
        // and the square lies fully inside. An anchor height of 1 is the top.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, top ? 1f : 0f);
        rect.SizeDelta = new Vector2(12f, 12f);
        marker.AddComponent<Image>().Color = color;
    }

    private List<byte[]> Capture(params CaptureSettings[] settings)
    {
        var pictures = new List<byte[]>();
        WithWindow(() =>
        {
            // The renderer is disposed when this lambda ends, which is before WithWindow closes
            // the window and its graphics context goes away.
            using var renderer = new RaylibRenderer(_host.Game.Content.Root, _host.Game.Log)
            {
                DrawInterface = (game, surface, camera, overlays) => InterfaceRenderer.Draw(game, surface, camera, overlays),
            };
            var capture = new RaylibScreenCapture(_host.Game, renderer);
            foreach (var one in settings)
            {
                // A null picture stops the test here with the host's log messages, which say more
                // than a later failure on a pixel would.
                pictures.Add(capture.CapturePixels(one) ?? throw new InvalidOperationException("no picture: " + string.Join("; ", _host.Game.Log.Recent.Select(e => e.Message))));
            }
        });
        return pictures;
    }

    /// <summary>
    /// Raylib keeps one window per process, so calls must not nest or overlap; the "Window"
    /// collection keeps its test classes from running side by side. The flags have to be set before
    /// InitWindow, and the finally block closes the window even when an assertion in draw fails.
    /// The window's size has no bearing on the size of the pictures.
    /// </summary>
    private static void WithWindow(Action draw)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "capture test");
        try
        {
            Assert.True(Raylib.IsWindowReady(), "no window could be opened");
            draw();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static (byte, byte, byte) Pixel(byte[] rgba, int x, int y)
    {
        // Four bytes per pixel, row after row, and the picture must be Width wide. Pixel (4, 156)
        // starts at (156 * 90 + 4) * 4 = 56176.
        var i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    private static HashSet<(byte, byte, byte)> Colours(byte[] rgba)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            colours.Add((rgba[i], rgba[i + 1], rgba[i + 2]));
        }

        return colours;
    }
}
