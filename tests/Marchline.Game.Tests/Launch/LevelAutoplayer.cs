using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Physics;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Tests.Launch;

/// <summary>
/// Plays a loaded level like a careful player: a stroke from the lead ant to the current egg, routed around the walls
/// on a grid, and once the home shows, a stroke into the home. Strokes are drawn again when the target moves or the
/// ant is turned off its path.
/// </summary>
public sealed class LevelAutoplayer
{
    public const int WallLayer = 6;
    private const float Cell = 0.2f;
    private const float Clearance = 0.32f;
    private static readonly LayerMask Walls = LayerMask.FromLayers(WallLayer);

    private readonly HeadlessHost _host;

    public LevelAutoplayer(HeadlessHost host) => _host = host;

    public List<string> Journal { get; } = new();

    private LevelManager Level => LevelManager.Instance!;

    private GameObject Lead => Level.FirstAnt!.GameObject;

    /// <summary>Plays until the level ends or the time is up; true when it was won.</summary>
    public bool Play(float maxSeconds)
    {
        var spawner = _host.Game.FindFirst<AntSpawnerManager>()!;
        var deadline = _host.Game.Time.UnscaledTime + maxSeconds;
        while (_host.Game.Time.UnscaledTime < deadline)
        {
            if (!Level.IsGameRunning)
            {
                break;
            }

            var home = Level.Home!.GameObject;
            var target = home.ActiveSelf ? home : spawner.CurrentEgg;
            if (target is null || !target.ActiveSelf)
            {
                _host.Step();
                continue;
            }

            var goal = target.Transform.Position2;
            var count = Level.AntCount();
            var route = Route(Lead.Transform.Position2, goal);
            Journal.Add($"{(target == home ? "home" : "egg")} at {goal} from {Lead.Transform.Position2}, {count} ants, route {string.Join(" ", route)}");
            Stroke(route, extend: target != home);
            _host.StepUntil(
                () => !Level.IsGameRunning || Level.AntCount() != count || !target.IsAlive() || !target.ActiveSelf
                    || Vector2.Distance(goal, target.Transform.Position2) > 0.01f || StrayedFrom(route),
                360);
        }

        return !Level.IsGameRunning && !Level.IsGameLoose();
    }

    /// <summary>The ant was turned off its route (a wall, a missed egg): the stroke has to be drawn again.</summary>
    private bool StrayedFrom(List<Vector2> route)
    {
        var at = Lead.Transform.Position2;
        var nearest = float.PositiveInfinity;
        for (var i = 1; i < route.Count; i++)
        {
            var segment = route[i] - route[i - 1];
            var t = segment.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(at - route[i - 1], segment) / segment.LengthSquared(), 0f, 1f);
            nearest = Math.Min(nearest, Vector2.Distance(at, route[i - 1] + segment * t));
        }

        return nearest > 0.9f;
    }

    private void Stroke(List<Vector2> route, bool extend)
    {
        var points = new List<Vector2> { route[0] };
        for (var i = 1; i < route.Count; i++)
        {
            var from = route[i - 1];
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, route[i]) / 0.1f));
            for (var s = 1; s <= steps; s++)
            {
                points.Add(Vector2.Lerp(from, route[i], s / (float)steps));
            }
        }

        if (extend && route.Count >= 2)
        {
            var last = route[^1];
            var direction = Vector2.Normalize(last - route[^2]);
            var beyond = last + direction * 0.4f;
            if (!_host.Game.Physics.CircleCast(last, 0.15f, direction, 0.4f, Walls))
            {
                points.Add(beyond);
            }
        }

        points.AddRange(Enumerable.Repeat(points[^1], 10));
        _host.DrawStroke(points);
    }

    /// <summary>A short way around the walls from one point to another: grid search, then straightened where the way is clear.</summary>
    public List<Vector2> Route(Vector2 start, Vector2 goal)
    {
        if (Clear(start, goal))
        {
            return [start, goal];
        }

        var origin = new Vector2(-2.6f, -4.8f);
        var width = (int)(5.2f / Cell) + 1;
        var height = (int)(9.6f / Cell) + 1;
        Vector2 At(int x, int y) => origin + new Vector2(x * Cell, y * Cell);
        (int, int) CellOf(Vector2 p) => (Math.Clamp((int)MathF.Round((p.X - origin.X) / Cell), 0, width - 1), Math.Clamp((int)MathF.Round((p.Y - origin.Y) / Cell), 0, height - 1));
        bool Free(int x, int y)
        {
            var p = At(x, y);
            return Vector2.Distance(p, goal) < 0.45f || Vector2.Distance(p, start) < 0.45f
                || _host.Game.Physics.OverlapCircle(p, Clearance, Walls) is null;
        }

        var first = CellOf(start);
        var last = CellOf(goal);
        var previous = new Dictionary<(int, int), (int, int)>();
        var queue = new Queue<(int, int)>();
        queue.Enqueue(first);
        previous[first] = first;
        while (queue.Count > 0 && !previous.ContainsKey(last))
        {
            var (x, y) = queue.Dequeue();
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1) })
            {
                var next = (x + dx, y + dy);
                if (next.Item1 < 0 || next.Item2 < 0 || next.Item1 >= width || next.Item2 >= height || previous.ContainsKey(next) || !Free(next.Item1, next.Item2))
                {
                    continue;
                }

                previous[next] = (x, y);
                queue.Enqueue(next);
            }
        }

        if (!previous.ContainsKey(last))
        {
            return [start, goal];
        }

        var cells = new List<Vector2> { goal };
        for (var c = previous[last]; c != first; c = previous[c])
        {
            cells.Add(At(c.Item1, c.Item2));
        }

        cells.Add(start);
        cells.Reverse();

        // Keep only the turning points: from each kept point, the farthest one still in clear sight.
        var route = new List<Vector2> { start };
        var index = 0;
        while (index < cells.Count - 1)
        {
            var far = cells.Count - 1;
            while (far > index + 1 && !Clear(cells[index], cells[far]))
            {
                far--;
            }

            route.Add(cells[far]);
            index = far;
        }

        return route;
    }

    private bool Clear(Vector2 from, Vector2 to)
    {
        var delta = to - from;
        var length = delta.Length();
        return length < 1e-4f || !_host.Game.Physics.CircleCast(from, 0.25f, delta / length, length, Walls);
    }
}
