namespace Marchline.Engine.Interface;

/// <summary>Children in a column, first at the top.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int Axis => 1;
}
