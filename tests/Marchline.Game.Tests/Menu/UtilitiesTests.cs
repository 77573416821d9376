/*
 * Checks the vector, shuffle, random-choice and screen-conversion helpers with direct calls,
 * without a host or scene. Wherever chance is involved the RandomSource is given a fixed seed, so
 * a result repeats from run to run and even the statistical check cannot fail at random.
 */
using System.Numerics;
using Marchline.Engine.Maths;
using Marchline.Game.Util;

namespace Marchline.Game.Tests.Menu;

public sealed class UtilitiesTests
{
    /// <summary>
    /// Y has a wider range than X and Z, so the second row, where Y stays 2, would fail if one
    /// limit served all three.
    /// </summary>
    [Theory]
    [InlineData(5f, -5f, 0.5f, 1f, 0f, 0.5f)]
    [InlineData(-3f, 2f, 9f, 0f, 2f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f)]
    public void ClampVector3_clamps_each_coordinate_to_its_own_range(float x, float y, float z, float ex, float ey, float ez)
    {
        var clamped = Utilities.ClampVector3(new Vector3(x, y, z), new Vector3(0f, 0f, 0f), new Vector3(1f, 2f, 1f));
        Assert.Equal(new Vector3(ex, ey, ez), clamped);
    }

    /// <summary>
    /// The tolerance grows with the size of the coordinates: half a unit is lost at a million,
    /// where neighbouring floats are 0.0625 apart, while 0.001 counts as a difference near 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 2f, 1f, -3f, 2f, true)]
    [InlineData(1000000f, 0f, 0f, 1000000.5f, 0f, 0f, true)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, true)]
    [InlineData(1f, 0f, 2f, 1.001f, 0f, 2f, false)]
    [InlineData(1f, 0f, 2f, 1f, 0f, 2.001f, false)]
    public void IsSameXZPosition_ignores_height_and_allows_only_rounding_differences(float ax, float ay, float az, float bx, float by, float bz, bool same)
    {
        Assert.Equal(same, Utilities.IsSameXZPosition(new Vector3(ax, ay, az), new Vector3(bx, by, bz)));
    }

    [Fact]
    public void A_seeded_shuffle_repeats_keeps_every_element_and_a_short_list_draws_nothing()
    {
        var first = Enumerable.Range(0, 20).ToList();
        var second = Enumerable.Range(0, 20).ToList();
        Utilities.ShuffleList(first, new RandomSource(42));
        Utilities.ShuffleList(second, new RandomSource(42));

        Assert.Equal(first, second);
        Assert.NotEqual(Enumerable.Range(0, 20), first);
        // Sorting must give back 0 to 19, so nothing was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 20), first.OrderBy(x => x));

        var random = new RandomSource(7);
        var one = new List<string> { "only" };
        Utilities.ShuffleList(one, random);
        Utilities.ShuffleList<int>(null, random);
        Assert.Equal(new[] { "only" }, one);
        // A fresh source with the same seed gives the same next value only if the two calls above
        // drew nothing.
        Assert.Equal(new RandomSource(7).Value, random.Value);
    }

    [Fact]
    public void Every_order_of_three_is_about_equally_likely()
    {
        var random = new RandomSource(2024);
        var counts = new Dictionary<string, int>();
        const int Shuffles = 30000;
        for (var i = 0; i < Shuffles; i++)
        {
            var list = new List<int> { 0, 1, 2 };
            Utilities.ShuffleList(list, random);
            var key = string.Concat(list);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // A biased shuffle (drawing j from the whole list) gives some orders 1.25 times as often as others: 4444 and 5556.
        Assert.Equal(6, counts.Count);
        // Each of the six orders is expected 30000 / 6 = 5000 times; the margin of 300 is over
        // four standard deviations, yet excludes 4444 and 5556.
        Assert.All(counts.Values, count => Assert.InRange(count, 4700, 5300));
    }

    [Fact]
    public void Random_items_and_points_stay_inside_what_they_were_given()
    {
        var random = new RandomSource(3);
        // With nothing to choose from, the result is the type's default: 0 for int, null for
        // string.
        Assert.Equal(0, Utilities.GetRandomItem(new List<int>(), random));
        Assert.Null(Utilities.GetRandomItem<string>(null, random));

        var items = new[] { "a", "b", "c" };
        // With 200 draws from three items, missing one is practically impossible.
        var seen = Enumerable.Range(0, 200).Select(_ => Utilities.GetRandomItem(items, random)).ToHashSet();
        Assert.Equal(items.ToHashSet(), seen.Select(s => s!).ToHashSet());

        for (var i = 0; i < 200; i++)
        {
            // The small excess allows for rounding at the rim.
            Assert.InRange(Utilities.GetRandomPointInCircle(random, 2.5f).Length(), 0f, 2.5f + 1e-4f);
            Assert.InRange(Utilities.GetRandomPointInSphere(random, 0.5f).Length(), 0f, 0.5f + 1e-4f);
        }
    }

    [Fact]
    public void Without_a_camera_the_screen_conversions_give_the_zero_vector()
    {
        Assert.Equal(Vector3.Zero, Utilities.ScreenToWorldPoint(null, new Vector3(100f, 200f, 5f), 10f));
        Assert.Equal(Vector3.Zero, Utilities.GetMouseWorldPosition(null));
    }
}
