namespace Marchline.Engine.Rendering;

/// <summary>What an off-screen picture shows and how it is drawn.</summary>
public sealed record CaptureSettings(int Width, int Height)
{
    public const int MaxSamples = 8;

    /// <summary>The camera whose view is drawn, with the canvases drawn through it; null takes the main camera.</summary>
    public Camera? Camera { get; init; }

    /// <summary>Anti-aliasing samples per pixel, 1 (none) to <see cref="MaxSamples"/>; other values are clamped.</summary>
    public int Samples { get; init; } = 1;

    /// <summary>Depth bits of the picture's render target; 0 makes one without a depth buffer.</summary>
    public int DepthBits { get; init; } = 24;

    /// <summary>Draw the canvases drawn through the camera, as part of its picture.</summary>
    public bool IncludeCameraCanvases { get; init; } = true;

    /// <summary>Also draw the overlay canvases, as the window shows them over everything.</summary>
    public bool IncludeOverlays { get; init; } = true;

    public int ClampedSamples => Math.Clamp(Samples, 1, MaxSamples);
}
