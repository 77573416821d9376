namespace Marchline.Game.Util;

/// <summary>A list element beside the random key it is sorted by during a weighted shuffle.</summary>
public readonly record struct ShuffleEntry<T>(T Item, float SortKey);
