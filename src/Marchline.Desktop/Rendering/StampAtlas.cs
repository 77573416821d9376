using Raylib_cs;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// Every pose of one look in a grid of square cells, its top-left corner at (<paramref name="Left"/>, <paramref name="Top"/>)
/// in a texture it may share with other looks, so a column of them draws in one batch.
/// </summary>
public readonly record struct StampAtlas(Texture2D Texture, int Columns, int Cell, int Left = 0, int Top = 0)
{
    /// <summary>The pose's cell in texture pixels (top-left origin).</summary>
    public Rectangle Source(int pose) => new(Left + pose % Columns * Cell, Top + pose / Columns * Cell, Cell, Cell);
}
