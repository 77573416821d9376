/*
 * Checks the triangles FogGeometry.Build produces to cover a view except for an elliptical hole.
 * With no softness the tests compare the summed triangle area with a value worked out by formula;
 * with softness they check the opacity of each vertex against its distance from the centre.
 */
using System.Numerics;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Tests.Rendering;

public sealed class FogGeometryTests
{
    /// <summary>
    /// Spans x from -4 to 4 and y from -6 to 6, an area of 96, which is the figure expected when no
    /// hole is cut.
    /// </summary>
    private static readonly Rect View = new(-4f, -6f, 8f, 12f);

    [Theory]
    [InlineData(0f, 0f, 2f, 1f)]
    [InlineData(1.5f, -3f, 1f, 2.5f)]
    [InlineData(-2f, 4f, 0.5f, 0.5f)]
    public void AnEllipseInsideTheViewLeavesExactlyItsOwnAreaClear(float x, float y, float rx, float ry)
    {
        var triangles = Build(View, new Vector2(x, y), new Vector2(rx, ry), softness: 0f, segments: 64);

        // The ellipse is drawn as a 64-sided polygon: n/2 · rx · ry · sin(2π/n).
        var clear = 32f * rx * ry * MathF.Sin(MathF.Tau / 64f);
        // For radii 2 and 1 the polygon clears about 6.273, leaving 89.727. The true ellipse area,
        // 6.283, would already miss at three decimals.
        Assert.Equal(View.Width * View.Height - clear, CoveredArea(triangles), 3);
        Assert.All(triangles, v => Assert.True(View.Contains(v.Position), $"{v.Position} lies outside the view"));
    }

    /// <summary>
    /// In turn: an ellipse that misses the view, one that swallows it whole (the corners are only
    /// about 7.2 from the centre), and one with no width and so no area.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 2f, 2f, 96f)]
    [InlineData(0f, 0f, 30f, 30f, 0f)]
    [InlineData(0f, 0f, 0f, 2f, 96f)]
    public void FarAwayHugeOrFlatEllipses(float x, float y, float rx, float ry, float expected)
    {
        var triangles = Build(View, new Vector2(x, y), new Vector2(rx, ry), softness: 0f, segments: 64);

        Assert.Equal(expected, CoveredArea(triangles), 3);
    }

    [Fact]
    public void AnEllipseAcrossTheEdgeIsCutToTheView()
    {
        // Half of the ellipse hangs out past the right edge: the fog covers the view less the inner half.
        var triangles = Build(View, new Vector2(4f, 0f), new Vector2(2f, 3f), softness: 0f, segments: 64);

        var halfClear = 16f * 2f * 3f * MathF.Sin(MathF.Tau / 64f);
        Assert.Equal(96f - halfClear, CoveredArea(triangles), 3);
        Assert.All(triangles, v => Assert.True(View.Contains(v.Position), $"{v.Position} lies outside the view"));
    }

    [Fact]
    public void TheSoftRimFadesFromClearInsideToFullFogAtTheEdge()
    {
        var center = new Vector2(0.5f, -1f);
        var radii = new Vector2(2f, 1.5f);
        var triangles = Build(View, center, radii, softness: 0.25f, segments: 64);

        foreach (var vertex in triangles)
        {
            // Distance in ellipse radii: 0.75 at the rim's inner edge, 1 at the ellipse.
            var r = ((vertex.Position - center) / radii).Length();
            // Vertices may lie only on the inner edge or at 1 and beyond. The threshold sits just
            // under 1 to absorb rounding on the ellipse itself.
            if (r < 0.999f)
            {
                Assert.Equal(0.75f, r, 3);
                Assert.Equal(0f, vertex.Opacity);
            }
            else
            {
                Assert.Equal(1f, vertex.Opacity);
            }
        }

        // Without this, geometry with no soft rim at all would pass the loop.
        Assert.Contains(triangles, v => v.Opacity == 0f);
    }

    private static List<FogVertex> Build(Rect area, Vector2 center, Vector2 radii, float softness, int segments)
    {
        var triangles = new List<FogVertex>();
        FogGeometry.Build(area, center, radii, softness, segments, triangles);
        // CoveredArea reads vertices in threes and would run past the end of a list with an
        // incomplete triangle.
        Assert.Equal(0, triangles.Count % 3);
        return triangles;
    }

    /// <summary>Area of the full-fog triangles; triangles overlap nowhere, so this is the fogged area.</summary>
    private static float CoveredArea(List<FogVertex> triangles)
    {
        var area = 0f;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var (a, b, c) = (triangles[i].Position, triangles[i + 1].Position, triangles[i + 2].Position);
            // Half the cross product of two sides; the absolute value makes the winding
            // irrelevant.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2f;
        }

        return area;
    }
}
