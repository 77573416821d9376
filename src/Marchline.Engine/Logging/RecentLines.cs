/*
 * Keeps a bounded history of log entries in an array used as a ring. Add writes, while the indexer
 * maps a position counted from the oldest entry to its slot, and both enumeration and resizing
 * read through it. Capacity is at least 1, so the modulo never divides by zero.
 */
using System.Collections;

namespace Marchline.Engine.Logging;

/// <summary>
/// The newest log lines, oldest first, in a ring of fixed size: adding a line to a full ring overwrites the oldest
/// without moving the others.
/// </summary>
public sealed class RecentLines : IReadOnlyList<LogEntry>
{
    private LogEntry[] _items;
    private int _start;
    private int _count;

    public RecentLines(int capacity)
    {
        _items = new LogEntry[Math.Max(1, capacity)];
    }

    public int Capacity
    {
        get => _items.Length;
        set
        {
            var kept = new LogEntry[Math.Max(1, value)];
            var keep = Math.Min(_count, kept.Length);
            for (var i = 0; i < keep; i++)
            {
                // Reads through the indexer, so the old array, start and count must stay untouched
                // until the copy ends. Shrinking five entries to three keeps positions 2 to 4.
                kept[i] = this[_count - keep + i];
            }

            _items = kept;
            _start = 0;
            _count = keep;
        }
    }

    public int Count => _count;

    public LogEntry this[int index]
    {
        get
        {
            // A negative index becomes a huge unsigned number, so one comparison covers both
            // bounds.
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return _items[(_start + index) % _items.Length];
        }
    }

    public void Add(LogEntry entry)
    {
        if (_count < _items.Length)
        {
            _items[(_start + _count) % _items.Length] = entry;
            _count++;
            return;
        }

        // With A, B, C in three slots, adding D replaces A and moves the start to B.
        _items[_start] = entry;
        _start = (_start + 1) % _items.Length;
    }

    public IEnumerator<LogEntry> GetEnumerator()
    {
        for (var i = 0; i < _count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
