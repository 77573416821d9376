/*
 * Turns contact callbacks into lines of text that tests compare in order.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Physics;

namespace Marchline.Engine.Tests.Physics;

/// <summary>Writes every contact its object hears as "object:kind:other".</summary>
public sealed class ContactRecorder : Component
{
    /// <summary>
    /// Can be replaced, so that several recorders write to one list.
    /// </summary>
    public List<string> Events = new();

    public Action<Collider>? OnTrigger;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add($"{Name}:trigger:{other.Name}");
        OnTrigger?.Invoke(other);
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // OtherCollider is this object's own collider; Collider is the one it met.
        Assert.Same(GameObject, collision.OtherCollider.GameObject);
        Events.Add($"{Name}:collision:{collision.Collider.Name}");
    }
}
