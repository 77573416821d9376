/*
 * Builds small interfaces on an InterfaceStage, draws them into a RecordingSurface and compares
 * the recorded calls. Every Draw returns a new surface, so a recording made earlier in a test
 * stays valid after the scene changes. Calls are listed in drawing order, which lets the tests
 * read stacking from list positions and clipping from the clip stored with the call.
 */
using System.Numerics;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Tests.Interface;

/// <summary>Drawing order, canvas-group alpha and clipping of the interface renderer.</summary>
public class InterfaceDrawingTests
{
    /// <summary>
    /// The last row shows that an alpha above 1 counts as 1 before multiplying: 0.5 and 2 give 0.5,
    /// not 1. In the second row the inner group ignores its parent, so its own 0.5 stands alone.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, false, 0.25f)]
    [InlineData(0.5f, 0.5f, true, 0.5f)]
    [InlineData(1f, 0.2f, false, 0.2f)]
    [InlineData(0.5f, 2f, false, 0.5f)]
    public void Nested_canvas_groups_multiply_their_alpha_into_what_is_drawn(float outer, float inner, bool innerIgnoresParents, float expected)
    {
        using var stage = new InterfaceStage();
        var panel = stage.Element("panel", new Vector2(500f, 500f), new Vector2(400f, 400f));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = outer;
        var box = stage.Add<Image>("box", new Vector2(200f, 200f), new Vector2(100f, 100f), panel);
        box.Color = new Color(1f, 1f, 1f, 0.8f);
        var group = box.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = inner;
        group.IgnoreParentGroups = innerIgnoresParents;

        var drawn = stage.Draw().Of("rectangle").Single();

        // The image's own alpha of 0.8 is a further factor: groups of 0.5 and 0.5 give 0.8 * 0.25
        // = 0.2. AlphaOf reports the group part without it.
        Assert.Equal(0.8f * expected, drawn.Color.A, 4);
        Assert.Equal(expected, CanvasGroup.AlphaOf(box.GameObject), 4);
    }

    [Fact]
    public void A_group_at_zero_alpha_or_disabled_hides_or_stops_fading_its_subtree()
    {
        using var stage = new InterfaceStage();
        var panel = stage.Element("panel", new Vector2(500f, 500f), new Vector2(400f, 400f));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        stage.Add<Image>("box", new Vector2(200f, 200f), new Vector2(100f, 100f), panel);
        group.Alpha = 0f;
        var hidden = stage.Draw();
        group.Enabled = false;

        // At zero alpha the box is skipped altogether, not recorded as a transparent call. A
        // disabled group counts as alpha 1, whatever its Alpha holds.
        Assert.Empty(hidden.Calls);
        Assert.Equal(1f, stage.Draw().Calls.Single().Color.A);
    }

    /// <summary>
    /// The overlay is created after the stage's canvas but has the lower sort order, -1 against 5,
    /// so its label must come out first. Within the stage's canvas, a parent precedes its children,
    /// and siblings keep their creation order.
    /// </summary>
    [Fact]
    public void Canvases_draw_by_sort_order_and_elements_parents_first_in_sibling_order_skipping_inactive_ones()
    {
        using var stage = new InterfaceStage();
        stage.Canvas.SortOrder = 5;
        var overlay = stage.Game.CreateObject("Overlay").AddComponent<Canvas>();
        overlay.SortOrder = -1;
        Label(stage, "curtain", overlay);
        var panel = Label(stage, "panel", stage.Canvas);
        Label(stage, "panel/first", panel);
        Label(stage, "panel/second", panel);
        Label(stage, "hidden", stage.Canvas).GameObject.SetActive(false);
        Label(stage, "last", stage.Canvas);

        var order = stage.Draw().Of("text").Select(c => c.Label);

        Assert.Equal(new[] { "curtain", "panel", "panel/first", "panel/second", "last" }, order);
    }

    [Fact]
    public void Children_of_a_mask_are_drawn_inside_its_clip_and_the_clip_is_closed_afterwards()
    {
        using var stage = new InterfaceStage();
        var viewport = stage.Element("viewport", new Vector2(500f, 500f), new Vector2(200f, 200f));
        viewport.GameObject.AddComponent<RectMask>();
        // The row is wider than the viewport, running from 50 units left of it to 50 units right,
        // so it really needs the clip.
        stage.Add<Image>("row", new Vector2(100f, 100f), new Vector2(300f, 50f), viewport);
        stage.Add<Image>("outside", new Vector2(900f, 900f), new Vector2(10f, 10f));

        var surface = stage.Draw();

        // Calls[0] is the row and Calls[1] the image outside the mask. The second one carries the
        // canvas's own clip, which shows that the mask's clip was popped before the next sibling
        // was drawn.
        Assert.Equal(viewport.ScreenRect, surface.Calls[0].Clip);
        Assert.Equal(stage.Canvas.PixelRect, surface.Calls[1].Clip);
        Assert.Equal(0, surface.OpenClips);
    }

    [Fact]
    public void A_plain_image_with_rounded_corners_asks_for_a_rounded_rectangle_in_pixels()
    {
        using var stage = new InterfaceStage(540, 960);
        var panel = stage.Add<Image>("panel", new Vector2(540f, 960f), new Vector2(400f, 200f));
        panel.CornerRadius = 24f;

        var drawn = stage.Draw().Calls.Single();

        Assert.Equal("rounded", drawn.Kind);
        // The window is half the reference size, so the scale is 0.5. The centre (540, 960)
        // becomes (270, 480) and the size becomes 200 by 100, which puts the lower left corner at
        // (170, 430).
        Assert.Equal(new Rect(170f, 430f, 200f, 100f), drawn.Area);
    }

    private static Text Label(InterfaceStage stage, string content, Marchline.Engine.Core.Component parent)
    {
        var text = stage.Add<Text>(content, new Vector2(100f, 100f), new Vector2(1000f, 100f), parent);
        text.Content = content;
        return text;
    }
}
