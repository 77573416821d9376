namespace Marchline.Engine.Tweens;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Build it before it first plays:
/// <see cref="Append"/> places an item at the current end; <see cref="Join"/> starts an item together with the last
/// appended item (intervals and callbacks included); <see cref="Insert"/> places one at a given time.
/// Nested tweens read their start values when their step begins. Time through a sequence is linear; each nested
/// tween keeps its own ease, delay and loops, while the sequence's own scaled/unscaled setting drives them all.
/// When several items are due in one update they run in timeline order (ties in the order they were added).
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceItem> _items = new();
    private float _intervalEnd;
    private float _lastAppendStart;
    private float _position;

    public override float Duration
    {
        get
        {
            var duration = _intervalEnd;
            foreach (var item in _items)
            {
                duration = Math.Max(duration, item.End);
            }

            return duration;
        }
    }

    public Sequence Append(Tween tween)
    {
        var start = Duration;
        Add(new SequenceItem(start, Adopt(tween), null));
        _lastAppendStart = start;
        return this;
    }

    /// <summary>Starts with the last appended item (an interval too), or at 0 when nothing was appended yet.</summary>
    public Sequence Join(Tween tween)
    {
        Add(new SequenceItem(_lastAppendStart, Adopt(tween), null));
        return this;
    }

    public Sequence Insert(float time, Tween tween)
    {
        Add(new SequenceItem(Math.Max(0f, time), Adopt(tween), null));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureNotStarted();
        var start = Duration;
        _lastAppendStart = start;
        _intervalEnd = start + Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var start = Duration;
        Add(new SequenceItem(start, null, callback));
        _lastAppendStart = start;
        return this;
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Add(new SequenceItem(Math.Max(0f, time), null, callback));
        return this;
    }

    internal override void ResetToUnplayed()
    {
        base.ResetToUnplayed();
        _position = 0f;
        foreach (var item in _items)
        {
            item.Fired = false;
            item.Tween?.ResetToUnplayed();
        }
    }

    protected override void CaptureStartValues()
    {
        // Each nested tween reads its own start values when its step begins.
    }

    protected override void Render(float position)
    {
        if (position >= _position)
        {
            _position = position;
            for (var i = 0; i < _items.Count && !IsStopped; i++)
            {
                var item = _items[i];
                if (item.Start > position + TimeTolerance)
                {
                    break;
                }

                if (item.Tween is { } tween)
                {
                    Move(tween, position - item.Start);
                }
                else if (!item.Fired)
                {
                    item.Fired = true;
                    item.Callback!();
                }
            }

            return;
        }

        var previous = _position;
        _position = position;
        for (var i = _items.Count - 1; i >= 0 && !IsStopped; i--)
        {
            var item = _items[i];
            if (item.Tween is { } tween)
            {
                if (tween.HasStarted)
                {
                    Move(tween, Math.Max(0f, position - item.Start));
                }
            }
            else if (item.Fired && item.Start > position && item.Start < previous)
            {
                item.Fired = false;
                item.Callback!();
            }
        }
    }

    protected override void CrossLoops(int fromLoop, int toLoop)
    {
        // A huge step over many short loops only needs the last loop it leaves played out.
        var first = Math.Max(fromLoop, toLoop - 2);
        for (var loop = first; loop < toLoop && !IsStopped; loop++)
        {
            var backward = IsBackwardLoop(loop);
            Render(backward ? 0f : Duration);
            if (LoopType == LoopType.Restart)
            {
                Rewind();
            }
            else
            {
                // Turning round: the callbacks passed on the way here count as run for the way back, and vice versa.
                foreach (var item in _items)
                {
                    item.Fired = !backward;
                }
            }
        }
    }

    private void Rewind()
    {
        for (var i = _items.Count - 1; i >= 0 && !IsStopped; i--)
        {
            var item = _items[i];
            item.Fired = false;
            if (item.Tween is { HasStarted: true } tween)
            {
                Move(tween, 0f);
            }
        }

        _position = 0f;
    }

    private static void Move(Tween tween, float localTime)
    {
        if (tween.IsStopped)
        {
            return;
        }

        if (!tween.IsTargetAlive)
        {
            tween.EndQuietly();
            return;
        }

        var time = Math.Min(localTime, tween.Delay + tween.Duration * Math.Max(1, tween.Loops));
        if (tween.HasStarted && tween.Time == time)
        {
            return;
        }

        tween.Goto(time);
    }

    private Tween Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureNotStarted();
        for (Tween? p = this; p is not null; p = p.Parent)
        {
            if (p == tween)
            {
                throw new InvalidOperationException("A sequence cannot contain itself.");
            }
        }

        if (tween.Parent is not null || tween.HasStarted || tween.IsStopped)
        {
            throw new InvalidOperationException("Only a tween that has not started and is in no other sequence can be added to a sequence.");
        }

        if (tween.Loops < 0)
        {
            throw new InvalidOperationException("An endlessly looping tween cannot be placed in a sequence.");
        }

        tween.Parent = this;
        return tween;
    }

    private void Add(SequenceItem item)
    {
        EnsureNotStarted();
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Start > item.Start)
        {
            index--;
        }

        _items.Insert(index, item);
    }

    private void EnsureNotStarted()
    {
        if (HasStarted)
        {
            throw new InvalidOperationException("A sequence cannot be changed once it has started.");
        }
    }
}
