using Marchline.Engine.Core;

namespace Marchline.Engine.Interface;

/// <summary>Sizes its own rectangle to its preferred size on the chosen axes: a scroll list's content grows with its rows.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit = FitMode.Unconstrained;
    public FitMode VerticalFit = FitMode.Unconstrained;

    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>Sets the size on the fitted axes, whatever the anchors (the size delta takes up the anchor span).</summary>
    public void Fit()
    {
        if (RectTransform is not { } rect)
        {
            return;
        }

        var preferred = LayoutRebuilder.PreferredSize(rect);
        var span = rect.LocalRect.Size - rect.SizeDelta;
        if (HorizontalFit == FitMode.PreferredSize)
        {
            rect.SizeDelta = rect.SizeDelta with { X = preferred.X - span.X };
        }

        if (VerticalFit == FitMode.PreferredSize)
        {
            rect.SizeDelta = rect.SizeDelta with { Y = preferred.Y - span.Y };
        }
    }

    protected internal override void OnLateUpdate()
    {
        var group = GetComponent<LayoutGroup>();
        if (RectTransform is { } rect && (group is null || !group.IsActiveAndEnabled) && LayoutRebuilder.IsLayoutRoot(rect))
        {
            LayoutRebuilder.Rebuild(rect);
        }
    }
}
