namespace Marchline.Engine.Tests.Desktop;

/// <summary>A test that needs a display (X11 or Wayland); without one it is skipped and says why.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay)
        {
            Skip = "No display: DISPLAY and WAYLAND_DISPLAY are both unset (run under xvfb-run -a).";
        }
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
