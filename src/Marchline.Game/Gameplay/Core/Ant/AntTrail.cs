using System.Collections;
using System.Numerics;

namespace Marchline.Game.Gameplay.Core.Ant;

/// <summary>
/// An ant's recent positions, oldest first, as a queue that can also be read by index. With each point it keeps the
/// length of the step from the point before, measured once when the point is added, and how far along the trail the
/// point lies, so the ant behind finds the point a distance back by a binary search instead of a walk over every step.
/// The ring's size is always a power of two, so a slot comes by masking, not by division.
/// </summary>
public sealed class AntTrail : IReadOnlyList<Vector3>
{
    private Vector3[] _points = new Vector3[16];
    private float[] _steps = new float[16];

    // From the first point since the trail was last empty; double, so a long walk keeps every step's worth.
    private double[] _along = new double[16];
    private int _start;
    private int _count;

    public int Count => _count;

    /// <summary>The point at an index, 0 being the oldest.</summary>
    public Vector3 this[int index] => _points[Slot(index)];

    /// <summary>The distance from the point at an index to the one before it (index 1 or more).</summary>
    public float StepBefore(int index) => _steps[Slot(index)];

    public void Enqueue(Vector3 point)
    {
        if (_count == _points.Length)
        {
            Grow();
        }

        var slot = (_start + _count) & (_points.Length - 1);
        var previous = (slot - 1) & (_points.Length - 1);
        var step = _count == 0 ? 0f : Vector3.Distance(point, _points[previous]);
        _points[slot] = point;
        _steps[slot] = step;
        _along[slot] = _count == 0 ? 0d : _along[previous] + step;
        _count++;
    }

    public Vector3 Dequeue()
    {
        if (_count == 0)
        {
            throw new InvalidOperationException("The trail is empty.");
        }

        var oldest = _points[_start];
        _start = (_start + 1) & (_points.Length - 1);
        _count--;
        return oldest;
    }

    /// <summary>
    /// The point <paramref name="distance"/> back from the newest along the recorded steps, or, when the whole trail is
    /// shorter, false and the oldest point. Needs at least one point.
    /// </summary>
    public bool TryWalkBack(float distance, out Vector3 point)
    {
        var mask = _points.Length - 1;
        var newest = Slot(_count - 1);
        var goal = _along[newest] - distance;
        if (_count < 2 || _along[_start] > goal)
        {
            point = _points[_start];
            return false;
        }

        // The newest step whose older end lies at or before the goal: the point is on it.
        var low = 0;
        var high = _count - 2;
        while (low < high)
        {
            var middle = (low + high + 1) >> 1;
            if (_along[(_start + middle) & mask] <= goal)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }

        var older = (_start + low) & mask;
        var newer = (older + 1) & mask;
        var segment = _steps[newer];
        var walked = _along[newest] - _along[newer];
        var t = segment > 0f ? Math.Clamp((float)((distance - walked) / segment), 0f, 1f) : 0f;
        var from = _points[newer];
        point = from + (_points[older] - from) * t;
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

    private int Slot(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return (_start + index) & (_points.Length - 1);
    }

    private void Grow()
    {
        var points = new Vector3[_points.Length * 2];
        var steps = new float[points.Length];
        var along = new double[points.Length];
        for (var i = 0; i < _count; i++)
        {
            var slot = (_start + i) & (_points.Length - 1);
            points[i] = _points[slot];
            steps[i] = _steps[slot];
            along[i] = _along[slot];
        }

        (_points, _steps, _along, _start) = (points, steps, along, 0);
    }
}
