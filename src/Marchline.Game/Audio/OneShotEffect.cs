using Marchline.Game.Util;

namespace Marchline.Game.Audio;

/// <summary>
/// The life of one sound effect's object: once its clip has played out, in real time like the sound itself, the object
/// goes back to the sound-effect player's pool to play the next effect, or is destroyed when that player is gone (an
/// effect started just before a scene change plays to its end in the next scene).
/// </summary>
internal sealed class OneShotEffect : Component
{
    private const double TimeTolerance = 1e-7;

    private ObjectPool? _pool;
    private double _endsAt = double.NegativeInfinity;
    private long _startFrame = long.MaxValue;

    /// <summary>Starts the effect's life: it ends a clip's length of real time from now, and never in this frame.</summary>
    internal void Begin(ObjectPool? pool, float seconds)
    {
        _pool = pool;
        _endsAt = Game.Time.UnscaledTimePrecise + Math.Max(0f, seconds);
        _startFrame = Game.Time.FrameCount;
    }

    protected override void OnUpdate()
    {
        if (Game.Time.FrameCount <= _startFrame || Game.Time.UnscaledTimePrecise < _endsAt - TimeTolerance)
        {
            return;
        }

        _startFrame = long.MaxValue;
        if (_pool is not null)
        {
            _pool.Return(GameObject);
        }
        else
        {
            GameObject.Destroy();
        }
    }
}
