namespace Marchline.Desktop.Rendering;

/// <summary>
/// Finds room for rectangles in a square, row by row ("shelves"): each row is as tall as its tallest piece and a new
/// row opens under it when one does not fit beside the others. Pieces keep a gap between them, so a filtered picture
/// never picks up its neighbour's edge.
/// </summary>
public sealed class ShelfPacker
{
    private int _x;
    private int _y;
    private int _rowHeight;

    public ShelfPacker(int side, int gap)
    {
        Side = side;
        Gap = gap;
    }

    public int Side { get; }

    public int Gap { get; }

    /// <summary>The top-left corner of a free place of this size, or false when the square has no more room for it.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        (x, y) = (0, 0);
        if (width <= 0 || height <= 0 || width > Side || height > Side)
        {
            return false;
        }

        if (_x + width > Side)
        {
            _y += _rowHeight + Gap;
            (_x, _rowHeight) = (0, 0);
        }

        if (_y + height > Side)
        {
            return false;
        }

        (x, y) = (_x, _y);
        _x += width + Gap;
        _rowHeight = Math.Max(_rowHeight, height);
        return true;
    }
}
