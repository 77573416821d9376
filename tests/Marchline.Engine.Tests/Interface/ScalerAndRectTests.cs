/*
 * Checks how canvas units become screen pixels, from the canvas's frame in the window down to
 * single elements. The canvas keeps its reference shape, centred, with bars where the window's
 * shape differs; elements are then placed by anchors, pivot, size delta and scale inside that
 * frame. Some tests click or convert to world space, so that pointer input and the camera are held
 * to the same mapping.
 */
using System.Numerics;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Tests.Interface;

/// <summary>The canvas scaler and the placement of rectangles in screen pixels.</summary>
public class ScalerAndRectTests
{
    /// <summary>
    /// The smaller of the two window ratios sets the scale. For 800 by 600 it is 600 / 1920 =
    /// 0.3125, so the frame is 337.5 wide and starts at (800 - 337.5) / 2 = 231.25. The match value
    /// does not alter the frame, as the two 1080 by 2400 rows show. A window with a zero side falls
    /// back to the reference size, which avoids a scale of zero.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f, 0f, 0f, 1080f, 1920f)]
    [InlineData(540, 960, 0f, 0f, 0f, 540f, 960f)]
    [InlineData(1080, 2400, 0f, 0f, 240f, 1080f, 1920f)]
    [InlineData(1080, 2400, 1f, 0f, 240f, 1080f, 1920f)]
    [InlineData(800, 600, 0.5f, 231.25f, 0f, 337.5f, 600f)]
    [InlineData(1920, 1080, 1f, 656.25f, 0f, 607.5f, 1080f)]
    [InlineData(400, 1000, 0f, 0f, 144.44f, 400f, 711.11f)]
    [InlineData(0, 0, 0.5f, 0f, 0f, 1080f, 1920f)]
    [InlineData(1080, 0, 1f, 0f, 0f, 1080f, 1920f)]
    public void The_canvas_stands_in_the_centred_frame_of_the_reference_shape_and_keeps_the_reference_size(
        int width, int height, float match, float frameX, float frameY, float frameWidth, float frameHeight)
    {
        using var stage = new InterfaceStage(width, height);
        stage.Canvas.MatchWidthOrHeight = match;

        var frame = stage.Canvas.PixelRect;
        Assert.Equal(frameX, frame.X, 2);
        Assert.Equal(frameY, frame.Y, 2);
        Assert.Equal(frameWidth, frame.Width, 2);
        Assert.Equal(frameHeight, frame.Height, 2);
        // The size in canvas units stays at the reference whatever the window, so layouts need not
        // react to a resize.
        Assert.Equal(1080f, stage.Canvas.Size.X, 2);
        Assert.Equal(1920f, stage.Canvas.Size.Y, 2);
    }

    [Fact]
    public void A_canvas_without_a_usable_reference_takes_the_whole_window_unscaled()
    {
        using var stage = new InterfaceStage(800, 600);
        // A zero reference would mean dividing by zero, so the canvas uses window pixels as its
        // units.
        stage.Canvas.ReferenceResolution = Vector2.Zero;

        Assert.Equal(new Rect(0f, 0f, 800f, 600f), stage.Canvas.PixelRect);
        Assert.Equal(1f, stage.Canvas.ScaleFactor);
    }

