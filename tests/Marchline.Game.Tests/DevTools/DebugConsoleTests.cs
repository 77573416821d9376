/*
 * Checks the on-screen debug console: how log lines become its text, how that text is limited, and
 * when it reaches the label. The constructor creates the console from its template and runs one
 * frame, so each test starts with a live but hidden console. Tests write to the game's log and
 * compare LogText, which changes at once, or the label's content, which follows when a frame runs
 * with the console open. The console is held in the static DebugUtility.Instance, so the class
 * shares the "Scenes" collection with other tests that must not run beside it.
 */
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Logging;
using Marchline.Game.Util.DevTools;

namespace Marchline.Game.Tests.DevTools;

[Collection("Scenes")]
public sealed class DebugConsoleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DebugUtility _console;

    public DebugConsoleTests()
    {
        _host.Game.Instantiate(_host.Game.Content.LoadTemplate("templates/app/debug_utility"));
        // Instance is filled in during Instantiate, so it can be read before the first frame has
        // run.
        _console = DebugUtility.Instance!;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private string Text => _console.LogText;

    /// <summary>
    /// What the label displays, as opposed to Text, which is what has been collected. The two
    /// differ while the console is hidden.
    /// </summary>
    private string Shown => _console.LogTextUI!.Content;

    private void PressConsoleKey()
    {
        _host.Game.Keys.SetFrame(new[] { "F1" }, new[] { "F1" });
        _host.Step();
        _host.Game.Keys.SetFrame(Array.Empty<string>(), Array.Empty<string>());
    }

    [Fact]
    public void Log_lines_are_mirrored_by_level_each_between_line_breaks()
    {
        // The text begins with three line breaks before anything is logged, and the expected
        // strings below all start from them.
        Assert.Equal("\n\n\n", Text);
        _host.Game.Log.Info("one");
        _host.Game.Log.Warning("two");
        _host.Game.Log.Error("three");
        _host.Game.Log.Write(LogLevel.Assert, "four");

        // Each line brings its own break before and after, hence the empty lines between them.
        // Assert has no label of its own and appears as LOG.
        Assert.Equal("\n\n\n\nLOG: one\n\nWARNING: two\n\n<color=red>ERROR: three</color>\n\nLOG: four\n", Text);
        // Stack trace lines begin with "at ", so this shows that none is mirrored, not even for
        // the error.
        Assert.DoesNotContain("at ", Text.Replace("\n", " "));
    }

    [Fact]
    public void Lines_repeated_in_turn_by_several_hazards_are_each_mirrored_in_order_with_their_level()
    {
        // More distinct lines than the console keeps made up, each repeated, interleaved, and one equal line built anew.
        var names = Enumerable.Range(0, 11).Select(i => "Ant touched: Ant" + i).ToArray();
        var expected = new System.Text.StringBuilder("\n\n\n");
        for (var round = 0; round < 3; round++)
        {
            foreach (var name in names)
            {
                _host.Game.Log.Info(name);
                expected.Append("\nLOG: ").Append(name).Append('\n');
            }

            // The same words as one of the info lines, but at another level. If a finished line
            // were looked up by its message alone, this one would come out as LOG.
            _host.Game.Log.Warning("Ant touched: " + "Ant3");
            expected.Append("\nWARNING: Ant touched: Ant3\n");
        }

        // The whole comes to 882 characters, far below the limit of 5000, so nothing may be
        // missing at the front.
        Assert.Equal(expected.ToString(), Text);
    }

    [Fact]
    public void An_exception_is_announced_but_not_shown()
    {
        var heard = new List<(string, LogLevel)>();
        DebugUtility.OnDebugLog += (message, _, level) => heard.Add((message, level));
        _host.Game.Log.Exception(new InvalidOperationException("boom"));

        Assert.Equal("\n\n\n", Text);
        // The event still reports the exception although the text stays as it was, so listeners
        // hear more than the console shows.
        Assert.Equal(LogLevel.Exception, Assert.Single(heard).Item2);
    }

    [Fact]
    public void The_text_keeps_its_last_5000_characters()
    {
        var message = new string('a', 3000) + new string('b', 3000);
        // The first letter becomes x, which lies in the part that is cut off. The text would be
        // 6010 characters long, so the newest 5000 are the closing line break and the last 4999
        // letters.
        _host.Game.Log.Info("x" + message[1..]);

        Assert.Equal(5000, Text.Length);
        Assert.Equal(message[^4999..] + "\n", Text);
    }

    /// <summary>
    /// The text before the filler is 40 characters long and one break follows it, so the total is
    /// fill + 41. 3 gives 44 and nothing is cut; 4990 drops 31 and begins inside the closing color
    /// mark; 4999 drops 40 and begins exactly at the filler; 5000 and 5012 begin within it.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4990)]
    [InlineData(4999)]
    [InlineData(5000)]
    [InlineData(5012)]
    public void The_last_5000_characters_may_begin_inside_a_line_s_marks_and_read_as_the_whole_text_would(int fill)
    {
        // An error line, then one long enough that the kept characters begin the given way into the text before it.
        var expected = new System.Text.StringBuilder("\n\n\n");
        _host.Game.Log.Error("red");
        expected.Append("\n<color=red>ERROR: red</color>\n");
        var filler = new string('f', fill);
        _host.Game.Log.Info(filler);
        expected.Append("\nLOG: ").Append(filler).Append('\n');

        var whole = expected.ToString();
        Assert.Equal(whole.Length <= 5000 ? whole : whole[^5000..], Text);
    }

    [Fact]
    public void The_counter_starts_high_and_settles_at_the_frame_rate()
    {
        // The constructor ran the first frame, from a smoothed frame time of 0.
        Assert.Equal("FPS: 600", _console.FpsTextUI!.Content);
        // Five seconds at 60 frames a second, long enough for the smoothed time to climb from 0 to
        // nearly 1/60.
        _host.Step(300);
        // The smoothed time approaches 1/60 from below, so the rate may still read slightly high;
        // 61 is allowed for that reason.
        Assert.InRange(int.Parse(_console.FpsTextUI.Content["FPS: ".Length..]), 60, 61);
        Assert.Equal(1f / 60f, _console.SmoothedDeltaTime, 1e-5f);
    }

    [Fact]
    public void A_second_console_leaves_and_the_first_keeps_its_text()
    {
        _host.Game.Log.Info("kept");
        _host.Game.Instantiate(_host.Game.Content.LoadTemplate("templates/app/debug_utility"));
        _host.Step();
        _host.Game.Log.Info("after");

        Assert.Same(_console, DebugUtility.Instance);
        // Inactive objects are included, so a second console that was merely switched off would be
        // found as well.
        Assert.Single(_host.Game.FindAll<DebugUtility>(includeInactive: true));
        Assert.EndsWith("\nLOG: kept\n\nLOG: after\n", Text);
    }

    [Fact]
    public void The_developer_key_shows_the_console_and_its_buttons_toggle_the_log_and_counter()
    {
        // The buttons and the log hang under one root that the key shows and hides, while the
        // buttons act on single parts beneath it.
        var root = _console.ScrollView!.Transform.Parent!.GameObject;
        Assert.False(root.ActiveSelf);
        _host.Game.Keys.SetFrame(new[] { "F1" }, new[] { "F1" });
        _host.Step();
        _host.Game.Keys.SetFrame(Array.Empty<string>(), Array.Empty<string>());
        Assert.True(root.ActiveSelf);

        _console.ToggleDebugButton!.Invoke();
        Assert.False(_console.ScrollView.GameObject.ActiveSelf);
        _console.ToggleDebugButton.Invoke();
        Assert.True(_console.ScrollView.GameObject.ActiveSelf);
        _console.ToggleFpsButton!.Invoke();
        Assert.False(_console.FpsTextUI!.GameObject.ActiveSelf);

        _console.StartButton!.Invoke();
        _host.Step();
        // The start button goes to the second scene of the build list. The console must survive
        // that change as the same instance.
        Assert.Equal(_host.Game.Scenes.BuildList[1], _host.Game.Scenes.ActiveScene!.Name);
        Assert.Same(_console, DebugUtility.Instance);
    }

    [Fact]
    public void A_console_drawn_through_a_camera_follows_each_new_scene_s_camera_and_stays_over_everything_as_an_overlay()
    {
        var canvas = _console.GetComponent<Canvas>()!;
        Assert.Equal(CanvasRenderMode.Overlay, canvas.RenderMode);
        // The template delivers an overlay. The switch to a camera is made here because only then
        // does the canvas depend on a camera that a scene change destroys.
        canvas.RenderMode = CanvasRenderMode.Camera;

        _host.LoadScene("Level01");
        _host.Step();
        var camera = _host.Game.MainCamera!;
        Assert.Same(camera, canvas.DrawingCamera);
        Assert.Contains(canvas, InterfaceRenderer.CanvasesSeenBy(_host.Game, camera, overlays: false));

        // The next scene's camera takes over; the console is never left on the destroyed one (drawn as an overlay).
        _host.LoadScene("Level02");
        _host.Step();
        Assert.NotSame(camera, _host.Game.MainCamera);
        Assert.Same(_host.Game.MainCamera, canvas.DrawingCamera);

        // As an overlay it is drawn after every canvas seen through the camera, and after the level's own overlays.
        canvas.RenderMode = CanvasRenderMode.Overlay;
        Assert.Same(canvas, InterfaceRenderer.CanvasesSeenBy(_host.Game, _host.Game.MainCamera, overlays: true).Last());
        Assert.DoesNotContain(canvas, InterfaceRenderer.CanvasesSeenBy(_host.Game, _host.Game.MainCamera, overlays: false));
    }

    [Fact]
    public void Lines_logged_while_the_console_is_hidden_are_all_there_when_it_opens()
    {
        _host.Game.Log.Info("early");
        _host.Step(3);
        // Three frames passed and the line is in the collected text, yet the label is unchanged: a
        // hidden console does not refresh it.
        Assert.Equal("\n\n\n", Shown);

        PressConsoleKey();
        Assert.Equal("\n\n\n\nLOG: early\n", Shown);

        // A burst within one frame, the same line over and over, shows in full after that frame.
        for (var i = 0; i < 600; i++)
        {
            _host.Game.Log.Info("Ant touched: FollowerAnt");
        }

        _host.Game.Log.Error("last");
        // The label is brought up to date during a frame, so the burst cannot be compared before
        // this step.
        _host.Step();
        Assert.Equal(Text, Shown);
        Assert.Equal(5000, Shown.Length);
        Assert.EndsWith("\nLOG: Ant touched: FollowerAnt\n\n<color=red>ERROR: last</color>\n", Shown);
    }

    [Fact]
    public void Lines_longer_than_the_text_and_many_short_ones_keep_the_newest_characters()
    {
        var expected = "\n\n\n";
        // The fixed seed makes the lengths the same in each run. Every 50th message may have up to
        // 6999 characters, more than the whole text holds; the others have 0 to 39, so empty
        // messages are possible too.
        var random = new Random(7);
        for (var i = 0; i < 400; i++)
        {
            var message = new string((char)('a' + i % 26), random.Next(0, i % 50 == 0 ? 7000 : 40));
            _host.Game.Log.Warning(message);
            expected += "\nWARNING: " + message + "\n";
            if (expected.Length > 5000)
            {
                // A plain reference for the result: append, then keep the end. Cutting after each
                // line gives the same text as cutting once at the close, because dropped
                // characters can never come back.
                expected = expected[^5000..];
            }

            // Compared after each line, so a failure points at the first message that went wrong.
            Assert.Equal(expected, Text);
        }
    }

    [Fact]
    public void A_disabled_console_collects_nothing()
    {
        _console.Enabled = false;
        _host.Game.Log.Info("unseen");
        // Lines logged while the component is disabled are not collected at all, unlike those
        // logged while the console is merely hidden.
        Assert.Equal("\n\n\n", Text);
    }

    [Fact]
    public void The_sample_component_writes_four_lines()
    {
        _host.Game.CreateObject("Sample").AddComponent<Test>();

        // No frame is stepped: the component writes its four lines while it is being added.
        Assert.Equal("\n\n\n\nLOG: This is a test log message.\n\nWARNING: This is a test warning message.\n\n"
            + "<color=red>ERROR: This is a test error message.</color>\n\nLOG: Testssstdaskdaskjl\n", Text);
    }
}
