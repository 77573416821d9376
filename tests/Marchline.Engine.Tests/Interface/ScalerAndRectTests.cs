using System.Numerics;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Tests.Interface;

/// <summary>The canvas scaler and the placement of rectangles in screen pixels.</summary>
public class ScalerAndRectTests
{
    [Theory]
    [InlineData(1080, 1920, 0f, 1080f, 1920f)]
    [InlineData(1080, 1920, 1f, 1080f, 1920f)]
    [InlineData(1080, 2400, 0f, 1080f, 2400f)]
    [InlineData(1080, 2400, 1f, 864f, 1920f)]
    [InlineData(1080, 2400, 3f, 864f, 1920f)]
    [InlineData(540, 960, 0.5f, 1080f, 1920f)]
    [InlineData(0, 0, 0f, 1080f, 1920f)]
    [InlineData(1080, 0, 1f, 1080f, 1920f)]
    public void The_canvas_size_in_reference_units_follows_width_or_height_by_the_match(int width, int height, float match, float canvasWidth, float canvasHeight)
    {
        using var stage = new InterfaceStage(width, height);
        stage.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(canvasWidth, stage.Canvas.Size.X, 2);
        Assert.Equal(canvasHeight, stage.Canvas.Size.Y, 2);
    }

    [Fact]
    public void A_stretched_panel_covers_the_window_and_a_centred_one_keeps_its_size_in_reference_units()
    {
        using var stage = new InterfaceStage(1080, 2400);
        stage.Canvas.MatchWidthOrHeight = 1f;
        var full = stage.Element("full", Vector2.Zero, Vector2.Zero);
        full.Stretch();
        var centred = stage.Element("centred", Vector2.Zero, new Vector2(400f, 200f));
        centred.AnchorMin = centred.AnchorMax = new Vector2(0.5f, 0.5f);

        Assert.Equal(new Rect(0f, 0f, 1080f, 2400f), full.ScreenRect);
        Assert.Equal(new Rect(290f, 1075f, 500f, 250f), centred.ScreenRect);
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
        Assert.Equal(new Vector2(0.5f, 0.5f), child.PixelsPerUnit);
        Assert.Equal(new Vector2(200f, 100f), child.LocalRect.Size);
    }

    [Fact]
    public void Setting_the_world_position_puts_the_pivot_over_that_world_point()
    {
        using var stage = new InterfaceStage(540, 960);
        var cameraObject = stage.Game.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>().OrthographicSize = 8f;
        var slot = stage.Element("slot", new Vector2(200f, 300f), new Vector2(80f, 80f));
        slot.AnchorMin = slot.AnchorMax = new Vector2(1f, 1f);
        var icon = stage.Element("icon", Vector2.Zero, new Vector2(50f, 50f));

        icon.WorldPosition = new Vector3(1.5f, -2f, 0f);
        var atEgg = icon.WorldPosition;
        icon.WorldPosition = slot.WorldPosition;

        Assert.Equal(1.5f, atEgg.X, 3);
        Assert.Equal(-2f, atEgg.Y, 3);
        Assert.Equal(slot.ScreenRect.Center.X, icon.ScreenRect.Center.X, 2);
        Assert.Equal(slot.ScreenRect.Center.Y, icon.ScreenRect.Center.Y, 2);
        var world = slot.WorldRect();
        Assert.Equal(slot.WorldCenter().X, world.Center.X, 3);
        Assert.Equal(80f * 0.5f * 16f / 960f, world.Width, 3);
    }
}
