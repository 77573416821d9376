/*
 * Tests PanelView, UIPanelAnimator and TextEffect by running small JSON scenes in a headless game
 * host. A test calls Load first, which writes the scene, builds the host and fills the field that
 * the Host and Object helpers read. It then toggles an object or calls an effect, steps frames of
 * 0.02 seconds and compares flags, scale, colour or position. xUnit makes a new instance of the
 * class for each test, so folder and host are not shared between tests.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Rendering;
using Marchline.Game.Tests.Managers;
using Marchline.Game.UI;

namespace Marchline.Game.Tests.UI;

/// <summary>The modal panel, the pop-in and the red shake, in small scenes.</summary>
[Collection("Scenes")]
public sealed class PanelMotionTests : IDisposable
{
    private readonly TempContentFolder _content = new();
    private HeadlessHost? _host;

    /// <summary>
    /// The host was made from the content folder, so it goes first. The null check covers a test
    /// that failed before Load set it.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Valid only after Load; before that the field is still null.
    /// </summary>
    private HeadlessHost Host => _host!;

    /// <summary>
    /// Looks up by name, while refs inside the scenes use the id. Inactive objects are found too,
    /// and a missing name makes First throw.
    /// </summary>
    private GameObject Object(string name) => Host.Game.Objects.First(o => o.Name == name);

    [Fact]
    public void A_modal_panel_hides_the_others_and_gives_each_back_its_own_active_flag()
    {
        Load("""
            {"objects": [
              {"id": "shown", "name": "Shown"},
              {"id": "hidden", "name": "Hidden", "active": false},
              {"id": "parent", "name": "Parent", "active": false},
              {"id": "child", "name": "ChildOfHidden", "parent": "parent"},
              {"id": "modal", "name": "Modal", "active": false, "components": [
                {"type": "PanelView", "otherPanels": [{"ref": "shown"}, {"ref": "hidden"}, {"ref": "child"}]} ]}
            ]}
            """);
        var modal = Object("Modal").GetComponent<PanelView>()!;

        // The child already counts as hidden through its parent, yet its own flag is still on
        // here. That is why the checks read ActiveSelf, which ignores the parent.
        modal.ShowPanel();
        Assert.False(Object("Shown").ActiveSelf);
        Assert.False(Object("Hidden").ActiveSelf);
        Assert.False(Object("ChildOfHidden").ActiveSelf);

        modal.DisableOwn();
        Assert.True(Object("Shown").ActiveSelf);
        // It was off before the panel opened, so turning on everything listed would be wrong.
        Assert.False(Object("Hidden").ActiveSelf);

        // Its parent hid it, but its own flag was on: it is back on, and shows once the parent does.
        Assert.True(Object("ChildOfHidden").ActiveSelf);
    }

    [Fact]
    public void The_pop_in_grows_past_full_size_and_settles_in_unscaled_time_taking_input_only_at_the_end()
    {
        Load(PopInScene(withGroup: true));
        // With game time stopped, only a pop-in that runs on unscaled time can move at all.
        Host.Game.Time.TimeScale = 0f;
        var panel = Object("Panel");
        var group = panel.GetComponent<CanvasGroup>()!;
        panel.SetActive(true);

        // No frame has run yet, so activation itself must set the starting values.
        Assert.Equal(0.7f, panel.Transform.LocalScale.X, 4);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);

        // Past full size after the first step, faded in, still closed to input.
        Host.Step(7);
        Assert.InRange(panel.Transform.LocalScale.X, 1.05f, 1.2f);
        Assert.InRange(group.Alpha, 0.9f, 1f);
        Assert.False(group.BlocksRaycasts);

        // 7 + 9 frames of 0.02 s make 0.32 s. The scale is compared exactly, so it has to land on
        // one and not merely near it.
        Host.Step(9);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.True(group.BlocksRaycasts);
    }

    [Fact]
    public void Showing_the_panel_again_mid_pop_in_kills_the_old_pop_in_and_starts_over()
    {
        Load(PopInScene(withGroup: true));
        var panel = Object("Panel");
        var animator = panel.GetComponent<UIPanelAnimator>()!;
        panel.SetActive(true);
        Host.Step(5);
        var first = animator.CurrentSequence;

        // No frame runs between hiding and showing, so the 0.7 below comes from the restart
        // itself.
        panel.SetActive(false);
        panel.SetActive(true);
        // Shows that a sequence really was running, without which the check that it ended would
        // mean nothing.
        Assert.NotNull(first);
        Assert.False(first!.IsActive);
        Assert.Equal(0.7f, panel.Transform.LocalScale.X, 4);

        Host.Step(20);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.True(panel.GetComponent<CanvasGroup>()!.BlocksRaycasts);
    }

    [Fact]
    public void A_pop_in_without_a_canvas_group_only_scales_and_without_a_panel_only_warns()
    {
        Load(PopInScene(withGroup: false));
        var panel = Object("Panel");
        panel.SetActive(true);
        Host.Step(20);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        // Loose is active and names no panel, so it warns without being touched; the count also
        // rules out a repeated warning.
        Assert.Equal(1, Host.Game.Log.Count("Loose: No panel assigned to animate."));
    }

    [Fact]
    public void A_second_red_shake_finishes_the_first_at_once_and_the_label_ends_in_its_own_colour_and_place()
    {
        Load("""
            {"objects": [
              {"id": "canvas", "name": "Canvas", "components": [ {"type": "Canvas"}, {"type": "RectTransform"} ]},
              {"id": "label", "name": "Price", "parent": "canvas", "components": [
                {"type": "RectTransform", "AnchoredPosition": [30, 40]},
                {"type": "Text", "Content": "12", "Color": "#112233"},
                {"type": "TextEffect", "Text": {"ref": "label"}} ]}
            ]}
            """);
        Host.Step();
        var label = Object("Price").GetComponent<Text>()!;
        var rect = label.RectTransform!;
        var effect = Object("Price").GetComponent<TextEffect>()!;
        // Read before the first shake, while the label still has its own colour.
        var original = label.Color;

        effect.ShakeRedThenReset();
        Host.Step(6);
        Assert.Equal(Color.Red, label.Color);
        Assert.NotEqual(new Vector2(30f, 40f), rect.AnchoredPosition);

        // Only 0.12 s into the first shake the label is red and displaced. A second shake that
        // took those values as the resting state would leave the label red and out of place.
        effect.ShakeRedThenReset();
        Host.Step();
        Assert.Equal(Color.Red, label.Color);

        Host.StepSeconds(0.6f);
        Assert.Equal(original, label.Color);
        Assert.Equal(new Vector2(30f, 40f), rect.AnchoredPosition);

        // Stopping after the shake has ended must leave the colour alone.
        effect.StopAnimation();
        Assert.Equal(original, label.Color);
    }

    /// <summary>
    /// Three dollar signs make only triple braces a placeholder, so the JSON's single and double
    /// braces stay literal. The optional group brings its own leading comma, and the comma after
    /// the placeholder belongs to the animator, so both variants are valid JSON.
    /// </summary>
    private static string PopInScene(bool withGroup) => $$$"""
        {"objects": [
          {"id": "canvas", "name": "Canvas", "components": [ {"type": "Canvas"}, {"type": "RectTransform"} ]},
          {"id": "panel", "name": "Panel", "parent": "canvas", "active": false, "components": [
            {"type": "RectTransform"}
            {{{(withGroup ? ", {\"type\": \"CanvasGroup\"}" : "")}}},
            {"type": "UIPanelAnimator", "panelToAnimate": {"ref": "panel"}} ]},
          {"name": "Loose", "components": [ {"type": "UIPanelAnimator"} ]}
        ]}
        """;

    private void Load(string scene)
    {
        // The scene must be on disk before LoadScene asks for it by name.
        _content.Write("scenes/Test", scene);
        _host = _content.Host(frameSeconds: 0.02f);
        Host.LoadScene("Test");
    }
}
