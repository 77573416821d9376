using Raylib_cs;

namespace Marchline.Desktop.Rendering;

/// <summary>Every pose of one look in one texture, in a grid of square cells, so a column of them draws in one batch.</summary>
public readonly record struct StampAtlas(Texture2D Texture, int Columns, int Cell)
{
    /// <summary>The pose's cell in texture pixels (top-left origin).</summary>
    public Rectangle Source(int pose) => new(pose % Columns * Cell, pose / Columns * Cell, Cell, Cell);
}
