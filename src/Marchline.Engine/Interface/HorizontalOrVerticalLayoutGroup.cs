namespace Marchline.Engine.Interface;

/// <summary>
/// Children in a row or a column with spacing between them. With "control child size" a child takes its preferred size
/// on that axis (see <see cref="LayoutRebuilder.ControlledSize"/>) plus its share of the spare room; "force expand" gives
/// every child a share (and, across the row, fills the inner area). Uncontrolled children keep their size.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing;
    public bool ChildControlWidth;
    public bool ChildControlHeight;
    public bool ChildForceExpandWidth;
    public bool ChildForceExpandHeight;

    /// <summary>0 for a row (x), 1 for a column (y).</summary>
    protected abstract int Axis { get; }

    public override Vector2 PreferredSize(IReadOnlyList<RectTransform> children)
    {
        var along = 0f;
        var across = 0f;
        foreach (var child in children)
        {
            along += ChildSize(child, Axis);
            across = MathF.Max(across, ChildSize(child, 1 - Axis));
        }

        along += Spacing * Math.Max(0, children.Count - 1);
        return Axis == 0
            ? new Vector2(along + Padding.Horizontal, across + Padding.Vertical)
            : new Vector2(across + Padding.Horizontal, along + Padding.Vertical);
    }

    public override void Arrange(IReadOnlyList<RectTransform> children, Vector2 inner)
    {
        if (children.Count == 0)
        {
            return;
        }

        var across = 1 - Axis;
        var room = Get(inner, Axis);
        var sizes = children.Select(c => ChildSize(c, Axis)).ToArray();
        var weights = children.Select(c => MathF.Max(LayoutRebuilder.Flexible(c, Axis), Expands(Axis) ? 1f : 0f)).ToArray();
        var slots = sizes.ToArray();
        var spare = room - sizes.Sum() - Spacing * (children.Count - 1);
        if (spare > 0f && weights.Sum() > 0f)
        {
            for (var i = 0; i < slots.Length; i++)
            {
                slots[i] += spare * weights[i] / weights.Sum();
            }
        }

        var place = ChildAlignment.Fraction();
        var alongFraction = Axis == 0 ? place.X : 1f - place.Y;
        var acrossFraction = Axis == 0 ? 1f - place.Y : place.X;
        var total = slots.Sum() + Spacing * (children.Count - 1);
        var position = MathF.Max(0f, room - total) * alongFraction;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var alongSize = Controls(Axis) ? slots[i] : sizes[i];
            var acrossSize = Controls(across) && Expands(across) ? Get(inner, across) : ChildSize(child, across);
            var alongOffset = position + (slots[i] - alongSize) * alongFraction;
            var acrossOffset = (Get(inner, across) - acrossSize) * acrossFraction;
            if (Axis == 0)
            {
                Place(child, alongOffset, acrossOffset, new Vector2(alongSize, acrossSize));
            }
            else
            {
                Place(child, acrossOffset, alongOffset, new Vector2(acrossSize, alongSize));
            }

            position += slots[i] + Spacing;
        }
    }

    private float ChildSize(RectTransform child, int axis) =>
        Controls(axis) ? LayoutRebuilder.ControlledSize(child, axis) : Get(child.LocalRect.Size, axis);

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
