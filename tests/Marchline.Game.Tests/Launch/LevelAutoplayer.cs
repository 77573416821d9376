using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Physics;
using Marchline.Engine.Maths;
using Marchline.Game.Gameplay.Core;
using Marchline.Game.Gameplay.Core.Ant.Control;
using Marchline.Game.Gameplay.Core.Enemies.AI;
using Marchline.Game.Gameplay.Core.Obstacles;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Tests.Launch;

/// <summary>
/// Plays a loaded level the way a careful person does: the finger stays down and moves at about one unit a second,
/// so the stroke grows while the lead ant walks it; the way to the egg (or, once it shows, the home) is planned
/// around the walls and clear of the pens, spikes and spike-rush lines, and planned again a few times a second as
/// things move. When no safe way is open (a wave is coming, a flash bang sits in the gap) the finger circles where
/// it is and waits. A door that blocks the way is opened by its switch first.
/// </summary>
public sealed class LevelAutoplayer
{
    private const float Cell = 0.1f;
    // Wide of the walls where there is room (the ant overshoots the end of a slow stroke at a corner), close where there is not.
    private static readonly float[] WallClearances = [0.42f, 0.28f];
    private const float PenClearance = 0.45f;
    private const float SpikeClearance = 0.3f + 0.12f + 0.25f;
    private const float RushClearance = 0.25f + 0.12f + 0.35f;
    private const float ReplanSeconds = 0.25f;
    private const float HoverRadius = 0.3f;
    private static readonly Vector2 Origin = new(-2.5f, -4.7f);
    private static readonly int Width = (int)MathF.Round(5f / Cell) + 1;
    private static readonly int Height = (int)MathF.Round(9.4f / Cell) + 1;
    private static readonly LayerMask Walls = LayerMask.FromLayers(LevelLayout.WallLayer);

    private readonly HeadlessHost _host;
    private readonly Random _random;
    private readonly bool[]?[] _walls = new bool[]?[2];
    private bool[]? _fixedHazards;
    private bool _hasDoor;
    private bool _escaping;

    public LevelAutoplayer(HeadlessHost host, int seed = 1)
    {
        _host = host;
        _random = new Random(seed);
    }

    public List<string> Journal { get; } = new();

    /// <summary>Game seconds from the first stroke to the end of the level (or to the give-up).</summary>
    public float SecondsPlayed { get; private set; }

    private GameInstance Game => _host.Game;

    private LevelManager Level => LevelManager.Instance!;

    private GameObject Lead => Level.FirstAnt!.GameObject;

    private LivePathDrawerUsingEventSystem PathStore => Game.FindFirst<LivePathDrawerUsingEventSystem>()!;

    /// <summary>Plays until the level ends or the time is up; true when it was won.</summary>
    public bool Play(float maxSeconds) => Run(maxSeconds, Goal, avoid: true);

    /// <summary>Draws, at the same speed, straight at whatever the aim names (a wall is still walked around); true when the level was lost.</summary>
    public bool StrokeInto(Func<Vector2?> aim, float maxSeconds)
    {
        Run(maxSeconds, aim, avoid: false);
        return Level.IsGameLoose();
    }

    private Vector2? Goal()
    {
        var home = Level.Home!.GameObject;
        if (home.ActiveSelf)
        {
            return home.Transform.Position2;
        }

        var egg = Game.FindFirst<AntSpawnerManager>()?.CurrentEgg;
        return egg is not null && egg.ActiveInHierarchy ? egg.Transform.Position2 : null;
    }

