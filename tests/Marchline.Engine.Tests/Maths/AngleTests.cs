/*
 * Checks MathX.Repeat360 against ByRemainder, a plain version kept here as the reference, first at
 * chosen edge values and then over seeded random angles.
 */
using Marchline.Engine.Maths;

namespace Marchline.Engine.Tests.Maths;

public sealed class AngleTests
{
    /// <summary>Wrapping skips the remainder for angles within a turn of the range; it must give the remainder's very numbers.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(359.99997f)]
    [InlineData(360f)]
    [InlineData(540.25f)]
    [InlineData(719.99994f)]
    [InlineData(720f)]
    [InlineData(-1e-8f)]
    [InlineData(-90.5f)]
    [InlineData(-360f)]
    [InlineData(-359.99997f)]
    [InlineData(-360.00003f)]
    [InlineData(-500.25f)]
    [InlineData(-719.5f)]
    [InlineData(123456.7f)]
    [InlineData(-98765.4f)]
    [InlineData(float.NaN)]
    public void Wrapping_an_angle_gives_the_remainder_brought_into_one_turn(float degrees)
    {
        // Comparing bits also tells the two zeros apart: -360 leaves a remainder of negative zero,
        // and the result must keep that sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(ByRemainder(degrees)), BitConverter.SingleToInt32Bits(MathX.Repeat360(degrees)));
    }

    [Fact]
    public void Wrapping_agrees_with_the_remainder_over_many_angles_near_the_turns()
    {
        var random = new Random(7);
        for (var i = 0; i < 20000; i++)
        {
            // Spans -750 to 750, a little over two turns each way.
            var degrees = (float)((random.NextDouble() - 0.5) * 1500.0);
            Assert.Equal(ByRemainder(degrees), MathX.Repeat360(degrees));
        }
    }

    private static float ByRemainder(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }

        // Adding 360 to a tiny negative such as -1e-8 rounds to 360 itself, which must become 0.
        return r >= 360f ? 0f : r;
    }
}
