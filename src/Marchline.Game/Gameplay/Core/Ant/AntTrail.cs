using System.Collections;
using System.Numerics;

namespace Marchline.Game.Gameplay.Core.Ant;

/// <summary>
/// An ant's recent positions, oldest first, as a queue that can also be read by index. With each point it keeps the
/// length of the step from the point before, measured once when the point is added, and how far along the trail the
/// point lies, so the ant behind finds the point a distance back by a search instead of a walk over every step. The
/// three sit together in one ring, so a point costs one memory line to write and to read; the ring's size is always a
/// power of two, so a slot comes by masking, not by division.
/// </summary>
public sealed class AntTrail : IReadOnlyList<Vector3>
{
    private Mark[] _marks = new Mark[16];
    private int _start;
    private int _count;

    // How many steps back from the newest point the last walk back ended: the ant behind walks at the trail's own
    // pace, so the next walk mostly ends on the same step or the one beside it.
    private int _lastStepsBack;

    public int Count => _count;

    /// <summary>The point at an index, 0 being the oldest.</summary>
    public Vector3 this[int index] => _marks[Slot(index)].Point;

    /// <summary>The distance from the point at an index to the one before it (index 1 or more).</summary>
    public float StepBefore(int index) => _marks[Slot(index)].Step;

    public void Enqueue(Vector3 point)
    {
        if (_count == _marks.Length)
        {
            Grow();
        }

        var mask = _marks.Length - 1;
        var slot = (_start + _count) & mask;
        if (_count == 0)
        {
            _marks[slot] = new Mark(point, 0f, 0d);
        }
        else
        {
            ref readonly var previous = ref _marks[(slot - 1) & mask];
            var step = Vector3.Distance(point, previous.Point);
            _marks[slot] = new Mark(point, step, previous.Along + step);
        }

        _count++;
    }

    public Vector3 Dequeue()
    {
        if (_count == 0)
        {
            throw new InvalidOperationException("The trail is empty.");
        }

        var oldest = _marks[_start].Point;
        _start = (_start + 1) & (_marks.Length - 1);
        _count--;
        return oldest;
    }

    /// <summary>
    /// The point <paramref name="distance"/> back from the newest along the recorded steps, or, when the whole trail is
    /// shorter, false and the oldest point. Needs at least one point.
    /// </summary>
    public bool TryWalkBack(float distance, out Vector3 point)
    {
        var marks = _marks;
        var mask = marks.Length - 1;
        var newest = marks[Slot(_count - 1)].Along;
        var goal = newest - distance;
        if (_count < 2 || marks[_start].Along > goal)
        {
            point = marks[_start].Point;
            return false;
        }

        // The newest step whose older end lies at or before the goal holds the point: first beside the last one found,
        // else by halving.
        var last = _count - 2;
        var low = FindAround(goal, last - _lastStepsBack, last);
        if (low < 0)
        {
            low = 0;
            var high = last;
            while (low < high)
            {
                var middle = (low + high + 1) >> 1;
                if (marks[(_start + middle) & mask].Along <= goal)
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
        ref readonly var older = ref marks[(_start + low) & mask];
        ref readonly var newer = ref marks[(_start + low + 1) & mask];
        var segment = newer.Step;
        var walked = newest - newer.Along;
        var t = segment > 0f ? Math.Clamp((float)((distance - walked) / segment), 0f, 1f) : 0f;
        point = newer.Point + (older.Point - newer.Point) * t;
        return true;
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
    /// to it, else -1. The oldest point is known to lie at or before the goal.
    /// </summary>
    private int FindAround(double goal, int guess, int last)
    {
        var mask = _marks.Length - 1;
        for (var index = Math.Max(0, guess - 1); index <= Math.Min(last, guess + 1); index++)
        {
            if (_marks[(_start + index) & mask].Along <= goal && (index == last || _marks[(_start + index + 1) & mask].Along > goal))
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

        return (_start + index) & (_marks.Length - 1);
    }

    private void Grow()
    {
        var marks = new Mark[_marks.Length * 2];
        for (var i = 0; i < _count; i++)
        {
            marks[i] = _marks[(_start + i) & (_marks.Length - 1)];
        }

        (_marks, _start) = (marks, 0);
    }

    /// <param name="Point">Where the ant was.</param>
    /// <param name="Step">The distance from the point before.</param>
    /// <param name="Along">How far along the trail, from its first point since it was last empty; double, so a long
    /// walk keeps every step's worth.</param>
    private readonly record struct Mark(Vector3 Point, float Step, double Along);
}
