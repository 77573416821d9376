namespace Marchline.Engine.Physics;

/// <summary>A convex polygon through <see cref="Points"/> (object space); a concave outline counts as its convex hull.</summary>
public sealed class PolygonCollider : PointListCollider
{
    public Vector2[] Points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    private protected override Vector2[] LocalPoints => Points;

    private protected override void BuildShape(Shape shape, Vector2 position, float rotationDegrees, Vector2 scale) =>
        shape.SetPolygon(WorldPoints(position, rotationDegrees, scale));

    private protected override bool ShapeFieldsChanged() => PointsChanged();
}
