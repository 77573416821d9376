/*
 * Moves a simulated pointer over a full-screen UIPathInput and checks which points a stroke keeps
 * and what the path store makes of them. Open writes and loads the scene and has to come first,
 * because the properties and pointer helpers use the host it creates. Press, Drag and Release each
 * change the pointer and step one frame, so one call is one input event. The input smooths and
 * thins the points, then passes them through its scene-bound events to the store, which shifts
 * them to the lead ant and draws the line.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Game.Gameplay.Core.Ant.Control;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tests.Managers;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>The path input over a play area, wired to the path store as a level scene wires them.</summary>
[Collection("Scenes")]
public sealed class PathInputTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so folder and host are not
    /// shared between cases.
    /// </summary>
    private readonly TempContentFolder _content = new();
    private HeadlessHost? _host;

    /// <summary>
    /// The host goes before the folder its content comes from. It is still null if a test ended
    /// before Open.
    /// </summary>
    public void Dispose()
    {
        _host?.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The frame length is also the time between two pointer events, which the thinning by time
    /// depends on.
    /// </summary>
    private HeadlessHost Open(float frameSeconds = 0.05f, bool withRunState = false)
    {
        // The text ends with a comma because it is put in front of the camera; left empty, the
        // list is still valid JSON.
        var runState = withRunState
            ? """{"name": "RunState", "components": [ {"type": "PlayerStatsManager"} ]}, {"name": "Bonus", "components": [ {"type": "LevelBonusManager"} ]},"""
            : "";
        // Three dollar signs keep the JSON's own single and double braces literal, so only the
        // triple-braced run state is filled in.
        _content.Write("scenes/Input", $$$"""
            {"objects": [
              {{{runState}}}
              {"id": "camera", "name": "Camera", "tag": "MainCamera", "components": [ {"type": "Camera", "OrthographicSize": 5} ]},
              {"id": "lead", "name": "LeadAnt", "position": [1, -2]},
              {"id": "store", "name": "PathStore", "components": [ {"type": "LineRenderer"}, {"type": "LivePathDrawerUsingEventSystem", "FirstAnt": {"ref": "lead"}} ]},
              {"id": "canvas", "name": "Canvas", "components": [ {"type": "Canvas"}, {"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]} ]},
              {"name": "PathInput", "parent": "canvas", "components": [
                {"type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]},
                {"type": "InterfaceElement"},
                {"type": "UIPathInput",
                 "OnPathStart": [ {"target": "store", "operation": "OnPathStart"} ],
                 "OnPathGenerated": [ {"target": "store", "operation": "OnPathGenerated"} ],
                 "OnPathEnd": [ {"target": "store", "operation": "OnPathEnd"} ]}
              ]}
            ]}
            """);
        _host = _content.Host(frameSeconds: frameSeconds);
        _host.LoadScene("Input");
        _host.Step();
        return _host;
    }

    private UIPathInput Input => _host!.Find("PathInput")!.GetComponent<UIPathInput>()!;

    private LivePathDrawerUsingEventSystem Store => _host!.Find("PathStore")!.GetComponent<LivePathDrawerUsingEventSystem>()!;

    private Vector3 LeadPosition => _host!.Find("LeadAnt")!.Transform.Position;

    /// <summary>
    /// Positions are given in world units and converted to screen coordinates, as a real pointer
    /// would report them.
    /// </summary>
    private void Press(float x, float y)
    {
        _host!.Game.Pointer.Press(_host.WorldToScreen(new Vector2(x, y)));
        _host.Step();
    }

    private void Drag(float x, float y)
    {
        _host!.Game.Pointer.Move(_host.WorldToScreen(new Vector2(x, y)));
        _host.Step();
    }

    private void Release()
    {
        // Releases where the pointer already is, so letting go adds no movement.
        _host!.Game.Pointer.Release(_host.Game.Pointer.Position);
        _host.Step();
    }

    /// <summary>
    /// Each event moves the smoothed point 0.3 of the way to the pointer: with the pointer at 1 it
    /// goes 0.3, 0.3 + 0.21 = 0.51, 0.51 + 0.147 = 0.657. Four events at 0.1 bring it to about
    /// 0.076 unrecorded, and the pointer at 0.5 then gives 0.076 + 0.127 = 0.2032. At 0.0125 s a
    /// frame, 0.9 comes too soon and is skipped, and 1.53 follows after 0.025 s.
    /// </summary>
    [Theory]
    // frame seconds, drag x positions (press at 0), x of the accepted points after the press point
    [InlineData(0.05f, "1 1 1", "0.3 0.51 0.657")]
    // Smoothed steps shorter than the spacing add nothing, though the smoothed point moves on.
    [InlineData(0.05f, "0.1 0.1 0.1 0.1", "")]
    // ... and a later step that reaches the spacing is taken from where the smoothed point has got to.
    [InlineData(0.05f, "0.1 0.1 0.1 0.1 0.5", "0.2032")]
    // Two events less than 0.02 s apart add at most one point, however far apart.
    [InlineData(0.0125f, "3 3", "1.53")]
    [InlineData(0.0125f, "3 3 3 3", "1.53 2.2797")]
    public void Points_are_smoothed_and_thinned_by_distance_and_time(float frameSeconds, string drags, string expected)
    {
        Open(frameSeconds);
        Press(0f, 0f);
        foreach (var x in drags.Split(' ').Select(float.Parse))
        {
            Drag(x, 0f);
        }

        var path = Input.GetCurrentPath();
        // The press point is always the first point, so an empty expectation still means a path of
        // one.
        var want = new[] { 0f }.Concat(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(float.Parse)).ToArray();
        Assert.Equal(want.Length, path.Count);
        for (var i = 0; i < want.Length; i++)
        {
            Assert.Equal(want[i], path[i].X, 2);
            Assert.Equal(0f, path[i].Z);
        }
    }

    [Fact]
    public void The_store_shifts_the_stroke_to_start_at_the_lead_ant_and_keeps_its_shape()
    {
        Open();
        Press(-2f, 3f);
        Drag(-1f, 3f);
        Drag(-1f, 3f);

        var path = Store.GetPath();
        Assert.Equal(3, path.Count);
        // The shift is the lead's (1, -2) less the press point (-2, 3), so (3, -5) is added to
        // each point. The first smoothed point (-1.7, 3) becomes (1.3, -2).
        Assert.Equal(LeadPosition, path[0]);
        Assert.Equal(LeadPosition.X + 0.3f, path[1].X, 2);
        Assert.Equal(LeadPosition.Y, path[1].Y, 2);
        // The pointer has not been released, so the stroke is still open.
        Assert.True(Store.IsCurrentlyDrawing);
        Assert.Equal(path, Store.PointsToDraw);
    }

    [Fact]
    public void A_press_and_release_without_moving_is_a_one_point_stroke_at_the_lead_ant()
    {
        Open();
        var ended = 0;
        Input.OnPathEnd.AddListener(() => ended++);
        Press(2f, 2f);
        Release();

        // The press at (2, 2) is moved onto the lead ant. A mere tap still counts as a drawn line
        // and still reports its end.
        Assert.Equal(new[] { LeadPosition }, Store.GetPath());
        Assert.Equal(1, Input.GetDrawnLineCount());
        Assert.Equal(1, ended);
        Assert.False(Store.IsCurrentlyDrawing);
    }

    [Fact]
    public void Pausing_during_a_drag_ends_the_stroke_once_and_refuses_strokes_until_resumed()
    {
        Open();
        var ended = 0;
        Input.OnPathEnd.AddListener(() => ended++);
        Press(0f, 0f);
        Drag(1f, 0f);
        // Pausing ends the open stroke itself, so the release that follows must not report a
        // second end.
        Input.PauseInput();
        Assert.Equal(1, ended);
        Assert.True(Input.IsPaused);

        Drag(2f, 0f);
        Release();
        Assert.Equal(1, ended);
        // The press point and the one drag before the pause; the drag during the pause added
        // nothing.
        Assert.Equal(2, Store.GetPath().Count);

        Press(0f, 1f);
        Assert.Equal(1, Input.GetDrawnLineCount());
        Assert.Equal(2, Store.GetPath().Count);

        // Resuming does not pick the old stroke up again: dragging on adds nothing until a new press.
        Release();
        Input.ResumeInput();
        Drag(3f, 0f);
        Assert.Equal(2, Store.GetPath().Count);
        Press(0f, 0f);
        Assert.Equal(2, Input.GetDrawnLineCount());
        // A new press starts a new path in the store instead of adding to the old one.
        Assert.Single(Store.GetPath());
    }

    [Fact]
    public void After_ReasetPath_the_store_ignores_the_rest_of_the_stroke()
    {
        Open();
        Press(0f, 0f);
        Drag(1f, 0f);
        Store.ReasetPath();
        Drag(2f, 0f);
        Drag(3f, 0f);

        // The input goes on recording the press and all three drags; it is the store that turns
        // away the updates until another stroke starts.
        Assert.Equal(4, Input.GetCurrentPath().Count);
        Assert.Empty(Store.GetPath());
        Assert.Empty(Store.PointsToDraw);
        Assert.False(Store.IsCurrentlyDrawing);
    }

    [Fact]
    public void The_shown_line_drops_reached_points_and_ignores_a_drop_when_empty()
    {
        Open();
        var line = _host!.Find("PathStore")!.GetComponent<Marchline.Engine.Rendering.LineRenderer>()!;
        // Nothing has been drawn yet, so this must be harmless and leave the line empty.
        Store.RemoveFirstPoint();
        Assert.Equal(0, line.PositionCount);

        Press(0f, 0f);
        Drag(1f, 0f);
        Drag(1f, 0f);
        Assert.Equal(3, line.PositionCount);
        Store.RemoveFirstPoint();
        Assert.Equal(2, line.PositionCount);
        // Only the shown line gets shorter. The path keeps its three points, so an index into it,
        // such as the ant's CurrentPoint, stays valid.
        Assert.Equal(3, Store.GetPath().Count);
        Assert.Equal(Store.GetPath()[1], line.Positions[0]);
    }

    [Fact]
    public void Every_press_is_counted_for_the_bonus_objectives_and_the_statistics()
    {
        Open(withRunState: true);
        for (var i = 0; i < 3; i++)
        {
            Press(0f, 0f);
            Release();
        }

        // Three presses without any drag are enough for both counters, so they count strokes, not
        // length or points.
        Assert.Equal(3, LevelBonusManager.Instance!.GetBonusByType(BonusType.EfficientPath)!.CurrentProgress);
        Assert.Equal(3, PlayerStatsManager.Instance!.GetSaveData()!.PlayerStats!.TotalLineDrawn);
    }
}
