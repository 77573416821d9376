using Marchline.Engine.Core;

namespace Marchline.Engine.Interface;

/// <summary>
/// Draws the interface in screen pixels: every root canvas by sort order (then creation), and in each the elements in
/// hierarchy order, parents before children and siblings in order, faded by their canvas groups and clipped by masks.
/// Hosts call this after drawing the world.
/// </summary>
public static class InterfaceRenderer
{
    public static void Draw(GameInstance game, IInterfaceSurface surface)
    {
        foreach (var canvas in RootCanvases(game))
        {
            DrawObject(canvas.GameObject, 1f, surface);
        }
    }

    /// <summary>Active root canvases (not inside another canvas) in drawing order.</summary>
    public static List<Canvas> RootCanvases(GameInstance game) =>
        game.FindAll<Canvas>()
            .Where(c => c.IsActiveAndEnabled && c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null)
            .OrderBy(c => c.SortOrder)
            .ToList();

    private static void DrawObject(GameObject gameObject, float alpha, IInterfaceSurface surface)
    {
        if (!gameObject.ActiveInHierarchy || gameObject.IsDestroyPending)
        {
            return;
        }

        foreach (var group in gameObject.GetComponents<CanvasGroup>())
        {
            if (group.IsActiveAndEnabled)
            {
                alpha = (group.IgnoreParentGroups ? 1f : alpha) * MathX.Clamp01(group.Alpha);
            }
        }

        foreach (var component in gameObject.Components)
        {
            if (component is IInterfaceDrawable drawable && component.IsActiveAndEnabled && alpha > 0f)
            {
                drawable.Draw(surface, alpha);
            }
        }

        var mask = gameObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true, RectTransform: { } rect } ? rect : null;
        if (mask is not null)
        {
            surface.PushClip(mask.ScreenRect);
        }

        foreach (var child in gameObject.Transform.Children.ToArray())
        {
            DrawObject(child.GameObject, alpha, surface);
        }

        if (mask is not null)
        {
            surface.PopClip();
        }
    }
}
