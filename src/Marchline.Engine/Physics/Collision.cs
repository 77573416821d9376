using Marchline.Engine.Core;

namespace Marchline.Engine.Physics;

/// <summary>
/// A solid contact as one side hears it: <see cref="Collider"/> is the other object's collider, the one this object
/// ran into, and <see cref="OtherCollider"/> is this object's own. A value, so reporting a contact allocates nothing.
/// </summary>
public readonly struct Collision
{
    public Collision(Collider collider, Collider otherCollider)
    {
        Collider = collider;
        OtherCollider = otherCollider;
    }

    /// <summary>The collider of the other object.</summary>
    public Collider Collider { get; }

    /// <summary>This object's own collider in the contact.</summary>
    public Collider OtherCollider { get; }

    /// <summary>The other object.</summary>
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public override string ToString() => $"{OtherCollider} hit {Collider}";
}
