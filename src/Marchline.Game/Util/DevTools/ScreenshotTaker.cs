using System.Collections;
using System.Globalization;
using Marchline.Engine.Core;
using Marchline.Engine.Rendering;
using Marchline.Engine.Timing;

namespace Marchline.Game.Util.DevTools;

/// <summary>
/// On F12, renders the camera's view (no interface) at the screen's size at the end of the frame and writes it into
/// "Screenshots" in the data folder, named to the second. Every press captures; a write failure is logged. The data
/// folder, not the working folder: an installed game's working folder is often not writable, and a game started from
/// different folders would scatter its pictures.
/// </summary>
public class ScreenshotTaker : Component
{
    public const string Folder = "Screenshots";

    public Camera? targetCamera;

    /// <summary>The file's place in the data folder: "Screenshots" and the local time to the second.</summary>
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
        // Kept across scenes, the tool outlives the camera it started with: it then takes the scene's main camera.
        if (!targetCamera.IsAlive())
        {
            targetCamera = Game.MainCamera;
        }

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

        var png = capture.CapturePng(new CaptureSettings(Game.Screen.Width, Game.Screen.Height) { Camera = targetCamera, IncludeOverlays = false });
        if (png is null)
        {
            yield break;
        }

        try
        {
            path = Game.Data.PathOf(path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, png);
            Game.Log.Info("[ScreenshotTaker] Screenshot saved to: " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Game.Log.Error("[ScreenshotTaker] Failed to save screenshot: " + e.Message);
        }
    }
}
