/*
 * Checks the easing curves used by tweens, and how their names are read from text and JSON. Every
 * curve is held to the same end points, and selected ones to known values between them. The back
 * and elastic curves are sampled over the whole range, because their overshoot is a property of
 * the peak and not of a single point. Names must be parsed leniently in case and spacing, yet
 * numbers and unknown words refused.
 */
using System.Text.Json;
using Marchline.Engine.Tweens;

namespace Marchline.Engine.Tests.Tweens;

public class EaseFunctionsTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested for its end points without a
    /// change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        // Compared without tolerance: a tween must land exactly on its target. Times outside 0 to
        // 1 give the value of the nearer end.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
    }

    /// <summary>
    /// The values follow from the usual formulas: OutQuad at 0.5 is 1 - 0.5² = 0.75, and InOutQuad
    /// at 0.25 is 2 × 0.25² = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Known_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 5);
    }

    [Fact]
    public void OutBack_overshoots_past_1_before_settling_and_InBack_dips_below_0()
    {
        var peak = Sample(t => EaseFunctions.Evaluate(Ease.OutBack, t)).Max();
        var dip = Sample(t => EaseFunctions.Evaluate(Ease.InBack, t)).Min();

        // With the default overshoot the curve peaks about 10 % past its end.
        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.InRange(dip, -0.11f, -0.09f);
    }

    [Fact]
    public void Back_overshoot_is_a_parameter()
    {
        var none = Sample(t => EaseFunctions.Evaluate(Ease.OutBack, t, 0f)).Max();
        var large = Sample(t => EaseFunctions.Evaluate(Ease.OutBack, t, 4f)).Max();

        // Without overshoot the curve must not pass 1; the small margin only absorbs float
        // rounding.
        Assert.True(none <= 1f + 1e-6f);
        // In the usual back formula the peak exceeds 1 by 4s³ / (27(s + 1)²), which for s = 4 is
        // about 0.38.
        Assert.True(large > 1.3f);
    }

    [Fact]
    public void OutElastic_swings_past_its_end_and_its_shape_follows_amplitude_and_period()
    {
        var standard = Sample(t => EaseFunctions.Evaluate(Ease.OutElastic, t, 1f, 0.3f));
        var stronger = Sample(t => EaseFunctions.Evaluate(Ease.OutElastic, t, 2f, 0.3f));
        var slower = Sample(t => EaseFunctions.Evaluate(Ease.OutElastic, t, 1f, 0.6f));

        Assert.True(standard.Max() > 1.2f);
        Assert.True(stronger.Max() > standard.Max());
        // Index 30 is t = 0.3. There the usual formula gives about 0.875 for period 0.3 and 1.125
        // for period 0.6, so the period clearly shows.
        Assert.NotEqual(standard[30], slower[30], 3);
        // Leaving both parameters out must equal amplitude 1 and period 0.3, which pins the
        // defaults.
        Assert.Equal(standard[30], EaseFunctions.Evaluate(Ease.OutElastic, 0.3f), 5);
    }

    [Theory]
    [InlineData("OutBack", Ease.OutBack)]
    [InlineData("outelastic", Ease.OutElastic)]
    [InlineData(" Linear ", Ease.Linear)]
    public void Names_from_data_are_read(string name, Ease expected)
    {
        Assert.True(EaseFunctions.TryParse(name, out var ease));
        Assert.Equal(expected, ease);
    }

    /// <summary>
    /// The text 5 is listed because Enum.TryParse on its own accepts numbers, even ones that match
    /// no member.
    /// </summary>
    [Theory]
    [InlineData("Wobble")]
    [InlineData("5")]
    [InlineData("")]
    [InlineData(null)]
    public void Unknown_names_are_refused(string? name)
    {
        Assert.False(EaseFunctions.TryParse(name, out _));
    }

    [Fact]
    public void Json_names_the_ease_by_its_text()
    {
        // No options are passed, and by default the serializer writes enums as numbers, so the
        // conversion to text has to come with the Ease type itself.
        Assert.Equal(Ease.InOutSine, JsonSerializer.Deserialize<Ease>("\"InOutSine\""));
        Assert.Equal("\"OutQuart\"", JsonSerializer.Serialize(Ease.OutQuart));
    }

    /// <summary>
    /// Takes 101 points so that both ends are included and index i stands for t = i / 100.
    /// </summary>
    private static float[] Sample(Func<float, float> ease) =>
        Enumerable.Range(0, 101).Select(i => ease(i / 100f)).ToArray();
}
