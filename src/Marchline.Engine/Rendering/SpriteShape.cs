namespace Marchline.Engine.Rendering;

/// <summary>The procedural shapes a sprite can be drawn as when it has no picture file.</summary>
public enum SpriteShape
{
    Box,
    Circle,
    Ellipse,
    Triangle,
    Diamond,
}
