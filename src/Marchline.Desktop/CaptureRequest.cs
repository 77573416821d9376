using Marchline.Engine.Rendering;

namespace Marchline.Desktop;

/// <summary>An off-screen picture the command line asks for, drawn after the last frame.</summary>
public sealed record CaptureRequest(int Width, int Height, string Path, bool IncludeInterface)
{
    /// <summary>The main camera's picture as the window shows it, with or without the interface.</summary>
    public CaptureSettings Settings => new(Width, Height) { IncludeOverlays = IncludeInterface, IncludeCameraCanvases = IncludeInterface };
}
