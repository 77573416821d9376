/*
 * Draws one coloured quad, round or polygon, or a picture, through whatever surface is handed to
 * Draw each frame. World scale, position and z rotation are read anew on each call, so moving the
 * object needs no notice to this component. A picture name takes precedence over the shape. The
 * two polygon shapes go through Corners, which places a shared unit outline in the world using a
 * buffer kept on the instance.
 */
using Marchline.Engine.Core;

namespace Marchline.Engine.Rendering;

/// <summary>Draws a picture file, or a simple shape in a colour, at its object, scaled and rotated with it.</summary>
public class SpriteRenderer : Component, IDrawable, ITintable
{
    public string Sprite = string.Empty;
    public SpriteShape Shape = SpriteShape.Box;
    public Vector2 Size = Vector2.One;
    public Vector2 Offset;
    public Color Tint = Color.White;
    public int Layer;
    public int Order;
    public bool FlipX;

    public Color Color
    {
        get => Tint;
        set => Tint = value;
    }

    public int SortingLayer => Layer;

    public int SortingOrder => Order;

    public virtual void Draw(IDrawSurface surface)
    {
        var scale = Transform.LossyScale;
        // Absolute scale keeps the size positive under a mirrored transform; a scale of -2 on a
        // width of 1 gives 2.
        var size = new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y));
        var center = Transform.TransformPoint(new Vector3(Offset, 0f)).XY();
        var rotation = Transform.RotationZ;
        if (Sprite.Length > 0)
        {
            // A negative width is how the flip reaches the surface; the shapes below ignore FlipX.
            surface.Sprite(Sprite, center, FlipX ? size with { X = -size.X } : size, rotation, Tint);
            return;
        }

        switch (Shape)
        {
            case SpriteShape.Circle:
                // Only the width counts for a circle, so a size of (2, 6) gives radius 1.
                surface.Circle(center, size.X / 2f, Tint);
                break;
            case SpriteShape.Ellipse:
                surface.Ellipse(center, size / 2f, rotation, Tint);
                break;
            case SpriteShape.Triangle:
                surface.Polygon(Corners(center, size, rotation, TriangleCorners), Tint);
                break;
            case SpriteShape.Diamond:
                surface.Polygon(Corners(center, size, rotation, DiamondCorners), Tint);
                break;
            default:
                surface.Rectangle(center, size, rotation, Tint);
                break;
        }
    }

    private static readonly Vector2[] TriangleCorners = { new(0f, 0.5f), new(-0.5f, -0.5f), new(0.5f, -0.5f) };

    private static readonly Vector2[] DiamondCorners = { new(0f, 0.5f), new(-0.5f, 0f), new(0f, -0.5f), new(0.5f, 0f) };

    // The corners of this frame's shape, kept for the next frame (a surface reads them during the call).
    private Vector2[] _corners = Array.Empty<Vector2>();

    private Vector2[] Corners(Vector2 center, Vector2 size, float rotation, Vector2[] unit)
    {
        if (_corners.Length != unit.Length)
        {
            _corners = new Vector2[unit.Length];
        }

        for (var i = 0; i < unit.Length; i++)
        {
            // Scaling comes before turning, so an uneven size stretches along the object's own
            // axes: with size (2, 4), unit corner (-0.5, -0.5) becomes (-1, -2), then is rotated
            // about the centre.
            _corners[i] = center + MathX.Rotate(unit[i] * size, rotation);
        }

        return _corners;
    }
}
