using Marchline.Engine.Physics;
using Marchline.Game.Gameplay.Interface;

namespace Marchline.Game.Gameplay.Core.Obstacles;

/// <summary>A solid body part that hits the followers running into it; the lead ant, tagged "FirstAnt", is not hit.</summary>
public sealed class DamagingObstacle : Component
{
    protected override void OnCollisionEnter(Collision collision) => Hit(collision.GameObject);

    // The ants' own colliders are triggers, so their contact with this solid arrives as a trigger contact.
    protected override void OnTriggerEnter(Collider other) => Hit(other.GameObject);

    private static void Hit(GameObject other)
    {
        if (other.CompareTag("Ant") && other.GetComponent<iDistractAnt>() is { } ant)
        {
            ant.Distract();
        }
    }
}
