namespace Marchline.Game.Util;

/// <summary>
/// Copies of one kind of object kept for use again, for things a level makes and removes all the time (bullets, sound
/// effects): a copy put back is switched off where it stands, and the next one asked for is that copy, placed and
/// switched on again (with the callbacks of being switched off and on) instead of a new one. A copy destroyed meanwhile
/// is passed over. Once closed, the spares are destroyed and a copy put back is destroyed too.
/// </summary>
public sealed class ObjectPool
{
    private readonly Func<Vector3, float, GameObject> _make;
    private readonly Stack<GameObject> _spare = new();

    /// <param name="make">Makes a new, switched-on copy at a world position and z rotation.</param>
    public ObjectPool(Func<Vector3, float, GameObject> make)
    {
        _make = make;
    }

    public bool IsClosed { get; private set; }

    /// <summary>A copy at a world position and z rotation: a spare one when there is one (then
    /// <paramref name="reused"/>), else a new one.</summary>
    public GameObject Take(Vector3 position, float rotationZ, out bool reused)
    {
        while (!IsClosed && _spare.Count > 0)
        {
            var copy = _spare.Pop();
            if (copy.IsAlive() && !copy.IsDestroyPending)
            {
                copy.Transform.SetPositionAndRotation(position, rotationZ);
                copy.SetActive(true);
                reused = true;
                return copy;
            }
        }

        reused = false;
        return _make(position, rotationZ);
    }

    /// <summary>Switches a copy off and keeps it for the next <see cref="Take"/>; destroys it once the pool is closed.</summary>
    public void Return(GameObject copy)
    {
        if (!copy.IsAlive() || copy.IsDestroyPending || !copy.ActiveSelf)
        {
            return;
        }

        if (IsClosed)
        {
            copy.Destroy();
            return;
        }

        copy.SetActive(false);
        _spare.Push(copy);
    }

    /// <summary>Destroys the spares; from now on copies put back are destroyed.</summary>
    public void Close()
    {
        IsClosed = true;
        while (_spare.Count > 0)
        {
            var copy = _spare.Pop();
            if (copy.IsAlive())
            {
                copy.Destroy();
            }
        }
    }
}