    private bool Run(float maxSeconds, Func<Vector2?> aim, bool avoid)
    {
        _hasDoor = Game.FindFirst<DoorOpener>() is not null;
        var start = Game.Time.Time;
        var deadline = start + maxSeconds;
        var pressing = false;
        var finger = Vector2.Zero;
        var speed = 1f;
        List<Vector2>? route = null;
        var hover = false;
        var hoverCenter = Vector2.Zero;
        var hoverAngle = 0f;
        var replanAt = 0f;
        var pressAfter = 0f;
        var escaping = false;
        Vector2? lastGoal = null;

        while (Game.Time.Time < deadline && Level.IsGameRunning)
        {
            var now = Game.Time.Time;
            var goal = aim();
            if (pressing && !PathStore.IsCurrentlyDrawing)
            {
                // The ant turned off a wall and dropped the path: lift the finger and start again where it stands.
                Game.Pointer.Release(_host.WorldToScreen(finger));
                pressing = false;
                pressAfter = now + 0.25f;
                Journal.Add($"{now:F2} lifted: path dropped at {Lead.Transform.Position2}");
            }

            if (!pressing)
            {
                if (goal is null || now < pressAfter)
                {
                    _host.Step();
                    continue;
                }

                finger = Lead.Transform.Position2;
                speed = 0.9f + 0.3f * (float)_random.NextDouble();
                Game.Pointer.Press(_host.WorldToScreen(finger));
                pressing = true;
                route = null;
                hover = false;
                _host.Step();
                continue;
            }

            if (goal is { } g && (route is null && !hover || now >= replanAt || lastGoal is null || Vector2.Distance(g, lastGoal.Value) > 0.05f))
            {
                if (avoid && DrawnIntoDanger())
                {
                    // The path already drawn runs into something that has just turned dangerous: lift and draw anew from the ant.
                    Game.Pointer.Release(_host.WorldToScreen(finger));
                    pressing = false;
                    pressAfter = now + 0.1f;
                    Journal.Add($"{now:F2} lifted: the drawn path runs into danger");
                    _host.Step();
                    continue;
                }

                route = Plan(finger, g, avoid);
                escaping = route is not null && _escaping;
                replanAt = now + ReplanSeconds;
                lastGoal = g;
                if (route is null)
                {
                    if (!hover)
                    {
                        hover = true;
                        hoverAngle = (float)(_random.NextDouble() * Math.PI * 2);
                        hoverCenter = finger - HoverRadius * new Vector2(MathF.Cos(hoverAngle), MathF.Sin(hoverAngle));
                        Journal.Add($"{now:F2} waiting at {finger} for a way to {g}");
                    }
                }
                else
                {
                    hover = false;
                }
            }
            else if (goal is null && !hover)
            {
                route = null;
                hover = true;
                hoverAngle = (float)(_random.NextDouble() * Math.PI * 2);
                hoverCenter = finger - HoverRadius * new Vector2(MathF.Cos(hoverAngle), MathF.Sin(hoverAngle));
            }

            // The finger keeps less than a unit of drawn path ahead of the ant, as a person waits for a slow ant.
            var ahead = PathStore.PointsToDraw.Count * 0.1f;
            var step = speed * (escaping ? 2f : 1f) * _host.FrameSeconds;
            if (ahead < 0.8f || escaping)
            {
                if (hover || route is null)
                {
                    hoverAngle += step / HoverRadius;
                    finger = hoverCenter + HoverRadius * new Vector2(MathF.Cos(hoverAngle), MathF.Sin(hoverAngle));
                }
                else
                {
                    finger = Advance(route, step);
                    if (route.Count == 1 && ahead < 0.15f)
                    {
                        // At the goal and the ant is there too, yet the target is not taken: circle through it.
                        hover = true;
                        hoverAngle = (float)(_random.NextDouble() * Math.PI * 2);
                        hoverCenter = finger - 0.2f * new Vector2(MathF.Cos(hoverAngle), MathF.Sin(hoverAngle));
                    }
                }
            }

            Game.Pointer.Move(_host.WorldToScreen(finger));
            _host.Step();
        }

        if (pressing)
        {
            Game.Pointer.Release(_host.WorldToScreen(finger));
            _host.Step();
        }

        SecondsPlayed = Game.Time.Time - start;
        return !Level.IsGameRunning && !Level.IsGameLoose();
    }

    /// <summary>Moves the finger along the route by a distance, dropping the points it passes; the route's first point is the finger.</summary>
    private static Vector2 Advance(List<Vector2> route, float distance)
    {
        while (route.Count > 1)
        {
            var to = route[1] - route[0];
            var length = to.Length();
            if (length > distance)
            {
                route[0] += to / length * distance;
                return route[0];
            }

            distance -= length;
            route.RemoveAt(0);
        }

        return route[0];
    }

