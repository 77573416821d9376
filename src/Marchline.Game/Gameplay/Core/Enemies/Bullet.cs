using Marchline.Engine.Physics;
using Marchline.Game.Gameplay.Interface;
using Marchline.Game.Gameplay.Core.Obstacles;

namespace Marchline.Game.Gameplay.Core.Enemies;

/// <summary>
/// A shot: it flies by the impulse it was given and is removed at its first trigger contact, harming the ant it touched,
/// or after <see cref="LifeTime"/> seconds of real time.
/// </summary>
public sealed class Bullet : Component
{
    public float LifeTime = 2f;

    protected override void OnStart()
    {
        // Owned by the bullet, so a bullet already gone is not removed again; real time, so it expires during a pause.
        Game.Scheduler.Delay(LifeTime, () => GameObject.Destroy(), unscaled: true, owner: this);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Game.Log.Info(HazardEncounter.TouchLine(other.GameObject.Name));
        if (other.GameObject.GetComponent<iDistractAnt>() is { } ant && Liveness.IsLive(ant))
        {
            ant.Distract();
        }

        GameObject.Destroy();
    }
}
