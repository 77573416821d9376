/*
 * Sends presses and releases through the game's pointer and checks which buttons respond, with
 * click listeners as the evidence. Two tests also ask InterfaceRaycaster directly and compare it
 * with what is drawn, because hit testing and drawing have to agree on order, clipping and
 * disabled canvases. The stage's window equals the reference size, so positions in canvas units
 * can be used as pointer positions unchanged. State changes such as tints are read after a step.
 */
using System.Numerics;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Tests.Interface;

/// <summary>Which button a press and release reach, among overlapping elements, canvas groups and disabled buttons.</summary>
public class PointerRoutingTests
{
    // Layout (canvas units = pixels): "back" covers the left half; "front" overlaps its middle; a pass-through panel
    // lies over back's top; "off" is not interactable; "locked" sits in a non-interactable group; "blocked" lies under
    // a group that lets the pointer through to back.
    private static readonly Vector2 OnFront = new(300f, 1000f);
    /// <summary>
    /// Inside back, but below front, which covers y 900 to 1100.
    /// </summary>
    private static readonly Vector2 OnBackOnly = new(100f, 400f);
    private static readonly Vector2 OnPassThroughPanel = new(300f, 1700f);
    /// <summary>
    /// Back ends at x 540, so nothing lies beneath this point or OnLocked. An empty result there
    /// comes from the button itself refusing the click.
    /// </summary>
    private static readonly Vector2 OnOff = new(800f, 300f);
    private static readonly Vector2 OnLocked = new(800f, 800f);
    private static readonly Vector2 OnBlockedButton = new(300f, 1400f);

    /// <summary>
    /// Press and release must land on the same button: going from front to back clicks neither, in
    /// either direction. The row with 90 frames shows that a long hold still counts as a click. The
    /// names are strings because attribute arguments must be constants, and Point turns them into
    /// positions.
    /// </summary>
    [Theory]
    [InlineData("front", "front", 1, "front")]
    [InlineData("backOnly", "backOnly", 1, "back")]
    [InlineData("passThrough", "passThrough", 1, "back")]
    [InlineData("blocked", "blocked", 1, "back")]
    [InlineData("front", "backOnly", 1, "")]
    [InlineData("backOnly", "front", 1, "")]
    [InlineData("front", "front", 90, "front")]
    [InlineData("off", "off", 1, "")]
    [InlineData("locked", "locked", 1, "")]
    public void A_click_reaches_only_the_topmost_interactable_button_pressed_and_released_over(string press, string release, int holdFrames, string expected)
    {
        using var stage = new InterfaceStage();
        var clicks = new List<string>();
        // Adds its name to the shared list on a click, so a second button responding, or one
        // responding twice, would show up in the joined result.
        Button Make(string name, Vector2 center, Vector2 size, Marchline.Engine.Core.Component? parent = null)
        {
            var image = stage.Add<Image>(name, center, size, parent);
            var button = image.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => clicks.Add(name));
            return button;
        }

        Make("back", new Vector2(270f, 960f), new Vector2(540f, 1920f));
        Make("front", new Vector2(300f, 1000f), new Vector2(200f, 200f));
        var passThrough = stage.Element("passThroughPanel", new Vector2(300f, 1700f), new Vector2(400f, 200f));
        passThrough.GameObject.AddComponent<Image>();
        passThrough.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var blockingGroup = stage.Element("blockedGroup", new Vector2(300f, 1400f), new Vector2(400f, 200f));
        blockingGroup.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // Placed relative to its group, whose lower left corner is (100, 1300), so the button's
        // centre is at (300, 1400), the OnBlockedButton point.
        Make("blocked", new Vector2(200f, 100f), new Vector2(100f, 100f), blockingGroup);
        Make("off", new Vector2(800f, 300f), new Vector2(200f, 200f)).Interactable = false;
        var lockedGroup = stage.Element("lockedGroup", new Vector2(800f, 800f), new Vector2(200f, 200f));
        lockedGroup.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Make("locked", new Vector2(100f, 100f), new Vector2(200f, 200f), lockedGroup);

        stage.Drag(Point(press), Point(release), holdFrames);

        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void A_pressed_button_shows_the_pressed_colour_until_release_and_a_disabled_one_the_disabled_colour()
    {
        using var stage = new InterfaceStage();
        var image = stage.Add<Image>("button", new Vector2(500f, 500f), new Vector2(200f, 200f));
        var button = image.GameObject.AddComponent<Button>();
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);