    // ---- planning on a grid of the field -----------------------------------------------------------------------

    private static int Index(int x, int y) => y * Width + x;

    private static Vector2 At(int i) => Origin + new Vector2(i % Width * Cell, i / Width * Cell);

    private static int CellOf(Vector2 p) => Index(
        Math.Clamp((int)MathF.Round((p.X - Origin.X) / Cell), 0, Width - 1),
        Math.Clamp((int)MathF.Round((p.Y - Origin.Y) / Cell), 0, Height - 1));

    /// <summary>A way from the finger to the goal, or null when none is safe now. May lead to a door switch first.</summary>
    public List<Vector2>? Plan(Vector2 from, Vector2 goal, bool avoid)
    {
        _escaping = false;
        return Plan(from, goal, avoid, 0) ?? Plan(from, goal, avoid, 1);
    }

    /// <summary>Whether the part of the path the ant has still to walk crosses a cell that is dangerous now.</summary>
    private bool DrawnIntoDanger()
    {
        var (hard, _) = Blocked(avoid: true, clearance: 1);
        var walls = WallGrid(1);
        return PathStore.PointsToDraw.Any(p => hard[CellOf(p.XY())] && !walls[CellOf(p.XY())])
            && !hard[CellOf(Lead.Transform.Position2)];
    }

    private List<Vector2>? Plan(Vector2 from, Vector2 goal, bool avoid, int clearance)
    {
        var (hard, soft) = Blocked(avoid, clearance);
        var walls = WallGrid(clearance);
        var start = CellOf(from);
        if (hard[start] && avoid)
        {
            // Standing in danger (a wave is coming over the ant): first get out, by the nearest way.
            var escape = Search(start, i => !hard[i], walls, hard, soft, ignoreDanger: true);
            _escaping = escape is not null;
            return escape is null ? null : Straighten(from, escape, At(escape[^1]), hard, soft);
        }

        var goalCell = CellOf(goal);
        var cells = Search(start, i => i == goalCell, walls, hard, soft, ignoreDanger: false, near: goal);
        if (cells is null && Game.FindAll<ContactSwitch>().FirstOrDefault(s => !s.IsPressed) is { } doorSwitch)
        {
            var switchAt = doorSwitch.Transform.Position2;
            var switchCell = CellOf(switchAt);
            cells = Search(start, i => i == switchCell, walls, hard, soft, ignoreDanger: false, near: switchAt);
            goal = switchAt;
        }

        return cells is null ? null : Straighten(from, cells, goal, hard, soft);
    }

