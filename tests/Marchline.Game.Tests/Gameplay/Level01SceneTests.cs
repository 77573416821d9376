/*
 * Plays the Level01 scene on a headless host and checks its start, a full win, a bounce off a wall
 * and a loss. xUnit builds a new instance for each test, so the constructor loads a fresh scene
 * and confirms the first skill card before the test body runs. The tests then act through strokes
 * or direct calls, step the host and read the state back through properties that look their
 * objects up again on each access. StrokeTo supplies the pointer input, and DistanceAlongTrail
 * measures the spacing of the column.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Core.Ant.Control;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tests.Skills;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>The shipped first level, played headless with scripted strokes.</summary>
[Collection("Scenes")]
public sealed class Level01SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 20240611);

    public Level01SceneTests()
    {
        _host.LoadScene("Level01");
        SkillOffer.ConfirmFirstCard(_host);
    }

    private LevelManager Level => LevelManager.Instance!;

    /// <summary>
    /// First throws when no object has this name, so a test that outlives the ant must keep its own
    /// reference.
    /// </summary>
    private GameObject Lead => _host.Game.Objects.First(o => o.Name == "LeadAnt");

    private LineFollowerAnt2 LeadControl => Lead.GetComponent<LineFollowerAnt2>()!;

    private LivePathDrawerUsingEventSystem Store => _host.Find("PathStore")!.GetComponent<LivePathDrawerUsingEventSystem>()!;

    private AntSpawnerManager Spawner => _host.Find("EggSpawner")!.GetComponent<AntSpawnerManager>()!;

    private GameObject Home => _host.Game.Objects.First(o => o.Name == "Home");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void After_the_skill_offer_the_level_runs_with_an_egg_a_hidden_home_and_the_lead_ant_moving()
    {
        Assert.True(Level.IsGameRunning);
        Assert.Equal(AntAction.Move, LeadControl.CurrentAction);
        Assert.False(Home.ActiveSelf);
        Assert.NotNull(Spawner.CurrentEgg);
        Assert.Equal(0, Level.PublishedAntCount);
    }

    [Fact]
    public void Strokes_through_the_eggs_grow_the_column_then_open_the_home_and_win()
    {
        var required = Level.RequiredAntToFinishGame;
        // Each pass must raise the count within 600 steps or the assertion fails, so the loop
        // cannot run on without progress.
        while (Level.AntCount() < required)
        {
            var egg = Spawner.CurrentEgg;
            Assert.NotNull(egg);
            // Read before the stroke, because the ant may already reach the egg while the stroke
            // is being drawn.
            var before = Level.AntCount();
            StrokeTo(egg!.Transform.Position2);
            Assert.True(_host.StepUntil(() => Level.AntCount() > before, 600), $"egg {before + 1} at {egg.Transform.Position2} not collected; lead at {Lead.Transform.Position2}");
        }

        // The column trails the lead: each follower sits LagDistance behind its leader, measured along the leader's trail.
        _host.Step(10);
        for (var ant = Lead.GetComponent<Ant>()!; ant.FollowerAnt.IsAlive(); ant = ant.FollowerAnt!)
        {
            Assert.Equal(1.5f, DistanceAlongTrail(ant, ant.FollowerAnt!.Transform.Position), 2);
        }

        Assert.True(Home.ActiveSelf);
        // Passes both when the spawner holds no egg and when it still holds one that is inactive.
        Assert.False(Spawner.CurrentEgg is { } held && held.ActiveSelf);

        StrokeTo(Home.Transform.Position2);
        Assert.True(_host.StepUntil(() => !Level.IsGameRunning, 900), $"lead at {Lead.Transform.Position2}, home at {Home.Transform.Position2}");
        // The game also stops running after a loss, so this check is what makes the stop a win.
        Assert.False(Level.IsGameLoose());
        Assert.False(Lead.ActiveSelf);
    }

    [Fact]
    public void A_stroke_into_a_wall_reflects_the_heading_and_ends_the_path()
    {
        var start = Lead.Transform.Position2;
        // The target lies beyond the right wall, and the pointer stays down so that the later move
        // still belongs to the same stroke.
        StrokeTo(start + new Vector2(4f, 0f), release: false);
        var bounced = _host.StepUntil(() => LeadControl.MoveDirection.X < 0f, 600);

        Assert.True(bounced, $"lead at {Lead.Transform.Position2}");
        Assert.InRange(Lead.Transform.Position.X, 1.5f, 2.5f);
        // A nearly horizontal heading comes back nearly reversed; the bound just below -1 leaves
        // room for rounding in a unit vector.
        Assert.InRange(LeadControl.MoveDirection.X, -1.001f, -0.9f);
        Assert.Empty(Store.GetPath());
        Assert.False(Store.IsCurrentlyDrawing);

        // The rest of the stroke is not taken up again, and the ant walks away from the wall.
        _host.Game.Pointer.Move(_host.WorldToScreen(start + new Vector2(4f, 0.5f)));
        _host.Step(30);
        Assert.Empty(Store.GetPath());
        Assert.True(Lead.Transform.Position.X < 2.4f);
    }

    [Fact]
    public void A_hit_on_the_lead_ant_loses_the_level_at_the_next_frame()
    {
        var failed = 0;
        // Kept in a local because the last check needs the object after it has been destroyed,
        // when a lookup by name could throw.
        var lead = Lead;
        Level.OnLevelFailed.AddListener(() => failed++);
        LeadControl.Distract();
        Assert.Equal(0, failed);

        _host.Step();
        Assert.Equal(1, failed);
        Assert.False(Level.IsGameRunning);

        // Steps past the delay before the ant is destroyed, and shows that the failure event is
        // not raised a second time meanwhile.
        _host.StepSeconds(1.1f);
        Assert.False(lead.IsAlive());
        Assert.Equal(1, failed);
    }

    /// <summary>How far a point lies behind the leader's newest trail point, along the trail; infinity when off the trail.</summary>
    private static float DistanceAlongTrail(Ant leader, Vector3 point)
    {
        // The newest point is last, so the walk goes from the end towards older points. With
        // points at x = 0, 1, 2 and a follower at 0.5, the segment from 2 to 1 clamps t to 1 and
        // misses by 0.5; the next one gives t = 0.5 and returns 1 + 0.5 = 1.5. Repeated trail
        // points give a NaN distance, which fails the comparison and adds no length.
        var trail = leader.PathHistory.ToArray();
        var walked = 0f;
        for (var i = trail.Length - 1; i > 0; i--)
        {
            var segment = trail[i - 1] - trail[i];
            var t = Math.Clamp(Vector3.Dot(point - trail[i], segment) / segment.LengthSquared(), 0f, 1f);
            if (Vector3.Distance(trail[i] + segment * t, point) < 1e-3f)
            {
                return walked + segment.Length() * t;
            }

            walked += segment.Length();
        }

        return float.PositiveInfinity;
    }

    /// <summary>Presses at the lead ant and drags in steps of 0.1 to a little beyond the target, holding there.</summary>
    private void StrokeTo(Vector2 target, bool release = true)
    {
        // The target must differ from the lead's position, since normalizing a zero vector gives
        // NaN points.
        var from = Lead.Transform.Position2;
        var direction = Vector2.Normalize(target - from);
        var end = target + direction * 0.4f;
        // Rounding up keeps the spacing at 0.1 or less: a target 1.05 away makes the stroke 1.45
        // long, which gives 15 steps and 16 points, and the 15 repeats of the end bring it to 31.
        var steps = (int)MathF.Ceiling(Vector2.Distance(from, end) / 0.1f);
        var points = Enumerable.Range(0, steps + 1).Select(i => Vector2.Lerp(from, end, i / (float)steps)).ToList();
        points.AddRange(Enumerable.Repeat(end, 15));
        _host.DrawStroke(points, release: release);
    }
}
