using Marchline.Engine.Scenes;

namespace Marchline.Game.Util;

/// <summary>
/// Copies of one template kept for use again, for things a level makes and removes all the time (bullets): a copy put
/// back is switched off where it stands, and the next one asked for is that copy, placed and switched on again, with
/// the callbacks of being switched on and off, instead of a new copy. A copy that was destroyed meanwhile is passed over.
/// </summary>
public sealed class TemplatePool
{
    private readonly Stack<GameObject> _spare = new();

    public TemplatePool(Template template)
    {
        Template = template;
    }

    public Template Template { get; }

    /// <summary>A copy at a world position and z rotation, as a free object: a spare one when there is one (then
    /// <paramref name="reused"/>), else a new one.</summary>
    public GameObject Take(GameInstance game, Vector3 position, float rotationZ, out bool reused)
    {
        while (_spare.Count > 0)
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
        return game.Instantiate(Template, position, rotationZ);
    }

    /// <summary>Switches a copy off and keeps it for the next <see cref="Take"/>.</summary>
    public void Return(GameObject copy)
    {
        if (!copy.IsAlive() || copy.IsDestroyPending || !copy.ActiveSelf)
        {
            return;
        }

        copy.SetActive(false);
        _spare.Push(copy);
    }
}
