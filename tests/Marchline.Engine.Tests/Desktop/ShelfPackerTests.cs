/*
 * Checks how ShelfPacker places rectangles in a square of a given side with a given gap between
 * them. TryPlace is called piece by piece on one packer, and each result depends on the pieces
 * placed before it. The tests cover the positions, the refusal of pieces that cannot fit, and a
 * square that is full.
 */
using Marchline.Desktop.Rendering;

namespace Marchline.Engine.Tests.Desktop;

public sealed class ShelfPackerTests
{
    [Fact]
    public void PiecesGoSideBySideThenOnANewRowWithAGapAndNeverOverlap()
    {
        var packer = new ShelfPacker(100, 2);
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in new[] { (40, 30), (40, 10), (40, 20), (98, 5), (10, 10) })
        {
            Assert.True(packer.TryPlace(w, h, out var x, out var y), $"no room for {w} x {h}");
            placed.Add((x, y, w, h));
        }

        Assert.Equal((0, 0), (placed[0].X, placed[0].Y));
        Assert.Equal((42, 0), (placed[1].X, placed[1].Y));
        // A third piece beside the others would reach 84 + 40 = 124, past 100. It starts a row at
        // 32, the tallest height of 30 plus the gap.
        Assert.Equal((0, 32), (placed[2].X, placed[2].Y));
        // 98 does not fit beside the 40 already there, so the next row starts at 32 + 20 + 2 = 54.
        Assert.Equal((0, 54), (placed[3].X, placed[3].Y));
        foreach (var a in placed)
        {
            Assert.True(a.X + a.W <= 100 && a.Y + a.H <= 100, $"{a} reaches past the square");
            foreach (var b in placed.Where(b => b != a))
            {
                // Two pieces are apart when the gap of 2 lies between them along at least one
                // axis.
                var apart = a.X + a.W + 2 <= b.X || b.X + b.W + 2 <= a.X || a.Y + a.H + 2 <= b.Y || b.Y + b.H + 2 <= a.Y;
                Assert.True(apart, $"{a} and {b} overlap or touch");
            }
        }
    }

    [Theory]
    [InlineData(101, 10)]
    [InlineData(10, 101)]
    [InlineData(0, 10)]
    public void APieceThatCannotFitIsRefused(int width, int height) =>
        Assert.False(new ShelfPacker(100, 2).TryPlace(width, height, out _, out _));

    [Fact]
    public void AFullSquareRefusesMoreAndKeepsWhatItHas()
    {
        var packer = new ShelfPacker(64, 0);
        for (var i = 0; i < 4; i++)
        {
            Assert.True(packer.TryPlace(32, 32, out _, out _));
        }

        // Four 32-pixel pieces fill the 64-pixel square exactly, as the gap is 0; after that even
        // a single pixel must be refused.
        Assert.False(packer.TryPlace(32, 32, out _, out _));
        Assert.False(packer.TryPlace(1, 1, out _, out _));
    }
}
