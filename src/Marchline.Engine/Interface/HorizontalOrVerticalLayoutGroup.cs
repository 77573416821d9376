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
        for (var i = 0; i < children.Count; i++)
        {
            along += ChildSize(children[i], Axis);
            across = MathF.Max(across, ChildSize(children[i], 1 - Axis));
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
        // Laid out after every frame's updates: the per-child numbers live on the stack when they are few.
        var count = children.Count;
        var buffer = count <= 64 ? stackalloc float[3 * count] : new float[3 * count];
        var sizes = buffer[..count];
        var weights = buffer.Slice(count, count);
        var slots = buffer.Slice(2 * count, count);
        var sizeSum = 0f;
        var weightSum = 0f;
        for (var i = 0; i < count; i++)
        {
            sizes[i] = ChildSize(children[i], Axis);
            weights[i] = MathF.Max(LayoutRebuilder.Flexible(children[i], Axis), Expands(Axis) ? 1f : 0f);
            slots[i] = sizes[i];
            sizeSum += sizes[i];
            weightSum += weights[i];
        }

        var spare = room - sizeSum - Spacing * (count - 1);
        if (spare > 0f && weightSum > 0f)
        {
            for (var i = 0; i < slots.Length; i++)
            {
                slots[i] += spare * weights[i] / weightSum;
            }
        }

        var slotSum = 0f;
        for (var i = 0; i < count; i++)
        {
            slotSum += slots[i];
        }

        var place = ChildAlignment.Fraction();
        var alongFraction = Axis == 0 ? place.X : 1f - place.Y;
        var acrossFraction = Axis == 0 ? 1f - place.Y : place.X;
        var total = slotSum + Spacing * (count - 1);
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
