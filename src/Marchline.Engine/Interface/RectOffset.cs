namespace Marchline.Engine.Interface;

/// <summary>Space kept free inside a layout group's edges, in canvas units.</summary>
public sealed class RectOffset
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
