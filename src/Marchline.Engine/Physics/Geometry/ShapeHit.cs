namespace Marchline.Engine.Physics;

/// <summary>Where a cast met a shape: the point on the shape, the surface normal there and the distance travelled.</summary>
public readonly record struct ShapeHit(Vector2 Point, Vector2 Normal, float Distance);