    [Fact]
    public void A_stretched_panel_covers_the_frame_and_a_centred_one_keeps_its_size_in_reference_units()
    {
        using var stage = new InterfaceStage(1080, 2400);
        var full = stage.Element("full", Vector2.Zero, Vector2.Zero);
        full.Stretch();
        var centred = stage.Element("centred", Vector2.Zero, new Vector2(400f, 200f));
        centred.AnchorMin = centred.AnchorMax = new Vector2(0.5f, 0.5f);

        // The window is 480 taller than the frame, so a bar of 240 lies below it and shifts both
        // rectangles up.
        Assert.Equal(new Rect(0f, 240f, 1080f, 1920f), full.ScreenRect);
        Assert.Equal(new Rect(340f, 1100f, 400f, 200f), centred.ScreenRect);
        Assert.Equal(new Vector2(540f, 1200f), centred.ScreenPosition);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(400, 1000)]
    [InlineData(1920, 1080)]
    public void After_a_resize_a_press_where_a_button_is_laid_out_clicks_it_and_its_old_place_does_not(int width, int height)
    {
        using var stage = new InterfaceStage(540, 960);
        var clicks = 0;
        var button = stage.Add<Image>("button", new Vector2(900f, 200f), new Vector2(200f, 120f)).GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        // Taken before the resize, since ScreenRect follows the window. At 540 by 960 it is (450,
        // 100).
        var before = button.RectTransform!.ScreenRect.Center;

        stage.Game.Screen.Width = width;
        stage.Game.Screen.Height = height;
        stage.Host.Step();
        stage.Click(before);
        Assert.Equal(0, clicks);

        // The rectangle is read again after the resize. At 800 by 600 the centre has moved to
        // (512.5, 62.5), and the button is now 62.5 wide, so the old point misses it.
        stage.Click(button.RectTransform!.ScreenRect.Center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_on_a_letterbox_bar_reaches_no_element_of_the_canvas()
    {
        using var stage = new InterfaceStage(1920, 1080);
        var clicks = 0;
        var cover = stage.Add<Image>("cover", Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Button>();
        cover.RectTransform!.Stretch();
        // On stretched anchors the size delta adds to the canvas width: 1080 + 600 = 1680 units,
        // or 945 pixels at scale 0.5625. The panel thus spans x 487.5 to 1432.5, while the frame
        // starts at 656.25, which leaves x 600 on the panel but over the bar.
        cover.RectTransform.SizeDelta = new Vector2(600f, 0f);
        cover.OnClick.AddListener(() => clicks++);

        // The panel reaches over the bar (it is wider than the canvas), but is neither drawn nor hit there.
        stage.Click(new Vector2(600f, 540f));
        Assert.Equal(0, clicks);
        stage.Click(new Vector2(960f, 540f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Anchors_pivot_and_anchored_position_place_a_top_bar()
    {
        using var stage = new InterfaceStage();
        var bar = stage.Element("bar", Vector2.Zero, Vector2.Zero);
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(-40f, 150f);
        bar.AnchoredPosition = new Vector2(0f, -10f);

        // The width is the anchors' span less 40, so 1040, centred at x 20. The pivot is the bar's
        // top edge, 10 below the canvas top at 1910, and a height of 150 puts the bottom at 1760.
        Assert.Equal(new Rect(20f, 1760f, 1040f, 150f), bar.ScreenRect);
        Assert.Equal(new Vector2(1040f, 150f), bar.LocalRect.Size);
    }

    [Fact]
    public void Scaling_a_panel_scales_its_children_about_the_panel_pivot()
    {
        using var stage = new InterfaceStage();
        var panel = stage.Element("panel", new Vector2(540f, 960f), new Vector2(800f, 800f));
        var child = stage.Element("child", new Vector2(600f, 600f), new Vector2(200f, 100f), panel);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // The child's centre is 200 right and 200 up of the panel centre; at half scale it is 100 and 100.
        Assert.Equal(new Rect(590f, 1035f, 100f, 50f), child.ScreenRect);
        // The parent's scale shows in PixelsPerUnit and ScreenRect, while LocalRect keeps the
        // unscaled size.
        Assert.Equal(new Vector2(0.5f, 0.5f), child.PixelsPerUnit);
        Assert.Equal(new Vector2(200f, 100f), child.LocalRect.Size);
    }

    [Fact]
    public void Setting_the_world_position_puts_the_pivot_over_that_world_point()
    {
        using var stage = new InterfaceStage(540, 960);
        var cameraObject = stage.Game.CreateObject("Main Camera");
        // World positions are converted through this camera, so it has to be set up before they
        // are used.
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>().OrthographicSize = 8f;
        var slot = stage.Element("slot", new Vector2(200f, 300f), new Vector2(80f, 80f));
        slot.AnchorMin = slot.AnchorMax = new Vector2(1f, 1f);
        var icon = stage.Element("icon", Vector2.Zero, new Vector2(50f, 50f));

        icon.WorldPosition = new Vector3(1.5f, -2f, 0f);
        var atEgg = icon.WorldPosition;
        // The slot hangs from the top right corner and the icon from the bottom left, so equal
        // world positions need different anchored positions. The setter has to allow for the
        // icon's own anchors.
        icon.WorldPosition = slot.WorldPosition;

        Assert.Equal(1.5f, atEgg.X, 3);
        Assert.Equal(-2f, atEgg.Y, 3);
        Assert.Equal(slot.ScreenRect.Center.X, icon.ScreenRect.Center.X, 2);
        Assert.Equal(slot.ScreenRect.Center.Y, icon.ScreenRect.Center.Y, 2);
        var world = slot.WorldRect();
        Assert.Equal(slot.WorldCenter().X, world.Center.X, 3);
        // An orthographic size of 8 is half the view's height, so 16 world units cover 960 pixels.
        // The slot's 80 units are 40 pixels at scale 0.5, about 0.667 world units.
        Assert.Equal(80f * 0.5f * 16f / 960f, world.Width, 3);
    }
}
