/*
 * Checks pictures painted in memory, without a window. Two tests draw on a small StampPainter and
 * read single pixels back, for soft edges and for the least line width. The third has StampAtlases
 * lay out every pose of the ant, the spike and each BugKind in a grid of cells, then examines the
 * alpha of each cell on its own.
 */
using System.Numerics;
using Marchline.Desktop.Rendering;
using Marchline.Engine.Rendering;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Core.Enemies;
using Marchline.Game.Gameplay.Core.Obstacles;
using Color = Marchline.Engine.Rendering.Color;

namespace Marchline.Engine.Tests.Desktop;

/// <summary>The pictures of ants and creatures painted on the processor, before any texture is made of them.</summary>
public sealed class StampPictureTests
{
    [Fact]
    public void PaintedShapesHaveSoftEdgesAndFullInsides()
    {
        var painter = new StampPainter(16, 16);
        var brown = new Color(0.4f, 0.2f, 0.1f);
        painter.Circle(new Vector2(8f, 8f), 5f, brown);

        Assert.Equal(brown, painter.PixelAt(8, 8));
        Assert.Equal(Color.Clear, painter.PixelAt(1, 1));
        var edge = Enumerable.Range(0, 16).SelectMany(y => Enumerable.Range(0, 16).Select(x => painter.PixelAt(x, y))).Where(c => c.A is > 0f and < 1f).ToList();
        Assert.True(edge.Count > 12, $"only {edge.Count} partly covered pixels round the circle");
        // A partly covered pixel keeps the full brown and only its alpha drops; colour multiplied
        // by alpha would be darker here.
        Assert.All(edge, c => Assert.Equal(brown.R, c.R, 3));
    }

    [Fact]
    public void AHairLineIsWidenedToTheLeastWidth()
    {
        // The line asks for a width of 0.1 but is raised to 2, so it covers y from 7 to 9, which
        // is exactly rows 7 and 8.
        var painter = new StampPainter(16, 16) { MinimumLineWidth = 2f };
        painter.Line(new Vector2(2f, 8f), new Vector2(14f, 8f), 0.1f, Color.Black);

        // Two pixels wide about y = 8: rows 7 and 8 fully, nothing beyond.
        Assert.Equal(1f, painter.PixelAt(8, 7).A, 3);
        Assert.Equal(1f, painter.PixelAt(8, 8).A, 3);
        Assert.Equal(0f, painter.PixelAt(8, 6).A);
        Assert.Equal(0f, painter.PixelAt(8, 9).A);
    }

    /// <summary>
    /// Takes the creatures from the enum's names, so a new BugKind is tested without a change here.
    /// </summary>
    public static TheoryData<string> Arts() => new(new[] { "ant", "spike" }.Concat(Enum.GetNames<BugKind>()));

    [Theory]
    [MemberData(nameof(Arts))]
    public void EveryPoseFitsInsideItsCellAndThePosesDiffer(string name)
    {
        IStampArt art = name switch
        {
            "ant" => new AntVisual(),
            "spike" => new SpikeVisual(),
            _ => new BugVisual { Kind = Enum.Parse<BugKind>(name) },
        };
        const int cell = 64;
        var (rgba, width, height, columns) = StampAtlases.PaintPixels(art, cell);

        var cells = new List<byte[]>();
        for (var pose = 0; pose < art.PoseCount; pose++)
        {
            // Poses fill the grid row by row: with 4 columns, pose 5 is in column 1 of row 1, at
            // (64, 64).
            var (left, top) = (pose % columns * cell, pose / columns * cell);
            var alphas = new byte[cell * cell];
            for (var y = 0; y < cell; y++)
            {
                for (var x = 0; x < cell; x++)
                {
                    // The offset of 3 picks the alpha byte of the RGBA pixel; the colours play no
                    // part in the checks below.
                    alphas[y * cell + x] = rgba[((top + y) * width + left + x) * 4 + 3];
                }
            }

            // A drawing reaching past its cell would be cut off there, or bleed into the next pose.
            var border = Enumerable.Range(0, cell).Sum(i => alphas[i] + alphas[(cell - 1) * cell + i] + alphas[i * cell] + alphas[i * cell + cell - 1]);
            Assert.True(border == 0, $"{name} pose {pose} touches the edge of its cell");
            // A twentieth of the 4096 pixels is 204, so at least 205 must be more than half
            // opaque.
            Assert.True(alphas.Count(a => a > 128) > cell * cell / 20, $"{name} pose {pose} is nearly empty");
            cells.Add(alphas);
        }

        // Rounds the number of rows up: 5 poses in 4 columns need (5 + 3) / 4 = 2 rows.
        Assert.True(height >= cell * ((art.PoseCount + columns - 1) / columns));
        // One pose that differs from the first is enough, so some poses may repeat.
        Assert.True(cells.Skip(1).Any(c => !c.SequenceEqual(cells[0])), $"every pose of the {name} is the same picture");
    }
}
