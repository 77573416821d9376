/*
 * Drives a lead ant through a headless game and checks how it behaves against four walls. The
 * constructor builds the arena and the ant, then steps one frame before a path is set. One test
 * follows a path that leads out of the arena and checks the position in each frame; the other
 * places the ant overlapping a wall and checks that it gets away again. xUnit makes a new instance
 * for each case, so no case sees another's host.
 */
using System.Numerics;
using Marchline.Engine.Hosting;
using Marchline.Engine.Physics;
using Marchline.Engine.Rendering;
using Marchline.Game.Gameplay.Core.LineDrawer;
using AntLink = Marchline.Game.Gameplay.Core.Ant.Ant;

namespace Marchline.Game.Tests.LineDrawer;

/// <summary>The older lead ant between four walls: it never walks through one and never sticks in one.</summary>
[Collection("Scenes")]
public sealed class OlderLeadAntWallTests : IDisposable
{
    private const int WallLayer = 6;

    private readonly HeadlessHost _host = new();

    private readonly LineFollowerAnt _lead;

    public OlderLeadAntWallTests()
    {
        // An arena 4 wide and 6 tall inside walls 0.3 thick.
        Wall(new Vector2(-2.15f, 0f), new Vector2(0.3f, 6.6f));
        // Centre 2.15 less half the thickness, 0.15, puts the inner face at x = 2.
        Wall(new Vector2(2.15f, 0f), new Vector2(0.3f, 6.6f));
        // 4.6 is the inner width 4 plus two thicknesses of 0.3, so the corners are closed.
        Wall(new Vector2(0f, 3.15f), new Vector2(4.6f, 0.3f));
        Wall(new Vector2(0f, -3.15f), new Vector2(4.6f, 0.3f));
        var lead = _host.Game.CreateObject("OlderLead");
        lead.Tag = "FirstAnt";
        lead.AddComponent<AntLink>();
        lead.AddComponent<CircleCollider>().Radius = 0.12f;
        lead.AddComponent<LineRenderer>();
        _lead = lead.AddComponent<LineFollowerAnt>();
        _lead.Speed = 2f;
        _lead.BoundaryLayer = LayerMask.FromLayers(WallLayer);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(1f, 0f)]
    [InlineData(0.6f, 0.8f)]
    public void A_path_that_runs_on_past_a_wall_ends_inside_the_arena(float dx, float dy)
    {
        _lead.Transform.Position = Vector3.Zero;
        var direction = new Vector3(dx, dy, 0f);
        // Forty points 0.2 apart reach 8 units from the centre, well beyond the walls at 2 and 3.
        _lead.SetPath(Enumerable.Range(1, 40).Select(i => direction * (i * 0.2f)).ToList());

        for (var frame = 0; frame < 240; frame++)
        {
            _host.Step();
            var p = _lead.Transform.Position;
            Assert.True(MathF.Abs(p.X) < 2f && MathF.Abs(p.Y) < 3f, $"frame {frame}: the ant stood at {p}");
        }
    }

    [Theory]
    // where the ant is put (inner faces at x = -2 and 2, y = -3 and 3), its heading into the wall
    [InlineData(0f, -3.02f, 0f, -1f)]
    [InlineData(1.97f, 0.5f, 1f, 0f)]
    [InlineData(-1.99f, 2.99f, -0.6f, 0.8f)]
    public void An_ant_put_into_a_wall_comes_out_and_follows_a_path_away_from_it(float x, float y, float hx, float hy)
    {
        _lead.Transform.Position = new Vector3(x, y, 0f);
        // One point 0.01 ahead gives the ant its heading into the wall, and three frames let it
        // react.
        _lead.SetPath([new Vector3(x, y, 0f) + new Vector3(hx, hy, 0f) * 0.01f]);
        _host.Step(3);

        var from = _lead.Transform.Position;
        var away = -Vector3.Normalize(new Vector3(hx, hy, 0f));
        _lead.SetPath([from + away * 0.5f, from + away * 1f]);
        _host.StepSeconds(0.4f);

        // At speed 2 the ant covers 0.8 in 0.4 s, so 0.7 leaves a small margin; an ant held by the
        // wall would score near 0.
        Assert.True(Vector3.Dot(_lead.Transform.Position - from, away) > 0.7f, $"from {from} only to {_lead.Transform.Position}");
    }

    private void Wall(Vector2 centre, Vector2 size)
    {
        var wall = _host.Game.CreateObject("Wall");
        wall.Layer = WallLayer;
        wall.Transform.Position = new Vector3(centre, 0f);
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
