namespace Marchline.Engine.Tests.Desktop;

/// <summary>A window test on a virtual display of its own; skipped, saying why, when Xvfb, xdotool or import is missing.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!XvfbDisplay.ToolsInstalled)
        {
            Skip = "Needs Xvfb, xdotool and ImageMagick's import on PATH.";
        }
    }
}
