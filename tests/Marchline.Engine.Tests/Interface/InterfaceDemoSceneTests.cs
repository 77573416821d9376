/*
 * Loads the InterfaceDemo scene into a headless host and checks its controls by name, so renaming
 * a scene object breaks these tests. Both tests step one frame before reading components or
 * rectangles. The click test then sends pointer presses through the host as a player would, and
 * the layout test compares screen rectangles, where y grows upwards.
 */
using System.Numerics;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;

namespace Marchline.Engine.Tests.Interface;

/// <summary>The interface demo scene from the content folder, clicked through headless.</summary>
[Collection("Scenes")]
public class InterfaceDemoSceneTests
{
    [Fact]
    public void The_button_binding_changes_the_status_text_and_the_switch_swaps_its_labels()
    {
        using var host = new HeadlessHost();
        host.LoadScene("InterfaceDemo");
        host.Step();
        var status = host.Find("Status")!.GetComponent<Text>()!;
        var toggle = host.Find("Sound Toggle")!.GetComponent<Toggle>()!;
        // Read before the clicks, because the binding replaces the content on the same component.
        var before = status.Content;

        Click(host, "Button");
        Click(host, "Sound Toggle");

        Assert.NotEqual(before, status.Content);
        Assert.Contains("pressed", RichText.StripTags(status.Content));
        // One click flips the toggle, so these checks hold only if the scene starts with it on.
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark!.Enabled);
        Assert.True(toggle.OffGraphic!.Enabled);
        Assert.Equal(Text.DefaultFont, status.Font);
        Assert.True(File.Exists(Path.Combine(host.Game.Options.ContentRoot, Text.DefaultFont)));
    }

    [Fact]
    public void The_panel_lays_out_its_controls_in_a_column_inside_the_window()
    {
        using var host = new HeadlessHost();
        host.LoadScene("InterfaceDemo");
        host.Step();
        var window = new Rect(0f, 0f, host.Game.Screen.Width, host.Game.Screen.Height);
        var names = new[] { "Title", "Status", "Button", "Sound Toggle", "Volume Slider" };
        var rects = names.Select(n => host.Find(n)!.GetComponent<RectTransform>()!.ScreenRect).ToList();

        Assert.All(rects, r => Assert.True(window.Contains(r.Min) && window.Contains(r.Max), r.ToString()));
        for (var i = 1; i < rects.Count; i++)
        {
            // Y is the bottom edge and Max.Y the top, so a control that merely touches the one
            // above it fails.
            Assert.True(rects[i].Max.Y < rects[i - 1].Y, $"{names[i]} is below {names[i - 1]}");
        }
    }

    /// <summary>
    /// Press and release are followed by a step each, so the interface sees them in separate
    /// frames.
    /// </summary>
    private static void Click(HeadlessHost host, string name)
    {
        var at = host.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Game.Pointer.Press(at);
        host.Step();
        host.Game.Pointer.Release(at);
        host.Step();
    }
}
