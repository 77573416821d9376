using Marchline.Engine.Core;

namespace Marchline.Engine.Interface;

/// <summary>
/// Runs layout over a subtree: first sizes (children before parents, for content size fitters), then placement
/// (parents before children, for layout groups).
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out at once the whole layout tree the rectangle belongs to, so positions are valid in this frame.</summary>
    public static void ForceRebuild(RectTransform rect)
    {
        var root = rect;
        while (root.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } parent && IsLayoutObject(parent.GameObject))
        {
            root = parent;
        }

        Rebuild(root);
    }

    /// <summary>Lays out a rectangle and everything under it.</summary>
    public static void Rebuild(RectTransform rect)
    {
        FitSizes(rect);
        Arrange(rect);
    }

    /// <summary>True when nothing above the rectangle lays it out, so its own layout starts here.</summary>
    public static bool IsLayoutRoot(RectTransform rect) =>
        rect.Transform.Parent?.GameObject is not { } parent || !IsLayoutObject(parent);

    /// <summary>A layout element's preferred size if set, else its layout group's, else its current size (canvas units).</summary>
    public static Vector2 PreferredSize(RectTransform rect)
    {
        var size = Group(rect.GameObject) is { } group ? group.PreferredSize(LayoutChildren(rect)) : rect.LocalRect.Size;
        if (Element(rect.GameObject) is { } element)
        {
            size = new Vector2(element.PreferredWidth >= 0f ? element.PreferredWidth : size.X, element.PreferredHeight >= 0f ? element.PreferredHeight : size.Y);
        }

        return size;
    }

    /// <summary>
    /// The size a layout group gives a child on an axis it controls (0 = x, 1 = y): the layout element's preferred size,
    /// else its own layout group's, else nothing (a plain child lives on its share of the spare room).
    /// </summary>
    public static float ControlledSize(RectTransform rect, int axis)
    {
        var element = Element(rect.GameObject);
        var set = element is null ? -1f : axis == 0 ? element.PreferredWidth : element.PreferredHeight;
        if (set >= 0f)
        {
            return set;
        }

        return Group(rect.GameObject) is { } group ? (axis == 0 ? group.PreferredSize(LayoutChildren(rect)).X : group.PreferredSize(LayoutChildren(rect)).Y) : 0f;
    }

    /// <summary>The share of spare room a child asks for on an axis (0 = x, 1 = y).</summary>
    public static float Flexible(RectTransform rect, int axis) =>
        Element(rect.GameObject) is { } element ? MathF.Max(0f, axis == 0 ? element.FlexibleWidth : element.FlexibleHeight) : 0f;

    /// <summary>The children a layout group arranges, in sibling order.</summary>
    public static List<RectTransform> LayoutChildren(RectTransform rect)
    {
        var children = new List<RectTransform>();
        foreach (var child in rect.Transform.Children)
        {
            var gameObject = child.GameObject;
            if (gameObject.ActiveInHierarchy && !gameObject.IsDestroyPending && gameObject.GetComponent<RectTransform>() is { } childRect
                && Element(gameObject) is not { IgnoreLayout: true })
            {
                children.Add(childRect);
            }
        }

        return children;
    }

    private static void FitSizes(RectTransform rect)
    {
        foreach (var child in ChildRects(rect))
        {
            FitSizes(child);
        }

        foreach (var fitter in rect.GameObject.GetComponents<ContentSizeFitter>())
        {
            if (fitter.IsActiveAndEnabled)
            {
                fitter.Fit();
            }
        }
    }

    private static void Arrange(RectTransform rect)
    {
        if (Group(rect.GameObject) is { } group)
        {
            var inner = rect.LocalRect.Size - new Vector2(group.Padding.Horizontal, group.Padding.Vertical);
            group.Arrange(LayoutChildren(rect), inner);
        }

        foreach (var child in ChildRects(rect))
        {
            Arrange(child);
        }
    }

    private static IEnumerable<RectTransform> ChildRects(RectTransform rect) =>
        rect.Transform.Children
            .Where(c => c.GameObject.ActiveInHierarchy && !c.GameObject.IsDestroyPending)
            .Select(c => c.GameObject.GetComponent<RectTransform>())
            .OfType<RectTransform>()
            .ToList();

    private static bool IsLayoutObject(GameObject gameObject) => Group(gameObject) is not null || gameObject.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true };

    private static LayoutGroup? Group(GameObject gameObject) =>
        gameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group ? group : null;

    private static LayoutElement? Element(GameObject gameObject) =>
        gameObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } element ? element : null;
}
