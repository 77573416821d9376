/*
 * Checks the path from a drawn stroke to a moving column: smoothing and trimming the stroke,
 * handing it to the lead ant, walking it, and followers closing up behind. The constructor
 * supplies the main camera, and the helpers at the end build a lead, a follower or a drawer with
 * its two line renderers. A test places its objects first, steps one frame, and then draws or
 * waits. Expected positions come from speed times time, so a changed speed or follow distance
 * shows up here as a wrong coordinate.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Physics;
using Marchline.Engine.Rendering;
using Marchline.Game.Gameplay.Core.LineDrawer;
using AntLink = Marchline.Game.Gameplay.Core.Ant.Ant;

namespace Marchline.Game.Tests.LineDrawer;

/// <summary>The older whole-stroke drawers, lead ant and follower, in a small world built in code.</summary>
[Collection("Scenes")]
public sealed class OlderPipelineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public OlderPipelineTests()
    {
        var camera = _host.Game.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().OrthographicSize = 5f;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Smoothing_gives_ten_points_a_segment_plus_the_last_and_a_single_point_gives_itself()
    {
        var three = new List<Vector3> { new(0f, 0f, 0f), new(1f, 1f, 0f), new(2f, 0f, 0f) };
        var smoothed = WholeStrokeDrawer.Smooth(three, 10);

        // Two segments of ten points plus the last point make 2 * 10 + 1 = 21, so the input points
        // sit at indices 0, 10 and 20.
        Assert.Equal(21, smoothed.Count);
        Assert.Equal(three[0], smoothed[0]);
        Assert.Equal(three[1], smoothed[10]);
        Assert.Equal(three[2], smoothed[20]);
        Assert.Equal(new[] { three[1] }, WholeStrokeDrawer.Smooth([three[1]], 10));
        Assert.Empty(WholeStrokeDrawer.Smooth([], 10));
    }

    [Fact]
    public void The_nearest_point_is_searched_among_the_first_hundred_and_the_first_wins_a_tie()
    {
        var points = Enumerable.Range(0, 150).Select(i => new Vector3(i, 0f, 0f)).ToList();
        // Point 120 would be an exact match, but the search ends at index 99, which is the closest
        // of those looked at.
        Assert.Equal(99, WholeStrokeDrawer.NearestIndex(points, new Vector3(120f, 0f, 0f)));
        Assert.Equal(3, WholeStrokeDrawer.NearestIndex(points, new Vector3(3.4f, 1f, 0f)));
        // 2.5 lies 0.5 from both point 2 and point 3, and the lower index is kept.
        Assert.Equal(2, WholeStrokeDrawer.NearestIndex(points, new Vector3(2.5f, 0f, 0f)));
    }

    [Fact]
    public void A_stroke_must_start_on_an_ant_and_on_release_the_smoothed_trimmed_path_goes_to_the_lead()
    {
        var lead = Lead(new Vector3(0f, -2f, 0f), tag: "Ant");
        var drawer = Drawer<PathDrawer>(lead);
        _host.Step();

        // This stroke begins at (1.5, 1.5), far from the ant at (0, -2), so the lead must be left
        // without a path.
        Stroke([new Vector2(1.5f, 1.5f), new Vector2(1.5f, 2.5f)]);
        Assert.Null(lead.PathPoints);

        Stroke([new Vector2(0f, -2f), new Vector2(0f, -1.5f), new Vector2(0.5f, -1f), new Vector2(1f, -0.5f)]);

        var path = lead.PathPoints!;
        // Four stroke points give three segments, 3 * 10 + 1 = 31. Trimming takes nothing off
        // here, because the ant stands on the first point.
        Assert.Equal(31, path.Count);
        Assert.Equal(new Vector3(1f, -0.5f, 0f), path[^1]);
        Assert.Equal(path, drawer.PathLineRenderer!.Positions);
        // Release moves the result to the path line and empties the line that showed the stroke in
        // progress.
        Assert.Equal(0, drawer.DrawingLineRenderer!.PositionCount);
    }

    [Fact]
    public void The_shifting_drawer_takes_a_stroke_anywhere_and_starts_it_at_the_lead_ant()
    {
        var lead = Lead(new Vector3(-1f, -3f, 0f));
        Drawer<PathDrawer2>(lead);
        _host.Step();

        Stroke([new Vector2(1f, 1f), new Vector2(1f, 2f), new Vector2(2f, 2f)]);

        var path = lead.PathPoints!;
        Assert.Equal(lead.Transform.Position, path[0]);
        // The stroke starts at (1, 1) and the ant stands at (-1, -3), so the points shift by (-2,
        // -4) and the end (2, 2) becomes (0, -2).
        Assert.Equal(new Vector3(0f, -2f, 0f), path[^1]);
    }

    [Fact]
    public void The_stroke_ends_at_the_most_points_while_the_pointer_is_still_held()
    {
        var lead = Lead(new Vector3(0f, -4f, 0f));
        var drawer = Drawer<PathDrawer2>(lead);
        drawer.MaxPoints = 5;
        _host.Step();

        var points = Enumerable.Range(0, 8).Select(i => new Vector2(0f, -4f + i * 0.3f)).ToList();
        // The pointer is not released, so a finished path can come just from reaching the limit of
        // five.
        _host.DrawStroke(points, release: false);

        Assert.False(drawer.IsDrawing);
        // Five of the eight points are used: four segments of ten, plus the last point.
        Assert.Equal(4 * 10 + 1, lead.PathPoints!.Count);
    }

    [Fact]
    public void The_older_lead_walks_its_path_at_its_fixed_speed_then_straight_on_and_a_hit_always_takes_it()
    {
        var lead = Lead(Vector3.Zero, speed: 2f);
        _host.Step();
        // At speed 2 the lead has already moved during the first step, so it is put back before
        // the distances are measured.
        lead.Transform.Position = Vector3.Zero;
        lead.SetPath([new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f)]);

        _host.StepSeconds(0.25f);
        Assert.Equal(0.5f, lead.Transform.Position.X, 1);
        // After 1.25 s the ant has covered about 2.5 units, more than the path's length of 2. The
        // points are used up and it keeps the heading of the last leg, straight up.
        _host.StepSeconds(1f);
        Assert.Empty(lead.PathPoints!);
        Assert.InRange(lead.MoveDirection.Y, 0.99f, 1f);
        var y = lead.Transform.Position.Y;
        _host.StepSeconds(0.5f);
        Assert.Equal(y + 1f, lead.Transform.Position.Y, 1);

        lead.Distract();
        Assert.Equal("DistractedAnt", lead.Tag);
        // SelfDestroyTime is 1 in the helper, so the ant still exists after 0.9 s and is gone
        // after 1.1 s.
        _host.StepSeconds(0.9f);
        Assert.True(lead.IsAlive());
        _host.StepSeconds(0.2f);
        Assert.False(lead.IsAlive());
    }

    [Fact]
    public void A_follower_closes_to_its_distance_at_its_speed_and_stands_when_near_enough()
    {
        var lead = Lead(Vector3.Zero);
        // 0.4 from its leader is already within the follow distance of 0.5, so this ant must not
        // move.
        var near = Follower(lead.GetComponent<AntLink>()!, new Vector3(0f, -0.4f, 0f));
        var farLeader = Lead(new Vector3(3f, 3f, 0f));
        var far = Follower(farLeader.GetComponent<AntLink>()!, new Vector3(3f, 0f, 0f));
        _host.Step();

        _host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(0f, -0.4f, 0f), near.Transform.Position);
        // The single step before the wait counts too: 0.5 s at speed 2 gives 1, and one frame of
        // 1/60 s adds about 0.03.
        Assert.Equal(1f + 1f / 60f * 2f, far.Transform.Position.Y, 1);
        Assert.Equal(3f, far.Transform.Position.X, 3);

        _host.StepSeconds(2f);
        // 2.5 s would be time enough for 5 units, but the ant halts 0.5 below its leader at y = 3.
        Assert.Equal(2.5f, far.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_follower_cut_from_its_leader_wanders_off_and_is_removed_and_the_home_calls_the_column_in()
    {
        var lead = Lead(Vector3.Zero);
        var first = Follower(lead.GetComponent<AntLink>()!, new Vector3(0f, -2f, 0f));
        var second = Follower(first.GetComponent<AntLink>()!, new Vector3(0f, -4f, 0f));
        _host.Step();

        lead.ChangeCurrentAction(Marchline.Game.Gameplay.Core.Ant.AntAction.InHome);
        // One frame is enough for the change to reach the second follower through the first.
        _host.Step();
        Assert.Equal(0f, first.FollowDistance);
        Assert.Equal(0f, second.FollowDistance);

        second.Distract();
        // The link is cut at once, before the next frame, while the tag is checked a frame later.
        Assert.Null(first.GetComponent<AntLink>()!.FollowerAnt);
        _host.Step();
        Assert.Equal("DistractedAnt", second.Tag);
        _host.StepSeconds(3.1f);
        Assert.False(second.IsAlive());
        // Removal takes the distracted ant out and leaves the one ahead of it alive.
        Assert.True(first.IsAlive());
    }

    // The older lead walks on from its first frame; a speed of 0 keeps it where the test put it.
    private LineFollowerAnt Lead(Vector3 at, string tag = "FirstAnt", float speed = 0f)
    {
        var lead = _host.Game.CreateObject("OlderLead");
        lead.Tag = tag;
        lead.Transform.Position = at;
        lead.AddComponent<AntLink>();
        lead.AddComponent<CircleCollider>().Radius = 0.2f;
        lead.AddComponent<LineRenderer>();
        var ant = lead.AddComponent<LineFollowerAnt>();
        ant.Speed = speed;
        ant.SelfDestroyTime = 1f;
        return ant;
    }

    private FollowerAnt Follower(AntLink leader, Vector3 at)
    {
        var follower = _host.Game.CreateObject("OlderFollower");
        follower.Tag = "Ant";
        follower.Transform.Position = at;
        var link = follower.AddComponent<AntLink>();
        // The link runs both ways and both ends are set here: the follower needs its leader, and
        // the leader's FollowerAnt is what a distracted follower clears.
        link.LeadAnt = leader;
        leader.FollowerAnt = link;
        return follower.AddComponent<FollowerAnt>();
    }

    private T Drawer<T>(LineFollowerAnt lead) where T : WholeStrokeDrawer, new()
    {
        var holder = _host.Game.CreateObject("Drawer");
        var drawing = _host.Game.CreateObject("DrawingLine").AddComponent<LineRenderer>();
        var path = _host.Game.CreateObject("PathLine").AddComponent<LineRenderer>();
        var drawer = holder.AddComponent<T>();
        drawer.AntFollower = lead;
        drawer.DrawingLineRenderer = drawing;
        drawer.PathLineRenderer = path;
        return drawer;
    }

    /// <summary>
    /// One frame per point, so the drawer sees each point in a frame of its own.
    /// </summary>
    private void Stroke(IReadOnlyList<Vector2> points) => _host.DrawStroke(points, framesPerPoint: 1);
}
