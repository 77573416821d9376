/*
 * Turns a size, the inherited offset and the object's transform into four world corners for the
 * shape, and remembers the size used so a later edit can be detected.
 */
namespace Marchline.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the object (plus offset), turning and scaling with it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size = Vector2.One;

    private Vector2 _syncedSize;

    private protected override void BuildShape(Shape shape, Vector2 position, float rotationDegrees, Vector2 scale)
    {
        _syncedSize = Size;
        var half = Vector2.Abs(Size) * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = ToWorld(new Vector2(-half.X, -half.Y), position, rotationDegrees, scale);
        corners[1] = ToWorld(new Vector2(half.X, -half.Y), position, rotationDegrees, scale);
        corners[2] = ToWorld(new Vector2(half.X, half.Y), position, rotationDegrees, scale);
        corners[3] = ToWorld(new Vector2(-half.X, half.Y), position, rotationDegrees, scale);
        // A scale negative on one axis reverses the corner winding, which SetConvex accepts; a
        // zero scale collapses the outline, which it passes on to the hull.
        shape.SetConvex(corners);
    }

    private protected override bool ShapeFieldsChanged() => Size != _syncedSize;
}
