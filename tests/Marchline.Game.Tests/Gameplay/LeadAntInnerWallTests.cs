using System.Numerics;
using Marchline.Game.Tests.Launch;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>
/// The lead ant at the inner walls of every level the run can hand out: slow strokes through the real pointer aimed at
/// wall ends and corners, grazing along walls and through the narrow gaps between them. The ant must never stand in a
/// wall or outside the arena, and must follow the next stroke away.
/// </summary>
[Collection("Scenes")]
public sealed class LeadAntInnerWallTests
{
    private static readonly float[] FingerSpeeds = [0.3f, 0.6f, 1f];

    // The four quarters around a corner, by the signs of their x and y.
    private static readonly Vector2[] Quarters = [new(1f, 1f), new(-1f, 1f), new(-1f, -1f), new(1f, -1f)];

    // How far from a face a grazing stroke runs: inside the probe's reach, just outside it, and clear of it.
    private static readonly float[] Grazes = [0.02f, 0.06f, 0.1f];

    /// <summary>Gaps narrower than this between two walls make a narrow passage.</summary>
    private const float NarrowGap = 1f;

    /// <summary>How far from a corner or gap a stroke begins (and a grazing one ends): room to walk up to it at any finger speed.</summary>
    private const float Reach = 0.45f;

    [Theory]
    [MemberData(nameof(PoolLevelsTests.PoolLevels), MemberType = typeof(PoolLevelsTests))]
    public void Slow_strokes_at_wall_ends_corners_and_narrow_gaps_never_leave_the_lead_ant_in_a_wall(string level)
    {
        using var play = new WallPlay(level);
        var strokes = Strokes(play).Where(s => play.Clear(s.Corners[0], 0.005f)).ToList();
        Assert.NotEmpty(strokes);

        // One scene serves every stroke; the ant is set down at each stroke's start, clear of the walls.
        for (var i = 0; i < strokes.Count; i++)
        {
            var (name, corners) = strokes[i];
            var speed = FingerSpeeds[i % FingerSpeeds.Length];
            play.Lead.Transform.Position = new Vector3(corners[0], 0f);
            play.LeadControl.SetMoveDirection(new Vector3(Vector2.Normalize(corners[1] - corners[0]), 0f));
            var failure = play.StrokeAndAway(corners, speed, 0.5f, 1f, 0.5f, 3f);
            Assert.True(failure is null, $"{level}, {name} at {speed} u/s ({string.Join(" -> ", corners)}): {failure}");
        }
    }

