using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Physics;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tests.Skills;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>
/// A pool level, running, its first card confirmed, eggs and home out of the way, the lead ant unharmed by hazards:
/// for strokes that steer the lead ant at walls and watch every frame that it stays out of them.
/// </summary>
public sealed class WallPlay : IDisposable
{
    /// <summary>The radius of the lead ant's wall probe, the circle it keeps out of walls.</summary>
    public const float ProbeRadius = 0.05f;

    /// <summary>How far the probe circle may reach into a wall before it counts as inside (rounding, the stop short of a face).</summary>
    public const float DepthTolerance = 0.01f;

    private readonly SlowStroke _stroke;

    private readonly float _radius;

    public WallPlay(string level)
    {
        // Frames of a thirtieth of a second: twice the step of a usual frame, and half the frames to run.
        Host = new HeadlessHost(seed: 1010, frameSeconds: 1f / 30f);
        Host.LoadScene(level);

        // Hazards are not what is tested: the ant bounces off them instead of dying, and no egg leads to a win.
        LevelManager.Instance!.AntAttributes!.IsInvincible = true;
        foreach (var spawner in Host.Game.FindAll<AntSpawnerManager>())
        {
            spawner.GameObject.SetActive(false);
        }

        SkillOffer.ConfirmFirstCard(Host);
        Lead = LevelManager.Instance!.FirstAnt!.GameObject;
        LeadControl = Lead.GetComponent<LineFollowerAnt2>()!;
        _radius = Lead.GetComponent<CircleCollider>()!.WorldRadius;

        // A point query brings a collider's bounds up to date with its object.
        Walls = Host.Game.FindAll<Collider>().Where(c => LeadControl.BoundaryLayer.Contains(c.Layer) && !c.IsTrigger).ToList();
        Walls.ForEach(c => c.OverlapPoint(Vector2.Zero));
        Inner = InnerRectangle(Walls);
        Middle = Inner.Center;
        _stroke = new SlowStroke(Host);
    }

    public HeadlessHost Host { get; }

    public GameObject Lead { get; }

    public LineFollowerAnt2 LeadControl { get; }

    public Vector2 Middle { get; }

    /// <summary>The arena inside the outer walls.</summary>
    public Rect Inner { get; }

    /// <summary>Every collider the lead ant treats as a wall, outer and inner.</summary>
    public List<Collider> Walls { get; }

    public void Dispose() => Host.Dispose();

    /// <summary>Whether the ant's wall probe overlaps a wall.</summary>
    public bool InAWall() => Host.Game.Physics.OverlapCircle(Lead.Transform.Position2, ProbeRadius, LeadControl.BoundaryLayer) is not null;

    /// <summary>Whether a circle of the probe's radius, grown by the margin, at the point lies clear of every wall and inside the arena.</summary>
    public bool Clear(Vector2 point, float margin) =>
        point.X > Inner.Left + margin && point.X < Inner.Right - margin && point.Y > Inner.Bottom + margin && point.Y < Inner.Top - margin &&
        Walls.All(w => w.SeparationFrom(point, ProbeRadius + margin).Gap > 0f);

    /// <summary>
    /// From the lead ant, a straight stroke at the finger speed towards the wall that lies in the direction, on past
    /// its far side, then four seconds of play, then a stroke back towards the middle; what went wrong, or null.
    /// </summary>
    public string? StrokeIntoWallAndBack(Vector2 direction, float speed)
    {
        var from = Lead.Transform.Position2;
        var face = direction.X != 0f ? (direction.X < 0f ? Inner.Left : Inner.Right) - from.X : (direction.Y < 0f ? Inner.Bottom : Inner.Top) - from.Y;
        var past = from + direction * (MathF.Abs(face) + 0.4f);
        return StrokeAndAway([from, past], speed, 4f, 1.5f, 1f, 5f);
    }

