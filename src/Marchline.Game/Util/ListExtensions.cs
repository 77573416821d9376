namespace Marchline.Game.Util;

public static class ListExtensions
{
    /// <summary>The smallest weight a shuffle divides by, so weights of zero, below zero or not a number sort last.</summary>
    public const float MinimumWeight = 0.0001f;

    /// <summary>
    /// Reorders <paramref name="list"/> in place so heavier elements tend to come first: each element gets the key
    /// u / weight for a uniform u, and the list is sorted by key. The sort is stable, so equal keys keep list order.
    /// </summary>
    public static void WeightedShuffle<T>(this IList<T> list, Func<T, float> getWeight, RandomSource random)
    {
        var entries = new ShuffleEntry<T>[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            var u = random.Value;
            var weight = getWeight(list[i]);
            var divisor = float.IsNaN(weight) ? MinimumWeight : Math.Max(weight, MinimumWeight);
            entries[i] = new ShuffleEntry<T>(list[i], u / divisor);
        }

        var sorted = entries.OrderBy(e => e.SortKey).ToArray();
        for (var i = 0; i < sorted.Length; i++)
        {
            list[i] = sorted[i].Item;
        }
    }
}
