/*
 * Checks text layout at two levels. The first tests call TextLayout.Lines with a measuring
 * function of their own and look at the pieces and widths of each line. The others put a Text
 * label on a stage, draw it and read the recorded "text" calls, one for each line, with their
 * label, area and colour. The last test draws one label twice on the same surface, so that a
 * layout left over from before a change would show.
 */
using System.Numerics;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Tests.Interface;

/// <summary>Line breaking, and where a label draws its lines. Every character measures 10 pixels.</summary>
public class TextLayoutTests
{
    /// <summary>
    /// A width of 80 holds eight characters, so "one two" fits and "one two three" does not. A word
    /// longer than the line is cut: at 40, ten letters become 4, 4 and 2. Without wrapping the
    /// width is ignored, and a line feed breaks whatever the width.
    /// </summary>
    [Theory]
    [InlineData("one two three", 80f, true, "one two/three")]
    [InlineData("one two three", 1000f, true, "one two three")]
    [InlineData("one two three", 30f, false, "one two three")]
    [InlineData("line\nbreak", 1000f, true, "line/break")]
    [InlineData("abcdefghij", 40f, true, "abcd/efgh/ij")]
    [InlineData("ab abcdefghij", 40f, true, "ab/abcd/efgh/ij")]
    [InlineData("trailing   \nspaces", 1000f, true, "trailing/spaces")]
    [InlineData("", 100f, true, "")]
    public void Lines_break_between_words_to_fit_the_width(string text, float width, bool wrap, string expected)
    {
        var lines = TextLayout.Lines(new[] { new TextRun(text, Color.White) }, width, wrap, s => s.Length * 10f);

        // Pieces are joined with nothing and lines with a slash. For empty text, no lines and one
        // empty line both give the expected result.
        Assert.Equal(expected, string.Join("/", lines.Select(l => string.Concat(l.Pieces.Select(p => p.Text)))));
        // The width counts only what is kept: "trailing" measures 80, without its three dropped
        // spaces.
        Assert.All(lines, l => Assert.Equal(string.Concat(l.Pieces.Select(p => p.Text)).Length * 10f, l.Width));
    }

    [Fact]
    public void A_word_that_changes_colour_in_its_middle_stays_whole_and_its_pieces_follow_each_other()
    {
        // "aa bb" is exactly 50 wide and would fit, so a break allowed at the colour change would
        // leave "bb" on the first line. The whole word "bbcc" makes it 70 and must move down.
        var runs = RichText.Parse("aa <color=red>bb</color>cc", Color.White);

        var lines = TextLayout.Lines(runs, 50f, true, s => s.Length * 10f);

        Assert.Equal(2, lines.Count);
        Assert.Equal(new[] { ("bb", 0f), ("cc", 20f) }, lines[1].Pieces.Select(p => (p.Text, p.X)));
        Assert.True(RichText.TryNamedColor("red", out var red));
        Assert.Equal(red, lines[1].Pieces[0].Color);
    }

    /// <summary>
    /// The label spans x 100 to 500 and y 300 to 500, and its two lines are 60 tall together.
    /// Centred, the first line starts at 300 - 100 = 200 with its top at 400 + 30 = 430; at the
    /// lower right it starts at 500 - 200 = 300 with its top at 300 + 60 = 360.
    /// </summary>
    [Theory]
    [InlineData(BoxAlignment.UpperLeft, 100f, 500f)]
    [InlineData(BoxAlignment.MiddleCenter, 200f, 430f)]
    [InlineData(BoxAlignment.LowerRight, 300f, 360f)]
    public void A_label_places_its_lines_by_its_alignment(BoxAlignment alignment, float firstLeft, float firstTop)
    {
        using var stage = new InterfaceStage();
        var label = stage.Add<Text>("label", new Vector2(300f, 400f), new Vector2(400f, 200f));
        label.FontSize = 20f;
        label.LineSpacing = 1.5f;
        label.Alignment = alignment;
        label.Content = "twenty chars of text\nten chars!";

        var lines = stage.Draw().Of("text").ToList();

        // Lines are 30 pixels apart and the 20-pixel glyph box sits 5 pixels into its line; 20 characters are 200 wide.
        Assert.Equal(2, lines.Count);
        Assert.Equal(firstLeft, lines[0].Area.X, 3);
        Assert.Equal(firstTop - 5f, lines[0].Area.Max.Y, 3);
        Assert.Equal(firstTop - 35f, lines[1].Area.Max.Y, 3);
    }

    [Fact]
    public void A_label_scales_its_font_with_the_canvas_and_truncation_drops_lines_that_do_not_fit()
    {
        // This stage draws at half scale, so the font size of 40 gives glyph boxes 20 pixels high.
        using var stage = new InterfaceStage(540, 960);
        var label = stage.Add<Text>("label", new Vector2(540f, 960f), new Vector2(1000f, 100f));
        label.FontSize = 40f;
        label.LineSpacing = 1f;
        // Three lines of 40 need 120 of the label's 100 units; two need 80, so only "three" is
        // dropped.
        label.Truncate = true;
        label.Content = "one\ntwo\nthree";

        var lines = stage.Draw().Of("text").ToList();

        Assert.Equal(new[] { "one", "two" }, lines.Select(l => l.Label));
        Assert.All(lines, l => Assert.Equal(20f, l.Area.Height));
    }

    /// <summary>
    /// Each name picks one property to change between the two draws. "nothing" matches no case
    /// below and covers a plain redraw.
    /// </summary>
    [Theory]
    [InlineData("content")]
    [InlineData("colour")]
    [InlineData("width")]
    [InlineData("height")]
    [InlineData("size")]
    [InlineData("spacing")]
    [InlineData("wrap")]
    [InlineData("tags")]
    [InlineData("nothing")]
    public void A_label_drawn_again_on_the_same_surface_after_a_change_draws_as_a_freshly_laid_out_one(string change)
    {
        using var stage = new InterfaceStage(540, 960);
        var label = stage.Add<Text>("label", new Vector2(270f, 480f), new Vector2(300f, 100f));
        label.FontSize = 40f;
        label.Truncate = true;
        label.Content = "one two <color=red>three</color> four five";
        var kept = new RecordingSurface();
        // The first draw comes before the change, so anything kept from it is already in place
        // when the label changes.
        InterfaceRenderer.Draw(stage.Game, kept);

        switch (change)
        {
            case "content": label.Content = "six seven"; break;
            case "colour": label.Color = new Color(0f, 1f, 0f); break;
            case "width": label.RectTransform!.SizeDelta = new Vector2(900f, 100f); break;
            case "height": label.RectTransform!.SizeDelta = new Vector2(300f, 300f); break;
            case "size": label.FontSize = 20f; break;
            case "spacing": label.LineSpacing = 0.5f; break;
            case "wrap": label.Wrap = false; break;
            case "tags": label.ColorTags = false; break;
        }

        // Drops the first draw's calls, so that only the second is compared.
        kept.Calls.Clear();
        InterfaceRenderer.Draw(stage.Game, kept);
        var fresh = stage.Draw();

        Assert.Equal(fresh.Of("text").Select(c => (c.Label, c.Area, c.Color)), kept.Of("text").Select(c => (c.Label, c.Area, c.Color)));
        // Two empty recordings would also be equal, so this makes sure that something was drawn.
        Assert.NotEmpty(kept.Of("text"));
    }
}
