using Marchline.Engine.Core;

namespace Marchline.Engine.Interface;

/// <summary>
/// Runs layout over a subtree: first sizes (children before parents, for content size fitters), then placement
/// (parents before children, for layout groups). It runs after every frame's updates, so its walks reuse kept lists
/// instead of making new ones.
/// </summary>
public static class LayoutRebuilder
{
    // Lists for the children of the rectangles being laid out, one per level of the walk. Each thread keeps its own:
    // a game lays out on its main thread, and games running side by side (the tests) must not share the lists.
    [ThreadStatic]
    private static Stack<List<RectTransform>>? _spare;

    private static Stack<List<RectTransform>> Spare => _spare ??= new();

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
        var size = Group(rect.GameObject) is { } group ? GroupPreferredSize(group, rect) : rect.LocalRect.Size;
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

        return Group(rect.GameObject) is { } group ? (axis == 0 ? GroupPreferredSize(group, rect).X : GroupPreferredSize(group, rect).Y) : 0f;
    }

    /// <summary>The share of spare room a child asks for on an axis (0 = x, 1 = y).</summary>
    public static float Flexible(RectTransform rect, int axis) =>
        Element(rect.GameObject) is { } element ? MathF.Max(0f, axis == 0 ? element.FlexibleWidth : element.FlexibleHeight) : 0f;

    /// <summary>The children a layout group arranges, in sibling order.</summary>
    public static List<RectTransform> LayoutChildren(RectTransform rect)
    {
        var children = new List<RectTransform>();
        AddChildRects(rect, children, forLayout: true);
        return children;
    }

    private static Vector2 GroupPreferredSize(LayoutGroup group, RectTransform rect)
    {
        var children = Rent();
        AddChildRects(rect, children, forLayout: true);
        var size = group.PreferredSize(children);
        Return(children);
        return size;
    }

    private static void FitSizes(RectTransform rect)
    {
        var children = Rent();
        AddChildRects(rect, children, forLayout: false);
        for (var i = 0; i < children.Count; i++)
        {
            FitSizes(children[i]);
        }

        Return(children);
        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ContentSizeFitter { IsActiveAndEnabled: true } fitter)
            {
                fitter.Fit();
            }
        }
    }

    private static void Arrange(RectTransform rect)
    {
        var children = Rent();
        if (Group(rect.GameObject) is { } group)
        {
            var inner = rect.LocalRect.Size - new Vector2(group.Padding.Horizontal, group.Padding.Vertical);
            AddChildRects(rect, children, forLayout: true);
            group.Arrange(children, inner);
            children.Clear();
        }

        AddChildRects(rect, children, forLayout: false);
        for (var i = 0; i < children.Count; i++)
        {
            Arrange(children[i]);
        }

        Return(children);
    }

    /// <summary>The active child rectangles in sibling order; for a layout group, without those that ignore layout.</summary>
    private static void AddChildRects(RectTransform rect, List<RectTransform> into, bool forLayout)
    {
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var gameObject = children[i].GameObject;
            if (gameObject.ActiveInHierarchy && !gameObject.IsDestroyPending && gameObject.GetComponent<RectTransform>() is { } childRect
                && !(forLayout && Element(gameObject) is { IgnoreLayout: true }))
            {
                into.Add(childRect);
            }
        }
    }

    private static List<RectTransform> Rent() => Spare.Count > 0 ? Spare.Pop() : new List<RectTransform>();

    private static void Return(List<RectTransform> list)
    {
        list.Clear();
        Spare.Push(list);
    }

    private static bool IsLayoutObject(GameObject gameObject) => Group(gameObject) is not null || gameObject.GetComponent<ContentSizeFitter>() is { IsActiveAndEnabled: true };

    private static LayoutGroup? Group(GameObject gameObject) =>
        gameObject.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group ? group : null;

    private static LayoutElement? Element(GameObject gameObject) =>
        gameObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true } element ? element : null;
}
