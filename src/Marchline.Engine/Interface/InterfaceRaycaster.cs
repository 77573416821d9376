using Marchline.Engine.Core;

namespace Marchline.Engine.Interface;

/// <summary>Finds the topmost interface element under a screen point: the one drawn last, so what is hit is what is seen.</summary>
public static class InterfaceRaycaster
{
    public static InterfaceElement? TopmostAt(GameInstance game, Vector2 screenPoint)
    {
        InterfaceElement? best = null;
        // The window's canvases as it draws them: a canvas drawn through another camera than the main one is not seen.
        foreach (var canvas in InterfaceRenderer.CanvasesSeenBy(game, game.MainCamera, overlays: true))
        {
            // Drawing is clipped to the canvas's frame, so nothing of this canvas shows outside it to be hit.
            if (!canvas.PixelRect.Contains(screenPoint))
            {
                continue;
            }

            foreach (var element in DrawOrder(canvas.GameObject))
            {
                if (element.RaycastTarget && element.IsActiveAndEnabled && element.RectTransform is { } rect
                    && rect.ScreenRect.Contains(screenPoint) && PassesFilters(element) && InsideMasks(element, screenPoint))
                {
                    best = element;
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
