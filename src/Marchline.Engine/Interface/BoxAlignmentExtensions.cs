namespace Marchline.Engine.Interface;

public static class BoxAlignmentExtensions
{
    /// <summary>The alignment as fractions of the free space: x 0 left to 1 right, y 0 bottom to 1 top.</summary>
    public static Vector2 Fraction(this BoxAlignment alignment)
    {
        var index = (int)alignment;
        return new Vector2(index % 3 / 2f, 1f - index / 3 / 2f);
    }
}
