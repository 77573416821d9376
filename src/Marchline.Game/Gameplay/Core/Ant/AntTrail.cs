using System.Collections;
using System.Numerics;

namespace Marchline.Game.Gameplay.Core.Ant;

/// <summary>
/// An ant's recent positions, oldest first, as a queue that can also be read by index. With each point it keeps the
/// length of the step from the point before, measured once when the point is added, so the ant behind can walk back
/// along the trail every frame without measuring every step again. The ring's size is always a power of two, so a slot
/// comes by masking, not by division.
/// </summary>
public sealed class AntTrail : IReadOnlyList<Vector3>
{
    private Vector3[] _points = new Vector3[16];
    private float[] _steps = new float[16];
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
        _points[slot] = point;
        _steps[slot] = _count == 0 ? 0f : Vector3.Distance(point, _points[Slot(_count - 1)]);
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
        var slot = Slot(_count - 1);
        var walked = 0f;
        for (var i = _count - 1; i >= 1; i--)
        {
            var segment = _steps[slot];
            var older = (slot - 1) & mask;
            if (walked + segment >= distance)
            {
                var newer = _points[slot];
                var t = segment > 0f ? Math.Clamp((distance - walked) / segment, 0f, 1f) : 0f;
                point = newer + (_points[older] - newer) * t;
                return true;
            }

            walked += segment;
            slot = older;
        }

        point = _points[_start];
        return false;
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
        for (var i = 0; i < _count; i++)
        {
            var slot = (_start + i) & (_points.Length - 1);
            points[i] = _points[slot];
            steps[i] = _steps[slot];
        }

        (_points, _steps, _start) = (points, steps, 0);
    }
}
