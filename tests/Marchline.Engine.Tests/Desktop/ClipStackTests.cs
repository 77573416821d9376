/*
 * Checks how clip rectangles nest and how they become whole-pixel scissor boxes. Push returns the
 * part shared with the clips around it, and Pop returns the clip that is in force afterwards.
 */
using Marchline.Desktop.Rendering;
using Raylib_cs;

namespace Marchline.Engine.Tests.Desktop;

public sealed class ClipStackTests
{
    [Fact]
    public void NestedClipsShrinkAndPoppingGivesTheOuterOneBack()
    {
        var clips = new ClipStack();

        Assert.Equal(new Rectangle(10, 10, 100, 50), clips.Push(new Rectangle(10, 10, 100, 50)));
        // The overlap runs from 60 to 110 across and from 10 to 40 down, hence 50 by 30.
        Assert.Equal(new Rectangle(60, 10, 50, 30), clips.Push(new Rectangle(60, 0, 200, 40)));

        // A wider clip inside cannot reach past the ones around it.
        Assert.Equal(new Rectangle(60, 10, 50, 30), clips.Push(new Rectangle(0, 0, 1000, 1000)));

        Assert.Equal(new Rectangle(60, 10, 50, 30), clips.Pop());
        Assert.Equal(new Rectangle(10, 10, 100, 50), clips.Pop());
        // Null means no clip is left; popping an empty stack gives null again and keeps the depth
        // at zero.
        Assert.Null(clips.Pop());
        Assert.Null(clips.Pop());
        Assert.Equal(0, clips.Depth);
    }

    [Fact]
    public void ClipsThatDoNotMeetLeaveNothingToDrawIn()
    {
        var clips = new ClipStack();
        clips.Push(new Rectangle(0, 0, 10, 10));

        var inner = clips.Push(new Rectangle(20, 20, 5, 5));

        Assert.Equal(0f, inner.Width * inner.Height);
        Assert.Equal((20, 20, 0, 0), ClipStack.ToScissor(inner));
    }

    /// <summary>
    /// Edges are rounded, not sizes: 10.4 to 15.6 becomes 10 to 16, so a width of 5.2 gives 6.
    /// </summary>
    [Theory]
    [InlineData(10.4f, 20.6f, 5.2f, 5f, 10, 21, 6, 5)]
    [InlineData(-3f, -3f, 2f, 2f, -3, -3, 2, 2)]
    public void ScissorBoxesTakeWholePixels(float x, float y, float w, float h, int ex, int ey, int ew, int eh) =>
        Assert.Equal((ex, ey, ew, eh), ClipStack.ToScissor(new Rectangle(x, y, w, h)));
}
