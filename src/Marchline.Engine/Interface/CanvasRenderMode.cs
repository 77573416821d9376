namespace Marchline.Engine.Interface;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen space.</summary>
    Overlay,

    /// <summary>
    /// Laid out in the rectangle of its <see cref="Canvas.WorldCamera"/> and drawn as part of that camera's picture: after
    /// its world, before the overlays, and in captures of that camera. Without a live camera it draws as an overlay.
    /// </summary>
    Camera,
}
