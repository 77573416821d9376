namespace Marchline.Engine.Rendering;

/// <summary>
/// Draws the current scene into an off-screen picture of any size, as the window would show it at that size (the
/// camera letterboxed by the same rule, the interface scaled for that size), and gives it back as PNG. Provided by a
/// host that can draw; headless games have none.
/// </summary>
public interface IScreenCapture
{
    /// <summary>The PNG bytes, or null when the picture could not be made (the reason is logged).</summary>
    byte[]? CapturePng(CaptureSettings settings);

    /// <summary>Writes the PNG to a file (its folder is created), replacing one of the same name; false when it failed (logged).</summary>
    bool SaveScreenshot(string path, CaptureSettings settings);
}
