namespace Marchline.Engine.Physics;

/// <summary>A disc. Its world radius grows with the larger of the object's x and y scales.</summary>
public sealed class CircleCollider : Collider
{
    public float Radius = 0.5f;

    private float _syncedRadius;

    /// <summary>The radius in world units at the object's current scale.</summary>
    public float WorldRadius
    {
        get
        {
            var scale = Transform.LossyScale;
            return MathF.Max(0f, Radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    /// <summary>The centre in world coordinates, offset included.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var transform = Transform;
            var scale = transform.LossyScale;
            return ToWorld(Vector2.Zero, transform.Position2, transform.RotationZ, new Vector2(scale.X, scale.Y));
        }
    }

    private protected override bool TurnsWithObject => Offset != Vector2.Zero;

    private protected override void BuildShape(Shape shape, Vector2 position, float rotationDegrees, Vector2 scale)
    {
        _syncedRadius = Radius;
        shape.SetCircle(ToWorld(Vector2.Zero, position, rotationDegrees, scale), MathF.Max(0f, Radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }

    private protected override bool ShapeFieldsChanged() => Radius != _syncedRadius;
}
