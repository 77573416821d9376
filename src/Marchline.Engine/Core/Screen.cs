namespace Marchline.Engine.Core;

/// <summary>The window's drawable size in pixels, set by the host; and the frame rate it aims for.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>Frames per second the host aims for; -1 lets the host choose.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public Vector2 Size => new(Width, Height);
}
