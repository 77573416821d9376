/*
 * Drives a ScrollView with a scripted pointer and checks where the edges of its content land on
 * the screen. Build makes the stage, the view and the content; each test then sets pointer states,
 * runs host steps between them so that press, move and release are seen one after another, and
 * reads content.ScreenRect. Y grows upward, so dragging up raises the content's top above 1400 and
 * brings its lower part into view.
 */
using System.Numerics;
using Marchline.Engine.Interface;

namespace Marchline.Engine.Tests.Interface;

/// <summary>Dragging a scroll view's content: clamped to its range, elastic past it, and its normalised position.</summary>
public class ScrollViewTests
{
    // The viewport spans y 400 to 1400; the content is 3000 tall, its top at the viewport's top.
    private static (InterfaceStage Stage, ScrollView Scroll, RectTransform Content) Build(ScrollMovement movement, float contentHeight = 3000f)
    {
        var stage = new InterfaceStage();
        var scroll = stage.Add<ScrollView>("scroll", new Vector2(540f, 900f), new Vector2(800f, 1000f));
        scroll.Movement = movement;
        // With inertia off the content rests where the drag leaves it, which keeps the expected
        // numbers exact; the flick test turns it on again.
        scroll.Inertia = false;
        var content = stage.Element("content", Vector2.Zero, new Vector2(0f, contentHeight), scroll);
        // Both anchors lie on the parent's top edge and the pivot on the content's own, so
        // position zero puts its top at 1400 and scrolling by d puts it at 1400 + d.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        stage.Host.Step();
        return (stage, scroll, content);
    }

    /// <summary>
    /// The content can travel 3000 - 1000 = 2000. Dragging 500 up gives a top of 1900 and a
    /// position of 1 - 500 / 2000 = 0.75; 5000 is cut to 2000, giving 3400 and 0; a downward drag
    /// leaves it at 1400 and 1.
    /// </summary>
    [Theory]
    [InlineData(500f, 1900f, 0.75f)]
    [InlineData(5000f, 3400f, 0f)]
    [InlineData(-300f, 1400f, 1f)]
    public void A_clamped_drag_moves_the_content_within_its_range(float dragUp, float contentTop, float normalised)
    {
        var (stage, scroll, content) = Build(ScrollMovement.Clamped);
        using var _ = stage;

        stage.Game.Pointer.Press(new Vector2(540f, 800f));
        stage.Host.Step();
        stage.Game.Pointer.Move(new Vector2(540f, 800f + dragUp));
        stage.Host.Step();
        // Read while the pointer is still down, so the clamp must hold during the drag and not
        // only after the release.
        var during = content.ScreenRect.Max.Y;
        stage.Game.Pointer.Release(new Vector2(540f, 800f + dragUp));
        stage.Host.Step(5);

        Assert.Equal(contentTop, during, 2);
        Assert.Equal(contentTop, content.ScreenRect.Max.Y, 2);
        Assert.Equal(normalised, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void An_elastic_pull_past_the_top_gives_less_than_the_pull_and_springs_back_after_release()
    {
        var (stage, scroll, content) = Build(ScrollMovement.Elastic);
        using var _ = stage;
        scroll.Elasticity = 0.1f;

        stage.Game.Pointer.Press(new Vector2(540f, 800f));
        stage.Host.Step();
        stage.Game.Pointer.Move(new Vector2(540f, 500f));
        stage.Host.Step();
        // The pointer goes 300 down. A value from 1 to 299 shows that the content follows, but by
        // less than the pull.
        var pulled = 1400f - content.ScreenRect.Max.Y;
        stage.Game.Pointer.Release(new Vector2(540f, 500f));
        stage.Host.StepSeconds(0.5f);

        Assert.InRange(pulled, 1f, 299f);
        Assert.Equal(1400f, content.ScreenRect.Max.Y, 1);
    }

    [Fact]
    public void Content_shorter_than_the_viewport_stays_at_the_top()
    {
        // 600 is less than the viewport's 1000, so there is no travel, and the position must still
        // come out as exactly 1.
        var (stage, scroll, content) = Build(ScrollMovement.Clamped, contentHeight: 600f);
        using var _ = stage;

        stage.Game.Pointer.Press(new Vector2(540f, 800f));
        stage.Host.Step();
        stage.Game.Pointer.Move(new Vector2(540f, 1100f));
        stage.Host.Step();

        Assert.Equal(1400f, content.ScreenRect.Max.Y, 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void Setting_the_normalised_position_scrolls_to_that_fraction_and_inertia_keeps_a_flick_inside_the_range()
    {
        var (stage, scroll, content) = Build(ScrollMovement.Clamped);
        using var _ = stage;

        scroll.VerticalNormalizedPosition = 0f;
        // ScreenRect.Y is the bottom edge, which meets the viewport's bottom at 400. It is read
        // with no step in between, so setting the position must move the content at once.
        var atBottom = content.ScreenRect.Y;
        scroll.VerticalNormalizedPosition = 0.5f;
        var atMiddle = content.ScreenRect.Max.Y;
        scroll.Inertia = true;
        stage.Game.Pointer.Press(new Vector2(540f, 600f));
        stage.Host.Step();
        // From the middle the content's bottom is at -600. The drag lifts it to 100, leaving 300
        // for inertia to cover before the range ends at 400.
        stage.Game.Pointer.Move(new Vector2(540f, 1300f));
        stage.Host.Step();
        stage.Game.Pointer.Release(new Vector2(540f, 1300f));
        stage.Host.StepSeconds(2f);

        Assert.Equal(400f, atBottom, 2);
        Assert.Equal(2400f, atMiddle, 2);
        Assert.Equal(400f, content.ScreenRect.Y, 2);
        Assert.NotNull(scroll.Content!.Transform.Parent!.GameObject.GetComponent<RectMask>());
    }

    [Fact]
    public void Dragging_from_a_button_in_the_list_scrolls_and_does_not_click_while_a_still_press_clicks()
    {
        var (stage, _, content) = Build(ScrollMovement.Clamped);
        using var _ = stage;
        // The content's lower edge is at 1400 - 3000 = -1600, so a centre 2900 above it is at 1300
        // on the screen, where both presses land.
        var button = stage.Add<Button>("row", new Vector2(400f, 2900f), new Vector2(400f, 100f), content);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // A movement of (3, 4) is 5 pixels long and still counts as a click. It must not scroll
        // either: the later drag of 200 has to end at exactly 1600.
        stage.Drag(new Vector2(540f, 1300f), new Vector2(543f, 1304f));
        var afterTap = clicks;
        stage.Game.Pointer.Press(new Vector2(540f, 1300f));
        stage.Host.Step();
        stage.Game.Pointer.Move(new Vector2(540f, 1500f));
        stage.Host.Step();
        stage.Game.Pointer.Release(new Vector2(540f, 1500f));
        stage.Host.Step();

        Assert.Equal(1, afterTap);
        Assert.Equal(1, clicks);
        Assert.Equal(1600f, content.ScreenRect.Max.Y, 2);
    }
}
