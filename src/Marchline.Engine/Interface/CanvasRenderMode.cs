namespace Marchline.Engine.Interface;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen space.</summary>
    Overlay,

    /// <summary>Laid out in screen space but drawn with the world camera's frame (same placement here).</summary>
    Camera,
}
