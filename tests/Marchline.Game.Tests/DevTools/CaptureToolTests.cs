/*
 * Drives the two screenshot components and the frame rate component in a headless game, with
 * FakeCapture in place of a real screen. The constructor fixes the clock, adds a main camera and
 * installs the fake; a test then adds a component, triggers it by key or by call, and steps frames
 * until the routine has run. The fake notes the settings and the canvas state at the moment of
 * each shot, which the tests compare with the state afterwards. The clock is static, so the class
 * belongs to the "Scenes" collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Text.RegularExpressions;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Logging;
using Marchline.Engine.Rendering;
using Marchline.Game.Util.DevTools;

namespace Marchline.Game.Tests.DevTools;

[Collection("Scenes")]
public sealed class CaptureToolTests : IDisposable
{
    /// <summary>
    /// Fixed down to the millisecond, so the expected file names can be written out:
    /// 20240506_123456789 for the store shots, 20240506_123456 for the F12 shots.
    /// </summary>
    private static readonly DateTime Noon = new(2024, 5, 6, 12, 34, 56, 789);

    private readonly HeadlessHost _host = new();
    private readonly FakeCapture _capture = new();

    public CaptureToolTests()
    {
        LocalClock.Now = () => Noon;
        var camera = _host.Game.CreateObject("Main Camera");
        // Tests reach this camera through Game.MainCamera, and the tools fall back on it when no
        // camera is chosen.
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        _host.Game.Capture = _capture;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Plays a single key press over three frames: one before it, one with the key, one after it.
    /// The key is cleared again, so a call triggers one capture and a second call counts as a new
    /// press.
    /// </summary>
    private void Press(string key)
    {
        // A component added between frames gets its first update in the frame after next.
        _host.Step();
        _host.Game.Keys.SetFrame(new[] { key }, new[] { key });
        _host.Step();
        _host.Game.Keys.SetFrame(Array.Empty<string>(), Array.Empty<string>());

        // A routine started in a frame resumes at the earliest in the next one, so the capture lands at its end.
        _host.Step();
    }

    private Canvas NewCanvas(CanvasRenderMode mode)
    {
        var canvas = _host.Game.CreateObject("Canvas").AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.GameObject.AddComponent<RectTransform>();
        // The fake watches this canvas from now on, so each later shot records its mode and
        // camera.
        _capture.Canvas = canvas;
        return canvas;
    }

    [Fact]
    public void The_capture_key_writes_one_file_per_store_size_into_the_data_folder()
    {
        var tool = _host.Game.CreateObject("Shots").AddComponent<MultiResScreenshot>();
        Press("K");

        Assert.Equal(2, _capture.Shots.Count);
        // The size in pixels goes with the name: iphone first at 1170 by 2532, then ipad at 2048
        // by 2732.
        Assert.Equal((Path.Combine(_host.Game.Data.RootPath, "frame_iphone_20240506_123456789.png"), 1170, 2532), (_capture.Shots[0].Path, _capture.Shots[0].Settings.Width, _capture.Shots[0].Settings.Height));
        Assert.Equal((Path.Combine(_host.Game.Data.RootPath, "frame_ipad_20240506_123456789.png"), 2048, 2732), (_capture.Shots[1].Path, _capture.Shots[1].Settings.Width, _capture.Shots[1].Settings.Height));
        // Count matches on part of the message, so the root path is enough to find both lines.
        Assert.Equal(2, _host.Game.Log.Count("Saved screenshot: " + _host.Game.Data.RootPath));
        Assert.False(tool.IsCapturing);
    }

    [Fact]
    public void A_second_capture_in_the_same_frame_is_ignored_and_a_later_one_runs()
    {
        var tool = _host.Game.CreateObject("Shots").AddComponent<MultiResScreenshot>();
        _host.Step();
        // The capture is a routine that is still running when the call returns. That leaves the
        // tool busy for "b", which is dropped and not queued.
        tool.CaptureNow("a");
        tool.CaptureNow("b");
        Assert.True(tool.IsCapturing);
        _host.Step();
        Assert.All(_capture.Shots, s => Assert.StartsWith("a_", Path.GetFileName(s.Path)));

        tool.CaptureNow("c");
        _host.Step();
        // Two sizes for "a" and two for "c". Had "b" run as well there would be six.
        Assert.Equal(4, _capture.Shots.Count);
    }

    [Fact]
    public void The_interface_canvas_alone_is_drawn_through_the_capture_camera_and_is_an_overlay_again_afterwards()
    {
        var canvas = NewCanvas(CanvasRenderMode.Overlay);
        var tool = _host.Game.CreateObject("Shots").AddComponent<MultiResScreenshot>();
        // The canvas begins as an overlay, so the tool has to move it to the capture camera for
        // the shot and then put it back.
        tool.uiCanvas = canvas;
        tool.CaptureNow("frame");
        _host.Step();

        // Through the camera it is part of the camera's picture; the other overlays (console, curtain) are left out.
        var camera = _host.Game.MainCamera;
        // These values were recorded during the shot. The canvas is already an overlay again by
        // now, so reading it directly would not show the switch.
        Assert.All(_capture.Shots, s => Assert.Equal((CanvasRenderMode.Camera, camera, camera, false), (s.CanvasMode, s.CanvasCamera, s.Settings.Camera, s.Settings.IncludeOverlays)));
        // The cast gives the null a type, without which the tuple could not be compared. The
        // camera must be cleared too, not just the mode.
        Assert.Equal((CanvasRenderMode.Overlay, (Camera?)null), (canvas.RenderMode, canvas.WorldCamera));
    }

    [Fact]
    public void A_canvas_already_drawn_through_a_camera_keeps_its_mode_and_camera()
    {
        var other = _host.Game.CreateObject("Other camera").AddComponent<Camera>();
        var canvas = NewCanvas(CanvasRenderMode.Camera);
        // A camera other than the main one, so a tool that overwrote it with its own capture
        // camera would be caught.
        canvas.WorldCamera = other;
        var tool = _host.Game.CreateObject("Shots").AddComponent<MultiResScreenshot>();
        tool.uiCanvas = canvas;
        tool.CaptureNow("frame");
        _host.Step();

        Assert.All(_capture.Shots, s => Assert.Equal((CanvasRenderMode.Camera, other), (s.CanvasMode, s.CanvasCamera)));
        Assert.Same(other, canvas.WorldCamera);
    }

    [Fact]
    public void Without_the_interface_the_canvas_is_left_alone()
    {
        var canvas = NewCanvas(CanvasRenderMode.Overlay);
        var tool = _host.Game.CreateObject("Shots").AddComponent<MultiResScreenshot>();
        tool.uiCanvas = canvas;
        // uiCanvas is still set; the flag alone must keep the tool from switching the canvas.
        tool.includeUI = false;
        tool.CaptureNow("frame");
        _host.Step();

        Assert.All(_capture.Shots, s => Assert.Equal((false, CanvasRenderMode.Overlay, (Camera?)null), (s.Settings.IncludeOverlays, s.CanvasMode, s.CanvasCamera)));
    }

    [Fact]
    public void A_failed_write_still_restores_the_canvas_and_frees_the_tool()
    {
        // SaveScreenshot reports failure by returning false. The clean-up after the shot must run
        // all the same, or the canvas would stay on the camera and the tool would stay busy.
        _capture.Succeeds = false;
        var canvas = NewCanvas(CanvasRenderMode.Overlay);
        var tool = _host.Game.CreateObject("Shots").AddComponent<MultiResScreenshot>();
        tool.uiCanvas = canvas;
        tool.CaptureNow("frame");
        _host.Step();

        Assert.False(tool.IsCapturing);
        Assert.Equal(CanvasRenderMode.Overlay, canvas.RenderMode);
        Assert.False(_host.Game.Log.Contains("Saved screenshot"));
    }

    [Fact]
    public void Without_a_camera_the_capture_logs_and_can_be_tried_again()
    {
        _host.Game.Destroy(_host.Game.MainCamera!.GameObject);
        _host.Step();
        var tool = _host.Game.CreateObject("Shots").AddComponent<MultiResScreenshot>();
        tool.CaptureNow("frame");

        // Checked without stepping a frame: the missing camera is found inside the call itself,
        // and the tool is free again at once.
        Assert.False(tool.IsCapturing);
        Assert.Equal(LogLevel.Error, _host.Game.Log.Recent.Single(e => e.Message == "MultiResScreenshot: No camera found.").Level);
        Assert.Empty(_capture.Shots);
    }

    [Fact]
    public void A_host_without_a_screen_skips_each_shot_with_a_line()
    {
        _host.Game.Capture = null;
        var tool = _host.Game.CreateObject("Shots").AddComponent<MultiResScreenshot>();
        tool.CaptureNow("frame");
        _host.Step();

        // One line for each of the two sizes, so a missing screen does not end the run after the
        // first.
        Assert.Equal(2, _host.Game.Log.Count("skipped"));
        Assert.False(tool.IsCapturing);
    }

    [Fact]
    public void Each_shot_renders_the_chosen_camera_with_the_chosen_anti_aliasing_and_depth()
    {
        var chosen = _host.Game.CreateObject("Store camera").AddComponent<Camera>();
        var tool = _host.Game.CreateObject("Shots").AddComponent<MultiResScreenshot>();
        // Set to a camera other than the main one, to show that the choice takes precedence. msaa
        // arrives as Samples and depthBuffer as DepthBits, with 0 passed on as it is.
        tool.captureCamera = chosen;
        tool.msaa = 4;
        tool.depthBuffer = 0;
        tool.CaptureNow("frame");
        _host.Step();

        Assert.Equal(2, _capture.Shots.Count);
        Assert.All(_capture.Shots, s => Assert.Equal((chosen, 4, 0), (s.Settings.Camera, s.Settings.Samples, s.Settings.DepthBits)));
    }

    [Fact]
    public void F12_writes_the_camera_view_at_screen_size_into_the_screenshots_folder_of_the_data_folder_named_to_the_second()
    {
        _host.Game.CreateObject("Taker").AddComponent<ScreenshotTaker>();
        Press("F12");
        // The clock stands still, so the second press yields the same name. Two log lines but one
        // file show that an existing shot is overwritten without an error.
        Press("F12");

        var path = Path.Combine(_host.Game.Data.RootPath, "Screenshots", "screenshot_20240506_123456.png");
        Assert.Equal(2, _host.Game.Log.Count("[ScreenshotTaker] Screenshot saved to: " + path));
        // FakeCapture writes nothing to disk, so finding its bytes here proves that the taker
        // created the folder and saved the file itself.
        Assert.Equal(FakeCapture.Png, File.ReadAllBytes(path));
        Assert.All(_capture.Shots, s => Assert.Equal((540, 960, false, _host.Game.MainCamera), (s.Settings.Width, s.Settings.Height, s.Settings.IncludeOverlays, s.Settings.Camera)));

        // A file where the folder should be: the failure is logged, nothing throws.
        Directory.Delete(Path.Combine(_host.Game.Data.RootPath, "Screenshots"), recursive: true);
        // A plain file with the folder's name makes it impossible to create the folder, which
        // provokes a real write error.
        File.WriteAllText(Path.Combine(_host.Game.Data.RootPath, "Screenshots"), "");
        Press("F12");
        Assert.Single(_host.Game.Log.Recent, e => e.Level == LogLevel.Error && e.Message.StartsWith("[ScreenshotTaker] Failed to save screenshot: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_taker_without_a_camera_logs_an_error()
    {
        _host.Game.Destroy(_host.Game.MainCamera!.GameObject);
        _host.Step();
        var taker = _host.Game.CreateObject("Taker").AddComponent<ScreenshotTaker>();
        // Started by hand instead of by key, and checked without a further frame, because the
        // routine reports the missing camera before its first wait.
        taker.StartRoutine(taker.CaptureFromCamera());
        Assert.True(_host.Game.Log.Contains("[ScreenshotTaker] Target camera is null!"));
    }

    [Fact]
    public void Shot_names_carry_base_suffix_and_time_to_the_millisecond()
    {
        // Single digits show the padding: 3:04:05 and 6 milliseconds become 030405006.
        var name = MultiResScreenshot.FileNameFor("frame", "_ipad", new DateTime(2025, 1, 2, 3, 4, 5, 6));
        Assert.Equal("frame_ipad_20250102_030405006.png", name);
        // PathFor returns a path relative to the data folder, and the pattern accepts the
        // separator of either platform.
        Assert.Matches(new Regex(@"^Screenshots[/\\]screenshot_\d{8}_\d{6}\.png$"), ScreenshotTaker.PathFor(DateTime.Now));
    }

    /// <summary>
    /// Zero is the edge: it and negative values give 60 with a warning, while positive ones are
    /// applied unchanged and without one.
    /// </summary>
    [Theory]
    [InlineData(0, 60, true)]
    [InlineData(-5, 60, true)]
    [InlineData(90, 90, false)]
    [InlineData(240, 240, false)]
    public void The_frame_rate_component_sets_its_value_once_and_falls_back_to_60(int fps, int applied, bool warned)
    {
        var component = _host.Game.CreateObject("Rate").AddComponent<TargetFPS>();
        // Set before the first frame, since the component applies its value while the frame below
        // runs.
        component.Fps = fps;
        _host.Step();

        Assert.Equal(applied, _host.Game.Screen.TargetFrameRate);
        Assert.Equal(warned, _host.Game.Log.Contains("[TargetFPS] FPS value must be greater than 0. Using default value of 60."));
        Assert.True(_host.Game.Log.Contains($"[TargetFPS] Target frame rate set to: {applied} FPS"));
    }

    /// <summary>
    /// Stands in for the screen and records each request. The store tool goes through
    /// SaveScreenshot with a path, the F12 taker through CapturePng, which returns bytes and is
    /// recorded with an empty path.
    /// </summary>
    private sealed class FakeCapture : IScreenCapture
    {
        public static readonly byte[] Png = { 0x89, 0x50, 0x4E, 0x47 };

        public List<(string Path, CaptureSettings Settings, CanvasRenderMode CanvasMode, Camera? CanvasCamera)> Shots { get; } = new();

        public Canvas? Canvas { get; set; }

        /// <summary>
        /// Affects SaveScreenshot only; CapturePng returns its bytes regardless.
        /// </summary>
        public bool Succeeds { get; set; } = true;

        public byte[]? CapturePng(CaptureSettings settings)
        {
            Shots.Add(("", settings, Canvas?.RenderMode ?? CanvasRenderMode.Overlay, Canvas?.WorldCamera));
            return Png;
        }

        public bool SaveScreenshot(string path, CaptureSettings settings)
        {
            // Mode and camera are copied at the time of the call, because the tool changes the
            // canvas back after the shot. With no canvas set, Overlay and null are recorded.
            Shots.Add((path, settings, Canvas?.RenderMode ?? CanvasRenderMode.Overlay, Canvas?.WorldCamera));
            return Succeeds;
        }
    }
}
