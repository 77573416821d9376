/*
 * Tests the WeightedShuffle list extension by its statistics and by its exact guarantees. The
 * statistical tests shuffle a fresh list many times with one seeded random source and count how
 * often an outcome occurs, so their results repeat from run to run. The others check single
 * shuffles: ties, the number of weight lookups, and repeatability. As the shuffle sorts by a
 * random key divided by the weight, smallest first, a larger weight tends to move an element
 * forward.
 */
using Marchline.Engine.Maths;
using Marchline.Game.Util;

namespace Marchline.Game.Tests.Shop;

public sealed class WeightedShuffleTests
{
    /// <summary>
    /// Divides evenly by the six orders of three elements, giving 1000 expected per order.
    /// </summary>
    private const int Rounds = 6000;

    [Fact]
    public void With_equal_weights_every_order_comes_up_about_equally_often()
    {
        // One source serves all rounds. Creating it inside the loop with the same seed would
        // repeat a single order 6000 times.
        var random = new RandomSource(11);
        var counts = new Dictionary<string, int>();
        for (var i = 0; i < Rounds; i++)
        {
            var list = new List<string> { "a", "b", "c" };
            list.WeightedShuffle(_ => 1f, random);
            var order = string.Concat(list);
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }

        // Three elements have 3! = 6 orders, and each must occur. The allowed range is 15 percent
        // either side of the expected 1000.
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void Equal_keys_keep_the_list_order()
    {
        // An infinite weight gives every element the key 0.
        var list = new List<int> { 5, 3, 9, 1, 7 };

        list.WeightedShuffle(_ => float.PositiveInfinity, new RandomSource(3));

        Assert.Equal([5, 3, 9, 1, 7], list);
    }

    [Fact]
    public void A_heavy_element_comes_first_in_nearly_every_shuffle()
    {
        var random = new RandomSource(5);
        var first = 0;
        for (var i = 0; i < Rounds; i++)
        {
            var list = new List<string> { "a", "b", "heavy", "c", "d" };
            list.WeightedShuffle(x => x == "heavy" ? 1000f : 1f, random);
            first += list[0] == "heavy" ? 1 : 0;
        }

        // The heavy key lies between 0 and 0.001, and a given light key falls below it about once
        // in 2000 shuffles. With four light elements that makes about 12 misses in 6000, well
        // under the 60 allowed.
        Assert.True(first > Rounds * 0.99, $"first in {first} of {Rounds}");
    }

    /// <summary>
    /// Zero, negative and NaN weights must not throw or win. The odd element starts at the front,
    /// so it counts as last only if the shuffle moved it there.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void An_element_without_a_usable_weight_comes_last_in_nearly_every_shuffle(float weight)
    {
        var random = new RandomSource(8);
        var last = 0;
        for (var i = 0; i < Rounds; i++)
        {
            var list = new List<string> { "odd", "a", "b", "c" };
            list.WeightedShuffle(x => x == "odd" ? weight : 1f, random);
            last += list[^1] == "odd" ? 1 : 0;
        }

        Assert.True(last > Rounds * 0.99, $"last in {last} of {Rounds}");
    }

    [Fact]
    public void Twice_the_weight_is_first_about_three_times_in_four()
    {
        // Keys u/2 against u: the heavier key is smaller with probability 3/4 for two elements.
        var random = new RandomSource(21);
        var first = 0;
        for (var i = 0; i < Rounds; i++)
        {
            var list = new List<string> { "light", "heavy" };
            list.WeightedShuffle(x => x == "heavy" ? 2f : 1f, random);
            first += list[0] == "heavy" ? 1 : 0;
        }

        // The heavy key stays below 0.5. Half the time the light key is above that and loses;
        // otherwise the two are even, which gives 0.5 + 0.25 = 0.75.
        Assert.InRange(first / (float)Rounds, 0.72f, 0.78f);
    }

    [Fact]
    public void Each_weight_is_asked_once_and_the_list_keeps_its_elements()
    {
        var asked = new List<int>();
        var list = Enumerable.Range(0, 20).ToList();

        // Adding 1 keeps each weight positive, and the callback records its calls. The first check
        // needs one call per element in list order; the second sorts the list to show nothing was
        // lost or doubled.
        list.WeightedShuffle(x => { asked.Add(x); return x + 1f; }, new RandomSource(1));

        Assert.Equal(Enumerable.Range(0, 20), asked);
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
    }

    [Fact]
    public void The_same_seed_gives_the_same_order()
    {
        var first = Enumerable.Range(0, 10).ToList();
        var second = Enumerable.Range(0, 10).ToList();

        // Two sources with the same seed are needed, since a shared one would have moved on by the
        // second shuffle. Element 0 has weight 0 here, so that case must repeat as well.
        first.WeightedShuffle(x => x, new RandomSource(42));
        second.WeightedShuffle(x => x, new RandomSource(42));

        Assert.Equal(first, second);
    }
}
