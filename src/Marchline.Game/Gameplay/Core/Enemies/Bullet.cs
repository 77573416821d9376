using Marchline.Engine.Physics;
using Marchline.Game.Gameplay.Interface;
using Marchline.Game.Gameplay.Core.Obstacles;
using Marchline.Game.Util;

namespace Marchline.Game.Gameplay.Core.Enemies;

/// <summary>
/// A shot: it flies by the impulse it was given and is removed at its first trigger contact, harming the ant it touched,
/// or after <see cref="LifeTime"/> seconds of real time. A shot taken from its shooter's pool goes back there instead of
/// being destroyed, and its life starts again each time it is fired.
/// </summary>
public sealed class Bullet : Component
{
    private const double TimeTolerance = 1e-7;

    public float LifeTime = 2f;

    /// <summary>Where the shot goes back when removed; none for a bullet made on its own, which is destroyed.</summary>
    internal ObjectPool? Pool;

    // Real time, so it expires during a pause; counted from the first frame the shot is out.
    private double _expiresAt = double.NaN;

    protected override void OnEnable() => _expiresAt = double.NaN;

    protected override void OnUpdate()
    {
        var now = Game.Time.UnscaledTimePrecise;
        if (double.IsNaN(_expiresAt))
        {
            _expiresAt = now + Math.Max(0f, LifeTime);
        }
        else if (now >= _expiresAt - TimeTolerance)
        {
            Remove();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Game.Log.Info(HazardEncounter.TouchLine(other.GameObject.Name));
        if (other.GameObject.GetComponent<iDistractAnt>() is { } ant && Liveness.IsLive(ant))
        {
            ant.Distract();
        }

        Remove();
    }

    private void Remove()
    {
        if (Pool is not null)
        {
            Pool.Return(GameObject);
        }
        else
        {
            GameObject.Destroy();
        }
    }
}
