/*
 * Feeds marked-up strings to RichText and compares the runs, flattened to one string by Describe
 * so that text, colour and run boundaries are checked together. Without a base colour, untagged
 * text is white.
 */
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Tests.Interface;

/// <summary>Colour tags, including broken and truncated ones. Runs are written "text|#RRGGBBAA" joined by " / ".</summary>
public class RichTextTests
{
    /// <summary>
    /// A tag cut off by the end of the text is dropped, while a "&lt;" that starts no known tag
    /// stays as text. An unreadable colour loses its tags but changes nothing, so "x" and "y" join
    /// in one run. Nested colours return to the outer one on closing, and surplus closing tags are
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain|#FFFFFFFF")]
    [InlineData("a<color=#FF0000>b</color>c", "a|#FFFFFFFF / b|#FF0000FF / c|#FFFFFFFF")]
    [InlineData("<color=red>stays red", "stays red|#FF0000FF")]
    [InlineData("<COLOR=Yellow>x</Color>", "x|#FFFF00FF")]
    [InlineData("<color=\"#00FF00\">x", "x|#00FF00FF")]
    [InlineData("<color=red>r<color=#0000FF>b</color>r</color>w", "r|#FF0000FF / b|#0000FFFF / r|#FF0000FF / w|#FFFFFFFF")]
    [InlineData("Lost <col", "Lost |#FFFFFFFF")]
    [InlineData("Lost <color=#ff0", "Lost |#FFFFFFFF")]
    [InlineData("<color=red>Lost</co", "Lost|#FF0000FF")]
    [InlineData("Lost <", "Lost |#FFFFFFFF")]
    [InlineData("<color=red>Hello wor", "Hello wor|#FF0000FF")]
    [InlineData("<color=nope>x</color>y", "xy|#FFFFFFFF")]
    [InlineData("<color=#12345>x", "x|#FFFFFFFF")]
    [InlineData("</color>x", "x|#FFFFFFFF")]
    [InlineData("<color=red>a</color></color>b", "a|#FF0000FF / b|#FFFFFFFF")]
    [InlineData("a < b", "a < b|#FFFFFFFF")]
    [InlineData("<3 you", "<3 you|#FFFFFFFF")]
    [InlineData("<wave>hi</wave>", "<wave>hi</wave>|#FFFFFFFF")]
    [InlineData("x<col<color=red>y", "x<col|#FFFFFFFF / y|#FF0000FF")]
    [InlineData("<b>bold</b> <i>it</i> <size=40>big</size>", "bold it big|#FFFFFFFF")]
    [InlineData("", "")]
    public void Tags_become_coloured_runs_and_broken_ones_never_show_half_a_tag(string text, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(text)));
    }

    [Fact]
    public void A_tag_colour_keeps_the_base_alpha_so_fading_a_label_fades_its_tagged_words()
    {
        var runs = RichText.Parse("a<color=#FF000080>b", new Color(0f, 0f, 1f, 0.5f));

        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), runs[0].Color);
        Assert.Equal(1f, runs[1].Color.R);
        // Hex 80 is 128, so the alpha is 0.5 * 128 / 255, about 0.251. The tag replaces the base's
        // red, green and blue but only multiplies its alpha.
        Assert.Equal(0.5f * 128f / 255f, runs[1].Color.A, 4);
    }

    [Fact]
    public void Stripping_tags_leaves_the_text_as_shown()
    {
        Assert.Equal("Score: 12 <3", RichText.StripTags("<color=#FFD700>Score:</color> <b>12</b> <3"));
    }

    /// <summary>
    /// No runs give an empty string, whereas a single empty run would still show its colour.
    /// </summary>
    private static string Describe(IReadOnlyList<TextRun> runs) => string.Join(" / ", runs.Select(r => $"{r.Text}|{r.Color.ToHex()}"));
}
