namespace Marchline.Engine.Physics;

/// <summary>Placeholder until the physics layer lands.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    public Collider Collider { get; }

    public Collider OtherCollider { get; }
}
