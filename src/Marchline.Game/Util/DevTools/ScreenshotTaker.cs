using System.Collections;
using System.Globalization;
using Marchline.Engine.Core;
using Marchline.Engine.Rendering;
using Marchline.Engine.Timing;

namespace Marchline.Game.Util.DevTools;

/// <summary>
/// On F12, renders the camera's view (no interface) at the screen's size at the end of the frame and writes it into
/// "Screenshots" under the working folder, named to the second. Every press captures; a write failure is logged.
/// </summary>
public class ScreenshotTaker : Component
{
    public const string Folder = "Screenshots";

    public Camera? targetCamera;

    public static string PathFor(DateTime time) =>
        Path.Combine(Folder, string.Format(CultureInfo.InvariantCulture, "screenshot_{0:yyyyMMdd_HHmmss}.png", time));

    protected override void OnCreate()
    {
        if (!targetCamera.IsAlive())
        {
            targetCamera = Game.MainCamera;
        }
    }

    protected override void OnUpdate()
    {
        if (Game.Keys.WasPressed("F12"))
        {
            StartRoutine(CaptureFromCamera());
        }
    }

    public IEnumerator CaptureFromCamera()
    {
        if (!targetCamera.IsAlive())
        {
            Game.Log.Error("[ScreenshotTaker] Target camera is null!");
            yield break;
        }

        yield return WaitEndOfFrame.Instance;

        var path = PathFor(LocalClock.Now());
        if (Game.Capture is not { } capture)
        {
            Game.Log.Info("[ScreenshotTaker] No screen to capture here; " + path + " skipped.");
            yield break;
        }

        var png = capture.CapturePng(Game.Screen.Width, Game.Screen.Height, includeInterface: false);
        if (png is null)
        {
            yield break;
        }

        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllBytes(path, png);
            Game.Log.Info("[ScreenshotTaker] Screenshot saved to: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Game.Log.Error("[ScreenshotTaker] Failed to save screenshot: " + e.Message);
        }
    }
}
