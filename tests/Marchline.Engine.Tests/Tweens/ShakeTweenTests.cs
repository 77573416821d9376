/*
 * Checks that a shake swings around the position it finds when it begins, keeps within its
 * strength, dies down when fading out and returns exactly to its start. The tests drive a manager
 * in steps of mostly 1/60 s and watch the position through OnUpdate. A seeded RandomSource makes
 * the swings repeatable, so bounds on random motion give the same result in each run.
 */
using System.Numerics;
using Marchline.Engine.Maths;
using Marchline.Engine.Tweens;

namespace Marchline.Engine.Tests.Tweens;

public class ShakeTweenTests
{
    private readonly TweenManager _tweens = new(new RandomSource(7));
    /// <summary>
    /// Away from the origin, so a shake that ended at zero instead of at its start would be caught.
    /// </summary>
    private Vector2 _position = new(30f, -40f);

    [Theory]
    [InlineData(0.5f, 10f, 20, 90f, true)]
    [InlineData(0.5f, 10f, 20, 90f, false)]
    [InlineData(1f, 3f, 10, 0f, true)]
    [InlineData(0.3f, 50f, 1, 180f, false)]
    public void Ends_exactly_where_it_began_and_stays_within_its_strength(float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        var start = _position;
        var farthest = 0f;
        // Measured per axis, because strength limits each axis: an offset of (10, 10) counts as
        // 10, though it is about 14.1 away.
        var tween = Shake(duration, strength, vibrato, randomness, fadeOut).OnUpdate(() =>
            farthest = Math.Max(farthest, Math.Max(Math.Abs(_position.X - start.X), Math.Abs(_position.Y - start.Y))));

        // About 3.3 s at most, well over the longest shake of 1 s; the cap ends the loop even if
        // the tween doesn't.
        for (var i = 0; i < 200 && tween.IsActive; i++)
        {
            _tweens.Update(1f / 60f, 1f / 60f);
        }

        Assert.True(tween.IsComplete);
        Assert.Equal(start, _position);
        // Without a lower bound, a shake that never moved would pass.
        Assert.True(farthest > strength * 0.2f, $"The shake hardly moved ({farthest}).");
        Assert.True(farthest <= strength + 1e-3f, $"The shake went {farthest} from its start.");
    }

    [Fact]
    public void Fading_out_makes_the_late_swings_smaller()
    {
        var start = _position;
        var distances = new List<float>();
        Shake(1f, 10f, 20, 90f, fadeOut: true).OnUpdate(() => distances.Add(Vector2.Distance(start, _position)));

        for (var i = 0; i < 60; i++)
        {
            _tweens.Update(1f / 60f, 1f / 60f);
        }

        // Compares roughly the first third of a second with the last quarter.
        Assert.True(distances.Take(20).Max() > 2f * distances.Skip(45).Max());
    }

    [Fact]
    public void Shakes_around_the_place_it_has_when_it_begins_not_when_it_is_built()
    {
        var tween = Shake(0.5f, 5f, 10, 90f, fadeOut: true).SetDelay(0.2f);
        _position = new Vector2(100f, 100f);

        _tweens.Update(0.3f, 0.3f);
        // Both axes may be off by 5 at once, about 7.07 in distance.
        Assert.True(Vector2.Distance(_position, new Vector2(100f, 100f)) <= 5f * MathF.Sqrt(2f));

        tween.Kill(complete: true);
        Assert.Equal(new Vector2(100f, 100f), _position);
    }

    [Fact]
    public void The_same_seed_gives_the_same_shake()
    {
        Assert.Equal(Path(new RandomSource(3)), Path(new RandomSource(3)));
        Assert.NotEqual(Path(new RandomSource(3)), Path(new RandomSource(4)));
    }

    /// <summary>
    /// Has its own manager, so the path depends on the given random source alone; 30 updates cover
    /// the 0.5 s shake.
    /// </summary>
    private static List<Vector2> Path(RandomSource random)
    {
        var tweens = new TweenManager(random);
        var position = Vector2.Zero;
        var path = new List<Vector2>();
        tweens.Shake(() => position, p => position = p, 0.5f, 10f).OnUpdate(() => path.Add(position));
        for (var i = 0; i < 30; i++)
        {
            tweens.Update(1f / 60f, 1f / 60f);
        }

        return path;
    }

    private ShakeTween Shake(float duration, float strength, int vibrato, float randomness, bool fadeOut) =>
        _tweens.Shake(() => _position, p => _position = p, duration, strength, vibrato, randomness, fadeOut);
}
