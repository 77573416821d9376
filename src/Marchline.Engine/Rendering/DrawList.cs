using Marchline.Engine.Core;

namespace Marchline.Engine.Rendering;

/// <summary>Collects the world drawables of a frame in drawing order.</summary>
public static class DrawList
{
    public static List<IDrawable> Collect(GameInstance game)
    {
        var items = new List<(IDrawable Drawable, int Index)>();
        var index = 0;
        foreach (var drawable in game.FindAll<IDrawable>())
        {
            if (drawable is Component { IsActiveAndEnabled: true })
            {
                items.Add((drawable, index++));
            }
        }

        items.Sort((a, b) =>
        {
            var byLayer = a.Drawable.SortingLayer.CompareTo(b.Drawable.SortingLayer);
            if (byLayer != 0)
            {
                return byLayer;
            }

            var byOrder = a.Drawable.SortingOrder.CompareTo(b.Drawable.SortingOrder);
            return byOrder != 0 ? byOrder : a.Index.CompareTo(b.Index);
        });
        return items.Select(i => i.Drawable).ToList();
    }
}
