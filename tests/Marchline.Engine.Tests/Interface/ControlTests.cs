/*
 * Drives toggles and sliders through simulated pointer input on an interface stage, then compares
 * their values, the events they raised and the graphics tied to them. Listeners append to a list,
 * so a missing, repeated or misordered event fails the comparison as surely as a wrong value.
 * Slider input is sent one action per step, so that press, drag and release are handled
 * separately.
 */
using System.Numerics;
using Marchline.Engine.Interface;

namespace Marchline.Engine.Tests.Interface;

/// <summary>Toggles and sliders driven by the pointer.</summary>
public class ControlTests
{
    [Fact]
    public void A_click_flips_a_toggle_raises_its_event_and_swaps_its_on_and_off_graphics()
    {
        using var stage = new InterfaceStage();
        var toggle = stage.Add<Toggle>("sound", new Vector2(500f, 500f), new Vector2(200f, 100f));
        toggle.Checkmark = stage.Add<Text>("on", new Vector2(100f, 50f), new Vector2(200f, 100f), toggle);
        toggle.OffGraphic = stage.Add<Text>("off", new Vector2(100f, 50f), new Vector2(200f, 100f), toggle);
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        stage.Host.Step();

        stage.Click(new Vector2(500f, 500f));
        var afterFirst = (toggle.IsOn, toggle.Checkmark.Enabled, toggle.OffGraphic.Enabled);
        stage.Click(new Vector2(500f, 500f));
        // This turns the toggle off again after the second click: the checkmark must disappear,
        // yet the list of changes must stay at two entries.
        toggle.SetIsOnWithoutNotify(false);

        Assert.Equal((false, false, true), afterFirst);
        Assert.Equal(new[] { false, true }, changes);
        Assert.False(toggle.Checkmark.Enabled);
    }

    /// <summary>
    /// The slider is centred at 500 and 800 wide, so it runs from X 100 to 900. A fraction of 0.25
    /// puts the pointer at 300 and gives 2.5; 0.26 gives 2.6, rounded to 3; 1.5 lies past the right
    /// end and is held at 10.
    /// </summary>
    [Theory]
    [InlineData(false, 0.25f, 2.5f)]
    [InlineData(true, 0.26f, 3f)]
    [InlineData(false, 1.5f, 10f)]
    public void Pressing_and_dragging_a_slider_sets_its_value_along_its_rectangle(bool wholeNumbers, float fraction, float expected)
    {
        using var stage = new InterfaceStage();
        var slider = stage.Add<Slider>("volume", new Vector2(500f, 500f), new Vector2(800f, 50f));
        slider.Max = 10f;
        slider.WholeNumbers = wholeNumbers;
        var fill = stage.Element("fill", Vector2.Zero, Vector2.Zero, slider);
        slider.FillRect = fill;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        stage.Game.Pointer.Press(new Vector2(500f, 500f));
        stage.Host.Step();
        stage.Game.Pointer.Move(new Vector2(100f + 800f * fraction, 520f));
        stage.Host.Step();
        stage.Game.Pointer.Release(new Vector2(100f + 800f * fraction, 520f));
        stage.Host.Step();

        Assert.Equal(expected, slider.Value, 3);
        // The press at the middle gives 5 and the drag gives the expected value; releasing at the
        // same point must add no third event.
        Assert.Equal(new[] { 5f, expected }, values);
        Assert.Equal(slider.NormalizedValue, fill.AnchorMax.X, 4);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        using var stage = new InterfaceStage();
        var slider = stage.Add<Slider>("volume", new Vector2(500f, 500f), new Vector2(800f, 50f));
        slider.Interactable = false;

        // On an interactable slider this point would be (800 - 100) / 800 = 0.875 of the way
        // along.
        stage.Click(new Vector2(800f, 500f));

        Assert.Equal(0f, slider.Value);
    }
}
