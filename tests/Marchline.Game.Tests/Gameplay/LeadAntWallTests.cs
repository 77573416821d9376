using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Physics;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tests.Launch;
using Marchline.Game.Tests.Skills;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>
/// The lead ant against the outer walls of every level the run can hand out, steered through the real pointer at a
/// person's drawing speeds, most of them slower than the ant walks: it must never leave the arena, and never be left
/// unable to follow the next stroke.
/// </summary>
[Collection("Scenes")]
public sealed class LeadAntWallTests
{
    private static readonly float[] FingerSpeeds = [0.3f, 0.6f, 1f, 2f];

    private static readonly (string Name, Vector2 Direction)[] Walls =
    [
        ("left", -Vector2.UnitX),
        ("right", Vector2.UnitX),
        ("top", Vector2.UnitY),
        ("bottom", -Vector2.UnitY),
    ];

    [Theory]
    [MemberData(nameof(PoolLevelsTests.PoolLevels), MemberType = typeof(PoolLevelsTests))]
    public void Slow_strokes_into_each_outer_wall_never_take_the_lead_ant_out_of_the_arena(string level)
    {
        using var play = new WallPlay(level);
        // One scene serves the whole table: each row starts where the previous one left the ant. The fastest stroke
        // goes first towards each wall, so the slow ones start from the short way back out of the wall before.
        // Once a row has failed the ant may be anywhere, so the rows after it would say nothing more.
        foreach (var (name, direction) in Walls)
        {
            foreach (var speed in FingerSpeeds.OrderDescending())
            {
                var failure = play.StrokeIntoWallAndBack(direction, speed);
                Assert.True(failure is null, $"{level}, {name} wall at {speed} u/s: {failure}");
            }
        }
    }

    [Theory]
    // where the ant is put (Level01: the walls' inner faces are x = -2.5 and 2.5, y = -4.7 and 4.7), its heading
    [InlineData(0f, -4.68f, 0f, -1f)]
    [InlineData(0f, -4.78f, 0f, -1f)]
    [InlineData(2.56f, 1f, 1f, 0f)]
    [InlineData(-2.47f, 3f, -1f, 0.2f)]
    [InlineData(-2.52f, 4.72f, -1f, 1f)]
    public void A_lead_ant_put_into_a_wall_is_out_within_a_few_frames_and_follows_the_next_stroke(float x, float y, float hx, float hy)
    {
        using var play = new WallPlay("Level01");
        var abandoned = 0;
        play.LeadControl.NotFollowingLine.AddListener(() => abandoned++);
        play.Lead.Transform.Position = new Vector3(x, y, 0f);
        play.LeadControl.SetMoveDirection(Vector3.Normalize(new Vector3(hx, hy, 0f)));

        Assert.True(play.Host.StepUntil(() => !play.InAWall(), 3), $"still in a wall at {play.Lead.Transform.Position2}");

        // Settled (it may have turned off the wall once), a stroke away from the wall is followed at once and to its end.
        play.Host.Step(10);
        var from = play.Lead.Transform.Position2;
        var before = abandoned;
        var towardsMiddle = Vector2.Normalize(play.Middle - from);
        new SlowStroke(play.Host).Draw(from, from + towardsMiddle * 1.5f, 1f, release: false);
        play.Host.Step(30);

        Assert.Equal(before, abandoned);
        Assert.True(Vector2.Dot(play.Lead.Transform.Position2 - from, towardsMiddle) > 1.3f, $"from {from} only to {play.Lead.Transform.Position2}");
    }

    [Theory]
    // how far the ant is from the bottom wall's face when the finger goes down, walking straight at it
    [InlineData(0.26f)]
    [InlineData(0.3f)]
    [InlineData(0.4f)]
    public void A_stroke_begun_as_the_ant_walks_up_to_a_wall_is_followed_not_dropped(float gap)
    {
        using var play = new WallPlay("Level01");
        play.Lead.Transform.Position = new Vector3(0f, -4.7f + gap, 0f);
        play.LeadControl.SetMoveDirection(-Vector3.UnitY);
        var abandoned = 0;
        play.LeadControl.NotFollowingLine.AddListener(() => abandoned++);

        // The ant reaches the wall before the finger has drawn far enough for a second point: it turns off the wall
        // and takes the stroke up as the points come.
        var from = play.Lead.Transform.Position2;
        new SlowStroke(play.Host).Draw(from, from + new Vector2(1.5f, 0.5f), 1f, release: false);
        play.Host.Step(20);

        Assert.Equal(0, abandoned);
        Assert.True(play.Lead.Transform.Position.X - from.X > 1.2f, $"from {from} only to {play.Lead.Transform.Position2}");
    }

    /// <summary>A pool level, running, its first card confirmed, eggs and home out of the way, the lead ant unharmed by hazards.</summary>
    private sealed class WallPlay : IDisposable
    {
        private readonly SlowStroke _stroke;

        private readonly Rect _inner;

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
            _inner = InnerRectangle(Host.Game, LeadControl.BoundaryLayer);
            Middle = _inner.Center;
            _stroke = new SlowStroke(Host);
        }