    private static List<int>? Search(int start, Func<int, bool> done, bool[] walls, bool[] hard, bool[] soft, bool ignoreDanger, Vector2? near = null)
    {
        var cost = new float[hard.Length];
        Array.Fill(cost, float.PositiveInfinity);
        var previous = new int[hard.Length];
        var queue = new PriorityQueue<int, float>();
        cost[start] = 0f;
        previous[start] = start;
        queue.Enqueue(start, 0f);
        while (queue.TryDequeue(out var current, out var priority))
        {
            if (priority > cost[current])
            {
                continue;
            }

            if (done(current))
            {
                var path = new List<int> { current };
                while (path[^1] != start)
                {
                    path.Add(previous[path[^1]]);
                }

                path.Reverse();
                return path;
            }

            var cx = current % Width;
            var cy = current / Width;
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    var nx = cx + dx;
                    var ny = cy + dy;
                    if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= Width || ny >= Height)
                    {
                        continue;
                    }

                    var next = Index(nx, ny);
                    var nearGoal = near is { } n && Vector2.Distance(At(next), n) < 0.25f && !walls[next];
                    if (!nearGoal && (ignoreDanger ? walls[next] : hard[next]))
                    {
                        continue;
                    }

                    var length = dx != 0 && dy != 0 ? 1.4142f : 1f;
                    var total = cost[current] + length * (soft[next] ? 4f : 1f);
                    if (total < cost[next])
                    {
                        cost[next] = total;
                        previous[next] = current;
                        queue.Enqueue(next, total);
                    }
                }
            }
        }

        return null;
    }

    /// <summary>Keeps only the turning points: from each, the farthest cell still in clear sight.</summary>
    private static List<Vector2> Straighten(Vector2 from, List<int> cells, Vector2 goal, bool[] hard, bool[] soft)
    {
        var points = cells.Select(At).ToList();
        points[0] = from;
        points[^1] = goal;
        var route = new List<Vector2> { from };
        var index = 0;
        while (index < points.Count - 1)
        {
            var far = points.Count - 1;
            while (far > index + 1 && !Clear(points[index], points[far], hard, soft))
            {
                far--;
            }

            route.Add(points[far]);
            index = far;
        }

        return route;
    }

    private static bool Clear(Vector2 a, Vector2 b, bool[] hard, bool[] soft)
    {
        var steps = (int)MathF.Ceiling(Vector2.Distance(a, b) / 0.05f);
        for (var s = 1; s < steps; s++)
        {
            var cell = CellOf(Vector2.Lerp(a, b, s / (float)steps));
            if (hard[cell] || soft[cell])
            {
                return false;
            }
        }

        return true;
    }

    private bool[] WallGrid(int clearance)
    {
        if (_walls[clearance] is null || _hasDoor)
        {
            var walls = new bool[Width * Height];
            for (var i = 0; i < walls.Length; i++)
            {
                walls[i] = Game.Physics.OverlapCircle(At(i), WallClearances[clearance], Walls) is not null;
            }

            _walls[clearance] = walls;
        }

        return _walls[clearance]!;
    }

    /// <summary>Cells the ant must not enter now (walls and, when avoiding, hazards) and cells it would rather not (slow or stunning ones).</summary>
    private (bool[] Hard, bool[] Soft) Blocked(bool avoid, int clearance)
    {
        var hard = (bool[])WallGrid(clearance).Clone();
        var soft = new bool[hard.Length];
        if (!avoid)
        {
            return (hard, soft);
        }

        _fixedHazards ??= StaticHazards();
        for (var i = 0; i < hard.Length; i++)
        {
            hard[i] |= _fixedHazards[i];
        }

        foreach (var rush in Game.FindAll<SpikeWaveManager>())
        {
            var warned = rush.Transform.Children.Any(c => c.GameObject.ActiveInHierarchy);
            var out_ = rush.Pool.Any(s => s.IsAlive() && s.ActiveSelf);
            if (warned || out_)
            {
                Mark(hard, p => DistanceToSegment(p, rush.PointA.XY(), rush.PointB.XY()) < RushClearance);
            }
        }

        foreach (var flash in Game.FindAll<EnemyAI7>())
        {
            var at = flash.Transform.Position2;
            var radius = flash.DetectionRadius + 0.2f;
            Mark(soft, p => Vector2.Distance(p, at) < radius);
        }

        foreach (var dirt in Game.FindAll<DirtArea>())
        {
            if (dirt.GetComponent<Collider>() is { } area)
            {
                var bounds = area.Bounds;
                Mark(soft, p => p.X > bounds.Min.X - 0.12f && p.X < bounds.Max.X + 0.12f && p.Y > bounds.Min.Y - 0.12f && p.Y < bounds.Max.Y + 0.12f);
            }
        }

        return (hard, soft);
    }

    /// <summary>The fixed dangers: pens (fences grouped by their parent) and spikes that stand in the level, out or not.</summary>
    private bool[] StaticHazards()
    {
        var blocked = new bool[Width * Height];
        foreach (var (penMin, penMax) in LevelLayout.Pens(Game))
        {
            var min = penMin - new Vector2(PenClearance);
            var max = penMax + new Vector2(PenClearance);
            Mark(blocked, p => p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y);
        }

        foreach (var spike in LevelLayout.FixedSpikes(Game))
        {
            var at = spike.Transform.Position2;
            Mark(blocked, p => Vector2.Distance(p, at) < SpikeClearance);
        }

        return blocked;
    }

    private static void Mark(bool[] grid, Func<Vector2, bool> inside)
    {
        for (var i = 0; i < grid.Length; i++)
        {
            if (!grid[i] && inside(At(i)))
            {
                grid[i] = true;
            }
        }
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
