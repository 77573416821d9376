using System.Collections;
using System.Globalization;
using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using Marchline.Engine.Timing;

namespace Marchline.Game.Util.DevTools;

/// <summary>
/// Store screenshots: on the capture key, renders the scene (interface included when asked) at each configured size at
/// the end of the frame and writes one PNG per size into the data folder. One capture at a time.
/// </summary>
public class MultiResScreenshot : Component
{
    public Camera? captureCamera;
    public Shot[] outputs = { new(1170, 2532, "_iphone"), new(2048, 2732, "_ipad") };
    public bool includeUI = true;
    public Canvas? uiCanvas;
    public int depthBuffer = 24;
    public int msaa = 1;

    [Bind] private string _captureKey = "K";

    private bool _isCapturing;

    public bool IsCapturing => _isCapturing;

    /// <summary>The file name of one shot: base, suffix, local time to the millisecond.</summary>
    public static string FileNameFor(string baseFilename, string suffix, DateTime time) =>
        baseFilename + suffix + "_" + time.ToString("yyyyMMdd_HHmmssfff", CultureInfo.InvariantCulture) + ".png";

    protected override void OnCreate()
    {
        if (!captureCamera.IsAlive())
        {
            captureCamera = Game.MainCamera;
        }
    }

    protected override void OnUpdate()
    {
        if (Game.Keys.WasPressed(_captureKey))
        {
            CaptureNow("frame");
        }
    }

    /// <summary>Starts a capture unless one is running.</summary>
    public void CaptureNow(string baseFilename)
    {
        if (!_isCapturing)
        {
            StartRoutine(CaptureRoutine(baseFilename));
        }
    }

    public IEnumerator CaptureRoutine(string baseFilename)
    {
        _isCapturing = true;
        var camera = captureCamera.IsAlive() ? captureCamera : Game.MainCamera;
        if (camera is null)
        {
            Game.Log.Error("MultiResScreenshot: No camera found.");
            _isCapturing = false;
            yield break;
        }

        // The interface canvas goes into the pictures by being drawn through the capture camera; the other overlays
        // (the console, the curtain) stay out.
        var canvas = includeUI && uiCanvas.IsAlive() ? uiCanvas : null;
        var previousMode = canvas?.RenderMode ?? CanvasRenderMode.Overlay;
        var previousCamera = canvas?.WorldCamera;
        if (canvas is not null && previousMode == CanvasRenderMode.Overlay)
        {
            canvas.RenderMode = CanvasRenderMode.Camera;
            canvas.WorldCamera = camera;
        }

        RebuildLayout(canvas);
        yield return WaitEndOfFrame.Instance;

        try
        {
            foreach (var shot in outputs ?? Array.Empty<Shot>())
            {
                WriteShot(baseFilename, shot, camera);
            }
        }
        finally
        {
            if (canvas is not null)
            {
                canvas.RenderMode = previousMode;
                canvas.WorldCamera = previousCamera;
                RebuildLayout(canvas);
            }

            _isCapturing = false;
        }
    }

    private void WriteShot(string baseFilename, Shot shot, Camera camera)
    {
        var name = FileNameFor(baseFilename, shot.filenameSuffix, LocalClock.Now());
        if (Game.Capture is not { } capture)
        {
            Game.Log.Info("MultiResScreenshot: no screen to capture here; " + name + " skipped.");
            return;
        }

        var path = Game.Data.PathOf(name);
        var settings = new CaptureSettings(shot.width, shot.height)
        {
            Camera = camera,
            Samples = msaa,
            DepthBits = depthBuffer,
            IncludeOverlays = false,
        };
        if (capture.SaveScreenshot(path, settings))
        {
            Game.Log.Info("Saved screenshot: " + path);
        }
    }

    private static void RebuildLayout(Canvas? canvas)
    {
        if (canvas?.GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.ForceRebuild(rect);
        }
    }
}
