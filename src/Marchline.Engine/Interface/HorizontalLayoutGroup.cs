namespace Marchline.Engine.Interface;

/// <summary>Children in a row, first on the left.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int Axis => 0;
}
