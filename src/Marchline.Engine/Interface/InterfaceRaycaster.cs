using Marchline.Engine.Core;

namespace Marchline.Engine.Interface;

/// <summary>Finds the topmost interface element under a screen point: highest canvas sort order, then the one drawn last.</summary>
public static class InterfaceRaycaster
{
    public static InterfaceElement? TopmostAt(GameInstance game, Vector2 screenPoint)
    {
        InterfaceElement? best = null;
        var bestOrder = int.MinValue;
        foreach (var canvas in game.FindAll<Canvas>().OrderBy(c => c.SortOrder))
        {
            if (canvas.GetComponentInParent<Canvas>() != canvas)
            {
                continue;
            }

            foreach (var element in DrawOrder(canvas.GameObject))
            {
                if (element.RaycastTarget && element.IsActiveAndEnabled && canvas.SortOrder >= bestOrder
                    && element.RectTransform is { } rect && rect.ScreenRect.Contains(screenPoint) && PassesFilters(element)
                    && InsideMasks(element, screenPoint))
                {
                    best = element;
                    bestOrder = canvas.SortOrder;
                }
            }
        }

        return best;
    }

    /// <summary>Elements of a canvas in drawing order: parents before children, siblings in order.</summary>
    public static IEnumerable<InterfaceElement> DrawOrder(GameObject root)
    {
        foreach (var gameObject in root.SelfAndDescendants(includeInactive: false))
        {
            foreach (var element in gameObject.GetComponents<InterfaceElement>())
            {
                yield return element;
            }
        }
    }

    private static bool PassesFilters(InterfaceElement element)
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var stop = false;
            foreach (var component in t.GameObject.Components)
            {
                if (component is IRaycastFilter filter && component.IsActiveAndEnabled)
                {
                    if (!filter.AllowsRaycasts)
                    {
                        return false;
                    }

                    stop |= filter.IgnoresParentFilters;
                }
            }

            if (stop)
            {
                return true;
            }
        }

        return true;
    }

    /// <summary>A point outside a clipping ancestor (a scroll viewport) cannot reach what is clipped away.</summary>
    private static bool InsideMasks(InterfaceElement element, Vector2 screenPoint)
    {
        for (var t = element.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask && mask.RectTransform is { } rect
                && !rect.ScreenRect.Contains(screenPoint))
            {
                return false;
            }
        }

        return true;
    }
}
