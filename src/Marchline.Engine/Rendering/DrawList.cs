using Marchline.Engine.Core;

namespace Marchline.Engine.Rendering;

/// <summary>Collects the world drawables of a frame in drawing order.</summary>
public static class DrawList
{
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
        into.RemoveAll(static d => d is not Component { IsActiveAndEnabled: true });
        into.Sort(DrawingOrder);
    }

    // Components are collected in creation order; comparing it keeps equal layers and orders stable under Sort.
    private static readonly Comparison<IDrawable> DrawingOrder = static (a, b) =>
    {
        var byLayer = a.SortingLayer.CompareTo(b.SortingLayer);
        if (byLayer != 0)
        {
            return byLayer;
        }

        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        return byOrder != 0 ? byOrder : ((Component)a).CreationOrder.CompareTo(((Component)b).CreationOrder);
    };
}
