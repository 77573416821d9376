namespace Marchline.Engine.Physics;

/// <summary>
/// The answer of a ray or circle cast: the collider met (null when nothing was), the point on it, its surface normal
/// there and the distance travelled. A cast that started inside has distance 0 and the normal against the cast.
/// </summary>
public readonly record struct RaycastHit(Collider? Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public bool Hit => Collider is not null;

    public Core.GameObject? GameObject => Collider?.GameObject;

    public Core.Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit hit) => hit.Hit;
}
