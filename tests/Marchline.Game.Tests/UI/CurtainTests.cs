/*
 * Checks the curtain's two panels by stepping a host whose frames last 0.05 s, so durations can be
 * counted in steps. The constructor copies the shipped curtain template into a temporary content
 * folder, and MakeCurtain writes a scene around it, loads that scene and returns the component
 * before any step. Window size therefore has to be set before MakeCurtain, because the closed
 * position is already in place when it returns. The canvas size calculation is tested on its own,
 * without a host.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Game.Tests.Managers;
using Marchline.Game.UI;

namespace Marchline.Game.Tests.UI;

/// <summary>The shipped curtain on a fixed frame clock: closed when made, open after its intro, closed again by the outro.</summary>
[Collection("Scenes")]
public sealed class CurtainTests : IDisposable
{
    /// <summary>
    /// Ten steps make half a second; the step counts in the tests depend on this value.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly TempContentFolder _content = new();
    /// <summary>
    /// Stays null in tests that never touch Host, which is why Dispose checks it.
    /// </summary>
    private HeadlessHost? _host;

    public CurtainTests()
    {
        // Reading the shipped template rather than a copy in the test makes a change to the real
        // curtain show up here.
        var shipped = File.ReadAllText(Path.Combine(ContentLibrary.Locate(), "templates", "ui", "curtain.json"));
        _content.Write("templates/ui/curtain", shipped);
        _content.Write("scenes/Empty", """{"objects": []}""");
    }

    public void Dispose()
    {
        // The host goes before the folder that holds its content.
        _host?.Dispose();
        _content.Dispose();
    }

    private HeadlessHost Host => _host ??= _content.Host(frameSeconds: Frame);

    /// <summary>
    /// For 1080 by 2400 the width ratio is 1 and the height ratio 2400 / 1920 = 1.25. Match 0
    /// divides by 1 and keeps 1080 by 2400; match 1 divides by 1.25 and gives 864 by 1920. Values
    /// of -3 and 7 act as 0 and 1, and a zero in either dimension gives the reference size.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1080, 1920)]
    [InlineData(1080, 1920, 0f, 1080, 1920)]
    [InlineData(540, 960, 1f, 1080, 1920)]
    [InlineData(1080, 2400, 0f, 1080, 2400)]
    [InlineData(1080, 2400, 1f, 864, 1920)]
    [InlineData(1080, 2400, -3f, 1080, 2400)]
    [InlineData(1080, 2400, 7f, 864, 1920)]
    [InlineData(0, 0, 0.5f, 1080, 1920)]
    [InlineData(0, 2400, 1f, 1080, 1920)]
    public void Canvas_size_in_reference_units_follows_the_scaler_and_falls_back_for_a_zero_size_window(
        float width, float height, float match, float expectedWidth, float expectedHeight)
    {
        var size = TransitionScreenUI.GetFinalCanvasResolution(width, height, 1080f, 1920f, match);

        Assert.Equal(expectedWidth, size.X, 2);
        Assert.Equal(expectedHeight, size.Y, 2);
    }

    [Fact]
    public void The_curtain_opens_over_its_duration_then_closes_and_calls_back_exactly_once()
    {
        Host.Game.Screen.Width = 1080;
        Host.Game.Screen.Height = 1920;
        var curtain = MakeCurtain();

        // Closed at once: the panels meet at the centre, half the canvas height up and down.
        Assert.Equal(1920f, curtain.CalculateActualCanvasHeight());
        Assert.Equal(new Vector2(0f, 960f), curtain.TopPanel!.AnchoredPosition);
        Assert.Equal(new Vector2(0f, -960f), curtain.BottomPanel!.AnchoredPosition);

        Host.Step(5);
        var halfway = curtain.TopPanel.AnchoredPosition.Y;
        // After 0.25 s the panel must be strictly on its way between 960 and 3000. The range is
        // wide so that the test does not fix the shape of the movement.
        Assert.InRange(halfway, 961f, 2999f);
        // Eleven steps, or 0.55 s, in all: the intro must have ended exactly at the open places.
        Host.Step(6);
        Assert.Equal(new Vector2(0f, 3000f), curtain.TopPanel.AnchoredPosition);
        Assert.Equal(new Vector2(0f, -3000f), curtain.BottomPanel.AnchoredPosition);

        var calls = 0;
        curtain.StartOutro(() => calls++);
        Assert.True(curtain.IsLeaving);
        // After 0.45 s the callback must still be waiting; two more steps bring the time to 0.55
        // s, by which it must have run.
        Host.Step(9);
        Assert.Equal(0, calls);
        Host.Step(2);
        Assert.Equal(1, calls);
        Assert.Equal(960f, curtain.TopPanel.AnchoredPosition.Y, 3);
        Assert.Equal(-960f, curtain.BottomPanel.AnchoredPosition.Y, 3);

        // Two more seconds would reveal a callback that repeats.
        Host.Step(40);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Each_outro_calls_its_own_callback_once()
    {
        var curtain = MakeCurtain();
        Host.Step(12);
        var calls = new List<string>();
        curtain.StartOutro(() => calls.Add("first"));
        Host.Step(3);
        // Starts 0.15 s into the first outro. Both callbacks must still run, once each and in the
        // order they were given.
        curtain.StartOutro(() => calls.Add("second"));
        Host.Step(30);

        Assert.Equal(new[] { "first", "second" }, calls);
    }

    [Fact]
    public void Without_an_outro_the_callback_runs_before_StartOutro_returns()
    {
        var curtain = MakeCurtain("""{"type": "TransitionScreenUI", "NeedOutro": false}""");
        var calls = 0;
        curtain.StartOutro(() => calls++);
        // No step has been taken, so the call must have come from inside StartOutro.
        Assert.Equal(1, calls);

        // An outro without a callback must neither fail nor run the earlier one again.
        curtain.StartOutro();
        Host.Step(20);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Without_an_intro_the_panels_stay_where_the_scene_put_them()
    {
        var curtain = MakeCurtain("""{"type": "TransitionScreenUI", "NeedIntro": false}""");
        // 3000 is the template's own placement, the same one the intro opens to in the other
        // tests.
        Assert.Equal(new Vector2(0f, 3000f), curtain.TopPanel!.AnchoredPosition);
        Host.Step(20);
        Assert.Equal(new Vector2(0f, 3000f), curtain.TopPanel.AnchoredPosition);
        Assert.Equal(new Vector2(0f, -3000f), curtain.BottomPanel!.AnchoredPosition);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(800, 600)]
    [InlineData(400, 1000)]
    [InlineData(1920, 1080)]
    public void In_a_window_of_any_shape_the_closed_panels_meet_at_the_middle_of_the_canvas_and_cover_it(int width, int height)
    {
        Host.Game.Screen.Width = width;
        Host.Game.Screen.Height = height;
        var curtain = MakeCurtain();
        var frame = curtain.GetComponent<Canvas>()!.PixelRect;
        var top = curtain.TopPanel!.ScreenRect;
        var bottom = curtain.BottomPanel!.ScreenRect;

        // Y is a panel's lower edge and Max.Y its upper one, so the top panel's lower edge and the
        // bottom panel's upper edge both have to lie on the centre line.
        Assert.Equal(frame.Center.Y, top.Y, 2);
        Assert.Equal(frame.Center.Y, bottom.Max.Y, 2);
        Assert.True(top.Max.Y >= frame.Max.Y && bottom.Y <= frame.Y, $"the panels {top} and {bottom} leave part of {frame} open");
        Assert.True(top.X <= frame.X && top.Max.X >= frame.Max.X, $"the top panel {top} is narrower than {frame}");
    }

    [Fact]
    public void A_zero_size_window_closes_the_curtain_at_the_reference_height()
    {
        Host.Game.Screen.Width = 0;
        Host.Game.Screen.Height = 0;
        var curtain = MakeCurtain();

        Assert.Equal(1920f, curtain.CalculateActualCanvasHeight());
        Assert.Equal(new Vector2(0f, 960f), curtain.TopPanel!.AnchoredPosition);
    }

    [Fact]
    public void Enabling_the_curtain_again_takes_the_current_places_as_open_and_closes_it_without_opening()
    {
        var curtain = MakeCurtain();
        Host.Step(12);
        // Moved off in both directions, so that the closed position below shows X being reset to 0
        // as well as Y returning to 960.
        curtain.TopPanel!.AnchoredPosition = new Vector2(40f, 2500f);
        curtain.GameObject.SetActive(false);
        curtain.GameObject.SetActive(true);

        Assert.Equal(new Vector2(0f, 960f), curtain.TopPanel.AnchoredPosition);
        // Twice the time an intro needs; the panel must still be closed, as enabling again does
        // not replay the opening.
        Host.Step(20);
        Assert.Equal(new Vector2(0f, 960f), curtain.TopPanel.AnchoredPosition);
    }

    /// <summary>
    /// The overrides are one JSON component entry, added to the object beside the template to
    /// change fields such as NeedIntro; null uses the template unchanged. The scene is written anew
    /// on each call, before it is loaded.
    /// </summary>
    private TransitionScreenUI MakeCurtain(string? overrides = null)
    {
        var components = overrides is null ? "" : $", \"components\": [{overrides}]";
        _content.Write("scenes/Curtain", $$"""{"objects": [ {"name": "Curtain", "template": "templates/ui/curtain"{{components}}} ]}""");
        Host.LoadScene("Curtain");
        return Host.Game.FindFirst<TransitionScreenUI>()!;
    }
}
