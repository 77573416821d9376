using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Marchline.Game.Gameplay.Core.Ant;

/// <summary>
/// An ant's recent positions, oldest first, as a queue that can also be read by index. With each point it keeps the
/// length of the step from the point before, measured once when the point is added, and how far along the trail the
/// point lies, so the ant behind finds the point a distance back by a search instead of a walk over every step. The
/// three sit together in one ring, so a point costs one memory line to write and to read; the ring's size is always a
/// power of two, so a slot comes by masking, not by division. The newest point is kept again beside the counts: adding
/// a point and walking back both start from it, and a whole column's trails are too many for its slot in the ring to
/// still be at hand a frame later.
/// </summary>
public sealed class AntTrail : IReadOnlyList<Vector3>
{
    private Mark[] _marks = new Mark[16];
    private int _mask = 15;
    private int _start;
    private int _count;
    private Mark _newest;

    // How many steps back from the newest point the last walk back ended: the ant behind walks at the trail's own
    // pace, so the next walk mostly ends on the same step or the one beside it.
    private int _lastStepsBack;

    public int Count => _count;

    /// <summary>The point at an index, 0 being the oldest.</summary>
    public Vector3 this[int index] => At(Slot(index)).Point;

    /// <summary>The distance from the point at an index to the one before it (index 1 or more).</summary>
    public float StepBefore(int index) => At(Slot(index)).Step;

    public void Enqueue(Vector3 point)
    {
        if (_count > _mask)
        {
            Grow();
        }

        Mark mark;
        if (_count == 0)
        {
            mark = new Mark(point, 0f, 0d);
        }
        else
        {
            var step = Vector3.Distance(point, _newest.Point);
            mark = new Mark(point, step, _newest.Along + step);
        }

        At(_start + _count) = mark;
        _newest = mark;
        _count++;
    }

    public Vector3 Dequeue()
    {
        var oldest = _count > 0 ? At(_start).Point : default;
        DropOldest();
        return oldest;
    }

    /// <summary>Dequeues without reading the point, which is seldom still at hand.</summary>
    public void DropOldest()
    {
        if (_count == 0)
        {
            throw new InvalidOperationException("The trail is empty.");
        }

        _start = (_start + 1) & _mask;
        _count--;
    }

    /// <summary>
    /// The point <paramref name="distance"/> back from the newest along the recorded steps, or, when the whole trail is
    /// shorter, false and the oldest point. Needs at least one point.
    /// </summary>
    public bool TryWalkBack(float distance, out Vector3 point)
    {
        if (_count == 0)
        {
            throw new InvalidOperationException("The trail is empty.");
        }

        var newest = _newest.Along;
        var goal = newest - distance;
        if (_count < 2)
        {
            point = At(_start).Point;
            return false;
        }

        // The newest step whose older end lies at or before the goal holds the point: first beside the last one found,
        // else by halving. A step found beside the last one shows the oldest point lies at or before the goal, without
        // reading it.
        var last = _count - 2;
        var low = FindAround(goal, last - _lastStepsBack, last);
        if (low < 0)
        {
            if (At(_start).Along > goal)
            {
                point = At(_start).Point;
                return false;
            }

            low = 0;
            var high = last;
            while (low < high)
            {
                var middle = (low + high + 1) >> 1;
                if (At(_start + middle).Along <= goal)
                {
                    low = middle;
                }
                else
                {
                    high = middle - 1;
                }
            }
        }

        _lastStepsBack = last - low;
        ref readonly var older = ref At(_start + low);
        ref readonly var newer = ref At(_start + low + 1);
        var segment = newer.Step;
        var walked = newest - newer.Along;
        var t = segment > 0f ? Math.Clamp((float)((distance - walked) / segment), 0f, 1f) : 0f;
        point = newer.Point + (older.Point - newer.Point) * t;
        return true;
    }

    /// <summary>Makes room for that many points, so a trail kept to a bound does not grow while it fills.</summary>
    public void Reserve(int count)
    {
        while (_marks.Length < count)
        {
            Grow();
        }
    }

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    public IEnumerator<Vector3> GetEnumerator()
    {
        for (var i = 0; i < _count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// The index (0 to <paramref name="last"/>) of the newest point at or before the goal when it is the guess or next
    /// to it, else -1 (so also when the oldest point lies after the goal).
    /// </summary>
    private int FindAround(double goal, int guess, int last)
    {
        for (var index = Math.Max(0, guess - 1); index <= Math.Min(last, guess + 1); index++)
        {
            if (At(_start + index).Along <= goal && (index == last || At(_start + index + 1).Along > goal))
            {
                return index;
            }
        }

        return -1;
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return _start + index;
    }

    /// <summary>
    /// The mark at a place in the ring, wrapped to its size by the mask, so it is always within the array: read without
    /// the array's bounds check, which would fetch the array's length, mostly from another memory line than the mark's.
    /// </summary>
    private ref Mark At(int place) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_marks), place & _mask);

    private void Grow()
    {
        var marks = new Mark[_marks.Length * 2];
        for (var i = 0; i < _count; i++)
        {
            marks[i] = At(_start + i);
        }

        (_marks, _mask, _start) = (marks, marks.Length - 1, 0);
    }

    /// <param name="Point">Where the ant was.</param>
    /// <param name="Step">The distance from the point before.</param>
    /// <param name="Along">How far along the trail, from its first point since it was last empty; double, so a long
    /// walk keeps every step's worth.</param>
    private readonly record struct Mark(Vector3 Point, float Step, double Along);
}
