/*
 * Checks the geometry of partly filled images, first through the pure functions that compute bars
 * and radial pieces, then through the calls a stage records when it draws an image. Most cases
 * share one square whose corners are (100, 200) and (200, 300), with Y pointing up. The area
 * helpers at the end turn polygons into numbers, so coverage and winding can be tested without
 * fixing how a fill is cut into pieces.
 */
using System.Numerics;
using Marchline.Engine.Interface;

namespace Marchline.Engine.Tests.Interface;

/// <summary>The part of an image a fill shows.</summary>
public class ImageFillTests
{
    private static readonly Rect Box = new(100f, 200f, 100f, 100f);

    /// <summary>
    /// Fills from the right or top move the rectangle's origin: 200 - 25 = 175 and 300 - 40 = 260.
    /// Amounts outside 0 to 1 are clamped, giving the full box for 1.5 and zero width for -0.2.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 100f, 200f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 175f, 200f, 25f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.4f, 100f, 200f, 100f, 40f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.4f, 100f, 260f, 100f, 40f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.5f, 100f, 200f, 100f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, -0.2f, 100f, 200f, 0f, 100f)]
    public void A_bar_fill_shows_the_clamped_fraction_from_its_origin(FillMethod method, FillOrigin origin, float amount, float x, float y, float width, float height)
    {
        Assert.Equal(new Rect(x, y, width, height), ImageFill.LinearPortion(Box, method, origin, amount));
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_radial_fill_of_a_square_covers_the_quarter_turns_exactly(float amount)
    {
        var area = ImageFill.Pieces(Box, FillMethod.Radial360, FillOrigin.Top, amount).Sum(Area);

        // Each quarter turn of the 100 by 100 square covers 2500, so the sum exposes gaps or
        // overlaps between pieces; an amount of 2 counts as 1.
        Assert.Equal(Math.Min(amount, 1f) * Box.Width * Box.Height, area, 1);
    }

    /// <summary>
    /// An eighth of a turn from the middle of the top edge is 45 degrees, which ends exactly on a
    /// top corner: the right one clockwise, the left one otherwise.
    /// </summary>
    [Theory]
    [InlineData(true, 200f, 300f)]
    [InlineData(false, 100f, 300f)]
    public void A_radial_fill_sweeps_from_its_origin_in_its_direction(bool clockwise, float endX, float endY)
    {
        var outline = ImageFill.RadialOutline(Box, FillOrigin.Top, 0.125f, clockwise);

        Assert.Equal(new Vector2(150f, 300f), outline[0]);
        Assert.Equal(endX, outline[^1].X, 3);
        Assert.Equal(endY, outline[^1].Y, 3);
    }

    [Fact]
    public void Every_radial_piece_is_wound_counter_clockwise()
    {
        foreach (var clockwise in new[] { true, false })
        {
            // The winding must stay the same even when the sweep direction is reversed.
            Assert.All(ImageFill.Pieces(Box, FillMethod.Radial360, FillOrigin.Left, 0.6f, clockwise), p => Assert.True(SignedArea(p) > 0f));
        }
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_a_partial_sprite_fill_draws_picture_pieces_over_the_whole_frame()
    {
        using var stage = new InterfaceStage();
        var bar = stage.Add<Image>("bar", new Vector2(500f, 500f), new Vector2(200f, 20f));
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        var empty = stage.Draw();
        bar.Sprite = "sprites/bar";
        bar.FillAmount = 0.5f;

        var half = stage.Draw().Calls.Single();

        Assert.Empty(empty.Calls);
        Assert.Equal("spritePolygon", half.Kind);
        // The area stays the whole frame while the points cover only the filled half, whose top
        // right corner is at 400 + 100 = 500 and 500 + 10 = 510.
        Assert.Equal(new Rect(400f, 490f, 200f, 20f), half.Area);
        Assert.Equal(new Vector2(500f, 510f), half.Points![2]);
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_inside_its_rectangle()
    {
        // A 2:1 picture takes the full width of 100 and a height of 50, leaving 25 above and
        // below. A picture of zero size has no ratio, so the rectangle comes back unchanged.
        Assert.Equal(new Rect(0f, 25f, 100f, 50f), Image.FitAspect(new Rect(0f, 0f, 100f, 100f), new Vector2(64f, 32f)));
        Assert.Equal(new Rect(0f, 0f, 100f, 100f), Image.FitAspect(new Rect(0f, 0f, 100f, 100f), Vector2.Zero));
    }

    private static float Area(Vector2[] polygon) => MathF.Abs(SignedArea(polygon));

    /// <summary>
    /// The shoelace formula: with Y up, the result is positive for counter-clockwise points and
    /// negative for clockwise ones. The modulo joins the last point back to the first.
    /// </summary>
    private static float SignedArea(Vector2[] polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            sum += a.X * b.Y - b.X * a.Y;
        }

        return sum / 2f;
    }
}