    /// <summary>
    /// The stroke through the corners at the finger speed, released, the given seconds of play, then a stroke away of
    /// the given length into the most open way from where the ant stands, which must move the ant the distance within
    /// the time. Every frame the ant must be out of every wall and inside the arena. What went wrong, or null.
    /// </summary>
    public string? StrokeAndAway(IReadOnlyList<Vector2> corners, float speed, float playSeconds, float awayLength, float awayDistance, float awaySeconds)
    {
        string? failure = null;
        bool Watch()
        {
            failure ??= Fault();
            return failure is null;
        }

        _stroke.Draw(corners, speed, Watch);
        for (var frame = 0; failure is null && frame < playSeconds / Host.FrameSeconds; frame++)
        {
            Host.Step();
            Watch();
        }

        if (failure is not null)
        {
            return failure;
        }

        var start = Lead.Transform.Position2;
        var end = start + AwayStroke(start, awayLength);
        var moved = false;
        var frames = 0;
        _stroke.Draw(start, end, 1f, () =>
        {
            moved |= Vector2.Distance(Lead.Transform.Position2, start) >= awayDistance && frames * Host.FrameSeconds <= awaySeconds;
            frames++;
            return Watch();
        });
        while (!moved && failure is null && frames * Host.FrameSeconds <= awaySeconds)
        {
            Host.Step();
            frames++;
            moved = Vector2.Distance(Lead.Transform.Position2, start) >= awayDistance;
            Watch();
        }

        return failure ?? (moved ? null : $"the stroke away from {start} to {end} moved the ant only to {Lead.Transform.Position2}");
    }

    /// <summary>What is wrong with where the lead ant stands now, or null: lost, outside the arena, or in a wall.</summary>
    public string? Fault()
    {
        if (!Lead.ActiveSelf || !Lead.CompareTag("FirstAnt"))
        {
            return "the lead ant was lost";
        }

        var p = Lead.Transform.Position2;
        var off = MathF.Max(MathF.Max(Inner.Left - p.X, p.X - Inner.Right), MathF.Max(Inner.Bottom - p.Y, p.Y - Inner.Top));
        if (off > _radius)
        {
            return $"the lead ant stood at {p}, {off:0.00} outside the arena {Inner}";
        }

        foreach (var wall in Walls)
        {
            var depth = -wall.SeparationFrom(p, ProbeRadius).Gap;
            if (depth > DepthTolerance)
            {
                return $"the lead ant stood at {p}, {depth:0.000} deep in {wall.GameObject.Name} {wall.Bounds.Min}..{wall.Bounds.Max}";
            }
        }

        return null;
    }

    /// <summary>
    /// A stroke of the length towards the middle (on past it when the ant stands near it). Where a wall of the level
    /// stands in that way, the most open way of the eight compass points.
    /// </summary>
    private Vector2 AwayStroke(Vector2 start, float length)
    {
        var toMiddle = Middle - start;
        var ways = new List<Vector2>();
        if (toMiddle.Length() > 1e-3f)
        {
            ways.Add(Vector2.Normalize(toMiddle));
        }

        ways.AddRange(Enumerable.Range(0, 8).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 4f), MathF.Sin(i * MathF.PI / 4f))));
        float Room(Vector2 way)
        {
            var hit = Host.Game.Physics.CircleCast(start, ProbeRadius, way, 10f, LeadControl.BoundaryLayer);
            return hit ? hit.Distance : 10f;
        }

        var way = ways.FirstOrDefault(w => Room(w) > length + 0.3f, ways.MaxBy(Room));
        return way * length;
    }

    /// <summary>The arena inside the outer walls: the inner faces of the wall colliders farthest out on each side.</summary>
    private static Rect InnerRectangle(List<Collider> walls)
    {
        var bounds = walls.Select(c => c.Bounds).ToList();
        Assert.True(bounds.Count >= 4, "fewer than four wall colliders");
        // Side walls run the arena's full height, so each side is the wall whose middle lies farthest out.
        var left = bounds.MinBy(b => b.Min.X + b.Max.X).Max.X;
        var right = bounds.MaxBy(b => b.Min.X + b.Max.X).Min.X;
        var bottom = bounds.MinBy(b => b.Min.Y + b.Max.Y).Max.Y;
        var top = bounds.MaxBy(b => b.Min.Y + b.Max.Y).Min.Y;
        return new Rect(left, right, bottom, top);
    }

    public readonly record struct Rect(float Left, float Right, float Bottom, float Top)
    {
        public Vector2 Center => new((Left + Right) / 2f, (Bottom + Top) / 2f);
    }
}