        public HeadlessHost Host { get; }

        public GameObject Lead { get; }

        public LineFollowerAnt2 LeadControl { get; }

        public Vector2 Middle { get; }

        public void Dispose() => Host.Dispose();

        /// <summary>Whether the ant's wall probe overlaps a wall.</summary>
        public bool InAWall() => Host.Game.Physics.OverlapCircle(Lead.Transform.Position2, 0.05f, LeadControl.BoundaryLayer) is not null;

        /// <summary>
        /// From the lead ant, a straight stroke at the finger speed towards the wall that lies in the direction, on past
        /// its far side, then four seconds of play, then a stroke back towards the middle; what went wrong, or null.
        /// </summary>
        public string? StrokeIntoWallAndBack(Vector2 direction, float speed)
        {
            string? failure = null;
            bool Watch()
            {
                failure ??= Outside();
                return failure is null;
            }

            var from = Lead.Transform.Position2;
            var face = direction.X != 0f ? (direction.X < 0f ? _inner.Left : _inner.Right) - from.X : (direction.Y < 0f ? _inner.Bottom : _inner.Top) - from.Y;
            var past = from + direction * (MathF.Abs(face) + 0.4f);
            _stroke.Draw(from, past, speed, Watch);
            for (var frame = 0; failure is null && frame < 4f / Host.FrameSeconds; frame++)
            {
                Host.Step();
                Watch();
            }

            if (failure is not null)
            {
                return failure;
            }

            var start = Lead.Transform.Position2;
            var end = start + BackStroke(start);
            var moved = false;
            var frames = 0;
            _stroke.Draw(start, end, 1f, () =>
            {
                moved |= Vector2.Distance(Lead.Transform.Position2, start) >= 1f && frames * Host.FrameSeconds <= 5f;
                frames++;
                return Watch();
            });
            while (!moved && failure is null && frames * Host.FrameSeconds <= 5f)
            {
                Host.Step();
                frames++;
                moved = Vector2.Distance(Lead.Transform.Position2, start) >= 1f;
                Watch();
            }

            return failure ?? (moved ? null : $"the stroke back from {start} to {end} moved the ant only to {Lead.Transform.Position2}");
        }

        /// <summary>
        /// A stroke of one and a half units towards the middle (on past it when the ant stands near it). Where an inner
        /// wall of the level stands in that way, the most open way of the eight compass points.
        /// </summary>
        private Vector2 BackStroke(Vector2 start)
        {
            const float length = 1.5f;
            var toMiddle = Middle - start;
            var ways = new List<Vector2>();
            if (toMiddle.Length() > 1e-3f)
            {
                ways.Add(Vector2.Normalize(toMiddle));
            }

            ways.AddRange(Enumerable.Range(0, 8).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 4f), MathF.Sin(i * MathF.PI / 4f))));
            float Room(Vector2 way)
            {
                var hit = Host.Game.Physics.CircleCast(start, 0.05f, way, 10f, LeadControl.BoundaryLayer);
                return hit ? hit.Distance : 10f;
            }

            var way = ways.FirstOrDefault(w => Room(w) > length + 0.3f, ways.MaxBy(Room));
            return way * length;
        }

        private string? Outside()
        {
            if (!Lead.ActiveSelf || !Lead.CompareTag("FirstAnt"))
            {
                return "the lead ant was lost";
            }

            var p = Lead.Transform.Position2;
            var off = MathF.Max(MathF.Max(_inner.Left - p.X, p.X - _inner.Right), MathF.Max(_inner.Bottom - p.Y, p.Y - _inner.Top));
            return off > _radius ? $"the lead ant stood at {p}, {off:0.00} outside the arena {_inner}" : null;
        }

        /// <summary>The arena inside the outer walls: the inner faces of the wall colliders farthest out on each side.</summary>
        private static Rect InnerRectangle(GameInstance game, LayerMask walls)
        {
            // A point query brings a collider's bounds up to date with its object.
            var colliders = game.FindAll<Collider>().Where(c => walls.Contains(c.Layer) && !c.IsTrigger).ToList();
            colliders.ForEach(c => c.OverlapPoint(Vector2.Zero));
            var bounds = colliders.Select(c => c.Bounds).ToList();
            Assert.True(bounds.Count >= 4, "fewer than four wall colliders");
            // Side walls run the arena's full height, so each side is the wall whose middle lies farthest out.
            var left = bounds.MinBy(b => b.Min.X + b.Max.X).Max.X;
            var right = bounds.MaxBy(b => b.Min.X + b.Max.X).Min.X;
            var bottom = bounds.MinBy(b => b.Min.Y + b.Max.Y).Max.Y;
            var top = bounds.MaxBy(b => b.Min.Y + b.Max.Y).Min.Y;
            return new Rect(left, right, bottom, top);
        }
    }

    private readonly record struct Rect(float Left, float Right, float Bottom, float Top)
    {
        public Vector2 Center => new((Left + Right) / 2f, (Bottom + Top) / 2f);
    }
}