        stage.Game.Pointer.Press(new Vector2(500f, 500f));
        stage.Host.Step(3);
        // Kept in a local because StateTint changes with the button's state in the frames that
        // follow.
        var held = image.StateTint;
        // The release is well off the button, which spans 400 to 600 both ways. The tint must
        // still return to normal, or a press dragged away would leave the button looking held.
        stage.Game.Pointer.Release(new Vector2(900f, 900f));
        stage.Host.Step();
        var released = image.StateTint;
        button.Interactable = false;
        stage.Host.Step();

        Assert.Equal(button.PressedColor, held);
        Assert.Equal(button.NormalColor, released);
        Assert.Equal(button.DisabledColor, image.StateTint);
        // The state tint multiplies the image's own colour when drawn and does not replace it, so
        // the two alphas combine.
        Assert.Equal(image.Color.A * button.DisabledColor.A, stage.Draw().Of("rectangle").Single().Color.A, 4);
    }

    [Fact]
    public void Invoke_from_code_runs_bound_and_code_listeners_even_when_not_interactable()
    {
        using var stage = new InterfaceStage();
        var button = stage.Add<Button>("button", new Vector2(500f, 500f), new Vector2(200f, 200f));
        var calls = 0;
        button.OnClick.AddListener(() => calls++);
        button.Interactable = false;

        // The listener runs during this call: no pointer is used and no frame is stepped.
        // Interactable limits the pointer, not code.
        button.Invoke();

        Assert.Equal(1, calls);
    }

    [Fact]
    public void Elements_outside_a_scroll_viewport_cannot_be_pressed_where_they_are_clipped()
    {
        using var stage = new InterfaceStage();
        var viewport = stage.Element("viewport", new Vector2(540f, 500f), new Vector2(400f, 400f));
        viewport.GameObject.AddComponent<RectMask>();
        var clicks = 0;
        var button = stage.Add<Button>("row", new Vector2(200f, 350f), new Vector2(400f, 400f), viewport);
        button.OnClick.AddListener(() => clicks++);

        // The row spans y 450 to 850; the viewport ends at 700.
        stage.Click(new Vector2(540f, 800f));
        // This point lies within both the row and the viewport. The count covers both clicks, so a
        // hit at y 800 would make it 2.
        stage.Click(new Vector2(540f, 600f));

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The point asked for is the centre of the image, so a null result is due to the canvas being
    /// disabled and not to a miss.
    /// </summary>
    [Fact]
    public void A_disabled_canvas_is_neither_drawn_nor_hit()
    {
        using var stage = new InterfaceStage();
        stage.Add<Image>("hidden", new Vector2(500f, 500f), new Vector2(200f, 200f));
        stage.Canvas.Enabled = false;

        Assert.Empty(stage.Draw().Calls);
        Assert.Null(InterfaceRaycaster.TopmostAt(stage.Game, new Vector2(500f, 500f)));
    }

    [Fact]
    public void The_element_drawn_last_is_hit_even_over_a_nested_canvas_with_a_higher_sort_order()
    {
        using var stage = new InterfaceStage();
        // A nested canvas spans the window itself, so both images cover the same pixels.
        var inner = stage.Element("inner", new Vector2(500f, 500f), new Vector2(400f, 400f));
        // A sort order of 100 does not lift the nested canvas above a later sibling of its parent
        // canvas: it is drawn at its place in the hierarchy, and the hit test must follow that.
        inner.GameObject.AddComponent<Canvas>().SortOrder = 100;
        stage.Add<Image>("under", new Vector2(500f, 500f), new Vector2(200f, 200f), inner);
        var over = stage.Add<Image>("over", new Vector2(500f, 500f), new Vector2(200f, 200f));
        // The red colour tells the two images apart among the recorded calls, which carry no label
        // for a plain rectangle.
        over.Color = new Color(1f, 0f, 0f);

        Assert.Equal(over.Color, stage.Draw().Calls.Last().Color);
        Assert.Same(over, InterfaceRaycaster.TopmostAt(stage.Game, new Vector2(500f, 500f)));
    }

    /// <summary>
    /// An unknown name throws, so a misspelt row fails instead of pressing at some default point.
    /// </summary>
    private static Vector2 Point(string name) => name switch
    {
        "front" => OnFront,
        "backOnly" => OnBackOnly,
        "passThrough" => OnPassThroughPanel,
        "blocked" => OnBlockedButton,
        "off" => OnOff,
        "locked" => OnLocked,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
