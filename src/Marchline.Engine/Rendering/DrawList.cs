using Marchline.Engine.Core;

namespace Marchline.Engine.Rendering;

/// <summary>Collects the world drawables of a frame in drawing order.</summary>
public static class DrawList
{
    // Scratch kept per thread: games drawn side by side (as tests run them) never share it.
    [ThreadStatic]
    private static DrawKey[]? t_keys;

    [ThreadStatic]
    private static IDrawable[]? t_found;

    public static List<IDrawable> Collect(GameInstance game)
    {
        var items = new List<IDrawable>();
        Collect(game, items);
        return items;
    }

    /// <summary>Fills a list the caller keeps from frame to frame (cleared first), so drawing allocates nothing.</summary>
    public static void Collect(GameInstance game, List<IDrawable> into)
    {
        into.Clear();
        game.Lifecycle.AddLive(into, includeInactive: false);

        // Each drawable's place is read once into a key, and the keys are sorted: a long column makes hundreds of
        // drawables, and comparing them through their properties at every step of the sort cost more than drawing them.
        var found = Grow(ref t_found, into.Count);
        var keys = Grow(ref t_keys, into.Count);
        var count = 0;
        foreach (var drawable in into)
        {
            if (drawable is Component { IsActiveAndEnabled: true } component)
            {
                found[count] = drawable;
                keys[count] = new DrawKey(drawable.SortingLayer, drawable.SortingOrder, component.CreationOrder, count);
                count++;
            }
        }

        // Components are collected in creation order; comparing it too keeps equal layers and orders stable.
        Array.Sort(keys, 0, count);
        into.Clear();
        for (var i = 0; i < count; i++)
        {
            into.Add(found[keys[i].Index]);
        }

        Array.Clear(found, 0, count);
    }

    private static T[] Grow<T>(ref T[]? scratch, int count)
    {
        if (scratch is null || scratch.Length < count)
        {
            scratch = new T[Math.Max(count, (scratch?.Length ?? 16) * 2)];
        }

        return scratch;
    }

    private readonly record struct DrawKey(int Layer, int Order, long Creation, int Index) : IComparable<DrawKey>
    {
        public int CompareTo(DrawKey other)
        {
            var byLayer = Layer.CompareTo(other.Layer);
            if (byLayer != 0)
            {
                return byLayer;
            }

            var byOrder = Order.CompareTo(other.Order);
            return byOrder != 0 ? byOrder : Creation.CompareTo(other.Creation);
        }
    }
}
