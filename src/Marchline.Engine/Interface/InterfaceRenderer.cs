using Marchline.Engine.Core;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Interface;

/// <summary>
/// Draws the interface in screen pixels: the canvases drawn through the camera, then the overlays, each set by sort
/// order (then creation), and in each canvas the elements in hierarchy order, parents before children and siblings in
/// order, faded by their canvas groups and clipped by masks and by the canvas's frame.
/// Hosts call this after drawing the world.
/// </summary>
public static class InterfaceRenderer
{
    /// <summary>The window's interface: what the main camera shows of it, then every overlay.</summary>
    public static void Draw(GameInstance game, IInterfaceSurface surface) => Draw(game, surface, game.MainCamera, overlays: true);

    /// <summary>The canvases drawn through <paramref name="camera"/>, then, when asked, the overlay canvases.</summary>
    public static void Draw(GameInstance game, IInterfaceSurface surface, Camera? camera, bool overlays)
    {
        // Kept lists, one pair a thread (games run side by side in tests), as the window draws this every frame; taken
        // out while in use, so a drawing inside a drawing (a capture) gets lists of its own.
        var seen = t_seen ?? new List<Canvas>();
        var roots = t_roots ?? new List<Canvas>();
        t_seen = null;
        t_roots = null;
        CanvasesSeenBy(game, camera, overlays, roots, seen);
        try
        {
            for (var i = 0; i < seen.Count; i++)
            {
                DrawCanvas(seen[i], surface);
            }
        }
        finally
        {
            seen.Clear();
            roots.Clear();
            t_seen = seen;
            t_roots = roots;
        }
    }

    [ThreadStatic]
    private static List<Canvas>? t_seen;

    [ThreadStatic]
    private static List<Canvas>? t_roots;

    /// <summary>In drawing order, the canvases a picture of <paramref name="camera"/> shows, with or without the overlays.</summary>
    public static List<Canvas> CanvasesSeenBy(GameInstance game, Camera? camera, bool overlays)
    {
        var seen = new List<Canvas>();
        CanvasesSeenBy(game, camera, overlays, new List<Canvas>(), seen);
        return seen;
    }

    private static void CanvasesSeenBy(GameInstance game, Camera? camera, bool overlays, List<Canvas> canvases, List<Canvas> seen)
    {
        RootCanvases(game, canvases);
        foreach (var canvas in canvases)
        {
            if (canvas.DrawingCamera is { } through && through == camera)
            {
                seen.Add(canvas);
            }
        }

        if (overlays)
        {
            foreach (var canvas in canvases)
            {
                if (canvas.DrawingCamera is null)
                {
                    seen.Add(canvas);
                }
            }
        }
    }

    private static void DrawCanvas(Canvas canvas, IInterfaceSurface surface)
    {
        // Like the level in its camera's frame, a canvas shows only inside its own: what slides in from off the
        // canvas, or a panel wider than it, stays off the letterbox bars.
        surface.PushClip(canvas.PixelRect);
        DrawObject(canvas.GameObject, 1f, surface);
        surface.PopClip();
    }

    /// <summary>Active root canvases (not inside another canvas) in drawing order: sort order, then creation.</summary>
    public static List<Canvas> RootCanvases(GameInstance game)
    {
        var canvases = new List<Canvas>();
        RootCanvases(game, canvases);
        return canvases;
    }

    private static void RootCanvases(GameInstance game, List<Canvas> into)
    {
        into.Clear();
        game.Lifecycle.AddLive(into, includeInactive: false);
        into.RemoveAll(static c => !c.IsActiveAndEnabled || c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is not null);
        into.Sort(DrawingOrder);
    }

    // FindAll gives creation order; comparing it keeps equal sort orders stable under Sort.
    private static readonly Comparison<Canvas> DrawingOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.CreationOrder.CompareTo(b.CreationOrder);

    private static void DrawObject(GameObject gameObject, float alpha, IInterfaceSurface surface)
    {
        if (!gameObject.ActiveInHierarchy || gameObject.IsDestroyPending)
        {
            return;
        }

        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                alpha = (group.IgnoreParentGroups ? 1f : alpha) * MathX.Clamp01(group.Alpha);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IInterfaceDrawable drawable && components[i].IsActiveAndEnabled && alpha > 0f)
            {
                drawable.Draw(surface, alpha);
            }
        }

        var mask = gameObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true, RectTransform: { } rect } ? rect : null;
        if (mask is not null)
        {
            surface.PushClip(mask.ScreenRect);
        }

        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawObject(children[i].GameObject, alpha, surface);
        }

        if (mask is not null)
        {
            surface.PopClip();
        }
    }
}
