using Marchline.Engine.Core;

namespace Marchline.Engine.Interface;

/// <summary>
/// Arranges the child rectangles of its object inside its own rectangle, less the padding. Layout runs after every
/// frame's updates from the outermost layout object down, and at once through <see cref="LayoutRebuilder.ForceRebuild"/>.
/// Children it places get top-left anchors; inactive children and those whose layout element ignores layout are skipped.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectOffset Padding = new();
    public BoxAlignment ChildAlignment = BoxAlignment.UpperLeft;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The size this group wants: its padding around its children as it would arrange them, in canvas units.</summary>
    public abstract Vector2 PreferredSize(IReadOnlyList<RectTransform> children);

    /// <summary>Places the children inside the inner area, whose size is given; positions are from its top-left corner, y down.</summary>
    public abstract void Arrange(IReadOnlyList<RectTransform> children, Vector2 inner);

    protected internal override void OnLateUpdate()
    {
        if (RectTransform is { } rect && LayoutRebuilder.IsLayoutRoot(rect))
        {
            LayoutRebuilder.Rebuild(rect);
        }
    }

    /// <summary>Puts a child's rectangle at a place measured from the top-left of the group's inner area (y down).</summary>
    protected void Place(RectTransform child, float left, float top, Vector2 size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(
            Padding.Left + left + size.X * child.Pivot.X,
            -(Padding.Top + top + size.Y * (1f - child.Pivot.Y)));
    }
}
