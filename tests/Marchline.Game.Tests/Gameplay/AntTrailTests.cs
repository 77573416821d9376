/*
 * Runs AntTrail side by side with a plain Queue of points that serves as the model. Both receive
 * the same points and lose them in the same order, and after each round the trail's contents, step
 * lengths or walk-back results must match what the model gives. The random seeds are fixed, so a
 * failure repeats. The caps on the length drop part-way through, so the trail is tested while
 * growing, while full and after shrinking.
 */
using System.Numerics;
using Marchline.Game.Gameplay.Core.Ant;

namespace Marchline.Game.Tests.Gameplay;

public sealed class AntTrailTests
{
    [Fact]
    public void It_reads_as_the_queue_it_replaces_and_knows_each_step_through_growth_and_wrap_around()
    {
        var trail = new AntTrail();
        var model = new Queue<Vector3>();
        var random = new Random(3);
        for (var i = 0; i < 2000; i++)
        {
            var point = new Vector3(random.NextSingle() * 4f, random.NextSingle() * 4f, 0f);
            trail.Enqueue(point);
            model.Enqueue(point);
            // The cap is 80 points for the first 1000 rounds and 37 after that. Below the cap a
            // one-in-ten draw still removes a point, so the length keeps varying, but the last
            // point is never taken.
            while (model.Count > (i < 1000 ? 80 : 37) || (model.Count > 1 && random.Next(10) == 0))
            {
                Assert.Equal(model.Dequeue(), trail.Dequeue());
            }

            var expected = model.ToArray();
            Assert.Equal(expected, trail.ToArray());
            for (var k = 1; k < expected.Length; k++)
            {
                // Index 0 is the oldest point and has no step before it, so k starts at 1. The
                // lengths must be equal to the last bit, with no tolerance.
                Assert.Equal(Vector3.Distance(expected[k], expected[k - 1]), trail.StepBefore(k));
            }
        }

        trail.Clear();
        Assert.Empty(trail);
        Assert.Throws<InvalidOperationException>(() => trail.Dequeue());
    }

    /// <summary>
    /// While the trail is still shorter than the distance, both walks must report false and give
    /// the oldest point; with a single point that is the case for all three distances.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(40f)]
    public void Walking_back_lands_where_a_walk_over_every_step_lands_through_growth_and_wrap_around(float distance)
    {
        var trail = new AntTrail();
        var model = new Queue<Vector3>();
        var random = new Random(5);
        var point = Vector3.Zero;
        for (var i = 0; i < 600; i++)
        {
            // Mostly small steps, some repeated points (zero steps) and the odd jump.
            var roll = random.Next(10);
            point += roll == 0 ? Vector3.Zero : new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, 0f) * (roll == 1 ? 3f : 0.05f);
            trail.Enqueue(point);
            model.Enqueue(point);
            while (model.Count > (i < 300 ? 80 : 23))
            {
                model.Dequeue();
                trail.Dequeue();
            }

            // Every other point a second, shorter walk too, so the search does not always end beside the last one.
            foreach (var back in i % 2 == 0 ? new[] { distance } : new[] { distance, distance * 0.3f })
            {
                var (reached, expected) = WalkBack(model.ToArray(), back);
                Assert.Equal(reached, trail.TryWalkBack(back, out var found));
                Assert.True(Vector3.Distance(expected, found) < 1e-4f, $"{found} is not {expected} at point {i}");
            }
        }
    }

    /// <summary>Back from the newest point, step by step, to the distance; the oldest point when the trail is shorter.</summary>
    private static (bool Reached, Vector3 Point) WalkBack(Vector3[] points, float distance)
    {
        var walked = 0f;
        for (var i = points.Length - 1; i >= 1; i--)
        {
            var segment = Vector3.Distance(points[i], points[i - 1]);
            if (walked + segment >= distance)
            {
                // The share of this step still to walk. With 1 walked, a step of 2 and a distance
                // of 1.5, t is 0.25, a quarter of the way towards the older point. A zero step
                // gives 0 instead of dividing by zero.
                var t = segment > 0f ? Math.Clamp((distance - walked) / segment, 0f, 1f) : 0f;
                return (true, points[i] + (points[i - 1] - points[i]) * t);
            }

            walked += segment;
        }

        return (false, points[0]);
    }
}
