using System.Diagnostics;
using Marchline.Desktop.Diagnostics;
using Marchline.Desktop.Input;
using Marchline.Desktop.Rendering;
using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Raylib_cs;

namespace Marchline.Desktop;

/// <summary>
/// The window and its frame loop: read input, step the game, draw. Runs until the window is closed or, when asked,
/// for a number of frames (with a screenshot of the last one, or an off-screen capture after it).
/// </summary>
public sealed class DesktopHost
{
    public const string Title = "Marchline";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultFrameRate = 60;

    /// <summary>A long stall (a debugger, a dragged window) counts as this much time, not more.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private readonly GameInstance _game;
    private readonly HostOptions _options;
    private readonly RaylibInput _input = new();
    private readonly DeveloperOverlay _overlay = new();
    private int _appliedFrameRate = -1;

    public DesktopHost(GameInstance game, HostOptions options)
    {
        _game = game;
        _options = options;
    }

    public static bool WindowOpen { get; private set; }

    /// <summary>Off-screen pictures of the game while <see cref="Run"/> runs; null before and after.</summary>
    public IScreenCapture? Capture { get; private set; }

    /// <summary>The OpenGL renderer string of the open window; null when it could not be read.</summary>
    public static string? Renderer { get; private set; }

    /// <summary>Whether the open window draws with 4x multisampling.</summary>
    public static bool Multisampling { get; private set; }

    /// <summary>False when no window could be opened.</summary>
    public static bool OpenWindow(AntiAliasing antiAliasing = AntiAliasing.Auto)
    {
        // Multisampling is fixed when the window is made, and the driver is known only once a window is open: ask a
        // hidden one first. A software renderer pays several times a frame's work for it.
        var multisampling = antiAliasing switch
        {
            AntiAliasing.On => true,
            AntiAliasing.Off => false,
            _ => !GraphicsDriver.IsSoftware(ProbeRenderer()),
        };
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (multisampling ? ConfigFlags.Msaa4xHint : 0));
        BuiltInScreenshotKey.InitWindowWithoutIt(DefaultWidth, DefaultHeight, Title);
        WindowOpen = Raylib.IsWindowReady();
        if (!WindowOpen)
        {
            return false;
        }

        // Raylib keeps the probe's flags; the window itself is shown.
        if (Raylib.IsWindowState(ConfigFlags.HiddenWindow))
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        Renderer = GraphicsDriver.RendererName();
        Multisampling = multisampling;
        Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);

        // Escape belongs to the game (back, pause); only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    /// <summary>Runs the loop; returns null, or why the screenshot or capture could not be written.</summary>
    public string? Run()
    {
        var frames = _options.Frames;
        var screenshotPath = _options.ScreenshotPath;
        var capture = _options.Capture;
        var report = _options.FrameReport && frames is { } count ? new FrameReport(count) : null;
        var column = _options.Followers is { } followers ? new MeasuringColumn(followers) : null;
        using var renderer = new RaylibRenderer(_game.Content.Root, _game.Log)
        {
            DrawInterface = (game, surface, camera, overlays) => InterfaceRenderer.Draw(game, surface, camera, overlays),
        };
        var screenCapture = new RaylibScreenCapture(_game, renderer);
        Capture = screenCapture;
        _game.Capture = screenCapture;
        string? screenshotError = null;
        for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            report?.FrameStarting(frame);
            var frameStart = Stopwatch.GetTimestamp();
            ApplyFrameRate();
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            _game.Screen.Width = width;
            _game.Screen.Height = height;
            _input.Feed(_game, width, height);
            if (column?.Update(_game, frame) is { } columnProblem)
            {
                Console.Error.WriteLine(columnProblem);
            }

            var stepStart = Stopwatch.GetTimestamp();
            _game.Step(Math.Min(Raylib.GetFrameTime(), MaxFrameSeconds));
            _overlay.Update(_game);
            var drawStart = Stopwatch.GetTimestamp();

            Raylib.BeginDrawing();
            renderer.Draw(_game, width, height);
            _overlay.Draw(renderer.ScreenSurface);
            var drawEnd = Stopwatch.GetTimestamp();
            var last = frame == frames;
            if (last && screenshotPath is not null)
            {
                screenshotError = ScreenCapture.SavePng(screenshotPath);
            }

            Raylib.EndDrawing();
            report?.FrameEnded(frame, drawStart - stepStart, drawEnd - drawStart, Stopwatch.GetTimestamp() - frameStart);
            if (last)
            {
                if (capture is not null && !screenCapture.SaveScreenshot(capture.Path, capture.Settings))
                {
                    screenshotError ??= $"the {capture.Width} x {capture.Height} capture could not be written to {capture.Path} (see the log)";
                }

                break;
            }
        }

        if (report is not null)
        {
            var scene = _game.Scenes.ActiveScene?.Name ?? "no scene";
            var setting = $"{Renderer ?? "unknown renderer"}, {(Multisampling ? "4x multisampling" : "no multisampling")}";
            Console.WriteLine(report.Format(_options.Followers is { } added ? $"{scene} with {added} followers added ({setting})" : $"{scene} ({setting})"));
        }

        Capture = null;
        _game.Capture = null;
        _game.Quit();
        return screenshotError;
    }

    public static void CloseWindow()
    {
        Raylib.CloseWindow();
        WindowOpen = false;
    }

    private static string? ProbeRenderer()
    {
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(16, 16, Title);
        if (!Raylib.IsWindowReady())
        {
            return null;
        }

        var renderer = GraphicsDriver.RendererName();
        Raylib.CloseWindow();
        return renderer;
    }

    private void ApplyFrameRate()
    {
        // Zero lets raylib draw as fast as it can.
        var wanted = _options.NoFrameCap ? 0 : _game.Screen.TargetFrameRate > 0 ? _game.Screen.TargetFrameRate : DefaultFrameRate;
        if (wanted != _appliedFrameRate)
        {
            Raylib.SetTargetFPS(wanted);
            _appliedFrameRate = wanted;
        }
    }
}