    /// <summary>
    /// Strokes at every wall corner the ant can come near (wall ends, the corners where walls meet, the arena's own
    /// corners) from each open side, and through every narrow gap; each starts where the ant's probe is clear.
    /// </summary>
    private static IEnumerable<(string Name, Vector2[] Corners)> Strokes(WallPlay play)
    {
        var graze = 0;
        float NextGraze() => Grazes[graze++ % Grazes.Length];

        var inner = play.Inner;
        var points = play.Walls.SelectMany(w => Vertices(w.Bounds.Min, w.Bounds.Max))
            .Concat(Vertices(new Vector2(inner.Left, inner.Bottom), new Vector2(inner.Right, inner.Top)))
            .Distinct()
            .ToList();
        foreach (var v in points)
        {
            // The open quarters around the corner: a wall end has three, a corner between two walls one.
            var open = Quarters.Where(q => play.Clear(v + q * 0.25f, 0.02f)).ToList();
            foreach (var q in open)
            {
                var along = Vector2.Normalize(q);
                yield return ($"at the corner {v} from {q}", [v + along * Reach, v - along * 0.2f]);
                var gx = NextGraze();
                yield return ($"grazing across x at {gx} by the corner {v}", [v + new Vector2(q.X * Reach, q.Y * gx), v + new Vector2(-q.X * Reach, q.Y * gx)]);
                var gy = NextGraze();
                yield return ($"grazing across y at {gy} by the corner {v}", [v + new Vector2(q.X * gy, q.Y * Reach), v + new Vector2(q.X * gy, -q.Y * Reach)]);
            }

            if (open.Count == 3)
            {
                // Round the end of a wall, close to it, one way and the other.
                var q = open.Single(o => !open.Contains(new Vector2(-o.X, -o.Y)) && open.Contains(new Vector2(o.X, -o.Y)) && open.Contains(new Vector2(-o.X, o.Y)));
                yield return ($"round the end {v} along x first", [v + new Vector2(-q.X * Reach, q.Y * 0.12f), v + q * 0.12f, v + new Vector2(q.X * 0.12f, -q.Y * Reach)]);
                yield return ($"round the end {v} along y first", [v + new Vector2(q.X * 0.12f, -q.Y * Reach), v + q * 0.12f, v + new Vector2(-q.X * Reach, q.Y * 0.12f)]);
            }
        }

        foreach (var (from, to, across) in NarrowGaps(play))
        {
            var width = Vector2.Distance(from, to);
            var side = Vector2.Normalize(to - from);
            var mid = (from + to) / 2f;
            // Through the middle both ways, close along each side, and slantwise from one side to the other.
            yield return ($"through the gap {from}..{to}", [mid - across * (Reach + 0.15f), mid + across * (Reach + 0.15f)]);
            yield return ($"back through the gap {from}..{to}", [mid + across * (Reach + 0.15f), mid - across * (Reach + 0.15f)]);
            var g = NextGraze();
            yield return ($"through the gap {from}..{to} {g} from its first side", [from + side * g - across * (Reach + 0.15f), from + side * g + across * (Reach + 0.15f)]);
            yield return ($"through the gap {from}..{to} {g} from its other side", [to - side * g + across * (Reach + 0.15f), to - side * g - across * (Reach + 0.15f)]);
            yield return ($"slantwise through the gap {from}..{to}", [from + side * (width * 0.1f) - across * Reach, to - side * (width * 0.1f) + across * Reach]);
        }
    }

    private static Vector2[] Vertices(Vector2 min, Vector2 max) => [min, new(max.X, min.Y), max, new(min.X, max.Y)];

    /// <summary>
    /// Each gap narrower than a narrow passage between two walls that face each other: the middle of each wall's face
    /// over the stretch they share, and the way through.
    /// </summary>
    private static IEnumerable<(Vector2 From, Vector2 To, Vector2 Across)> NarrowGaps(WallPlay play)
    {
        var bounds = play.Walls.Select(w => w.Bounds).ToList();
        for (var i = 0; i < bounds.Count; i++)
        {
            for (var j = 0; j < bounds.Count; j++)
            {
                var (a, b) = (bounds[i], bounds[j]);
                // a lies left of b, or below it, with a shared stretch along the other axis.
                var sharedY = (Low: MathF.Max(a.Min.Y, b.Min.Y), High: MathF.Min(a.Max.Y, b.Max.Y));
                var gapX = b.Min.X - a.Max.X;
                if (gapX > 0f && gapX < NarrowGap && sharedY.High > sharedY.Low)
                {
                    var y = (sharedY.Low + sharedY.High) / 2f;
                    yield return (new Vector2(a.Max.X, y), new Vector2(b.Min.X, y), Vector2.UnitY);
                }

                var sharedX = (Low: MathF.Max(a.Min.X, b.Min.X), High: MathF.Min(a.Max.X, b.Max.X));
                var gapY = b.Min.Y - a.Max.Y;
                if (gapY > 0f && gapY < NarrowGap && sharedX.High > sharedX.Low)
                {
                    var x = (sharedX.Low + sharedX.High) / 2f;
                    yield return (new Vector2(x, a.Max.Y), new Vector2(x, b.Min.Y), Vector2.UnitX);
                }
            }
        }
    }
}
