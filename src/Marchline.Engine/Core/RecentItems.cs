using System.Collections;

namespace Marchline.Engine.Core;

/// <summary>
/// The newest items, oldest first, at most <see cref="Capacity"/> of them: adding to a full ring overwrites the oldest
/// without moving the others. Its storage is made at full size, so adding never allocates; or, when it grows with use,
/// only up to the capacity, so a large bound costs nothing until it is reached.
/// </summary>
public sealed class RecentItems<T> : IReadOnlyList<T>
{
    private const int FirstSize = 16;
    private readonly bool _grows;
    private T[] _items;
    private int _capacity;
    private int _start;
    private int _count;

    /// <param name="grows">Start small and grow with use, for a large bound that is seldom reached.</param>
    public RecentItems(int capacity, bool grows = false)
    {
        _grows = grows;
        _capacity = Math.Max(1, capacity);
        _items = new T[StorageFor(_capacity, 0)];
    }

    public int Capacity
    {
        get => _capacity;
        set
        {
            var capacity = Math.Max(1, value);
            var keep = Math.Min(_count, capacity);
            var kept = new T[StorageFor(capacity, keep)];
            for (var i = 0; i < keep; i++)
            {
                kept[i] = this[_count - keep + i];
            }

            _items = kept;
            _capacity = capacity;
            _start = 0;
            _count = keep;
        }
    }

    public int Count => _count;

    private int StorageFor(int capacity, int count) => _grows ? Math.Max(count, Math.Min(capacity, FirstSize)) : capacity;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return _items[(_start + index) % _items.Length];
        }
    }

    public void Add(T item)
    {
        if (_count == _items.Length && _items.Length < _capacity)
        {
            // Not yet wrapped (it wraps only once full at its capacity), so the items lie in order from the start.
            Array.Resize(ref _items, (int)Math.Min(_capacity, 2L * _items.Length));
        }

        if (_count < _items.Length)
        {
            _items[(_start + _count) % _items.Length] = item;
            _count++;
            return;
        }

        _items[_start] = item;
        _start = (_start + 1) % _items.Length;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _start = 0;
        _count = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < _count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
