using System.Collections;
using Marchline.Engine.Core;

namespace Marchline.Engine.Timing;

/// <summary>A running timed routine: an iterator that yields waits. Yield another routine or a tween to wait for it.</summary>
public sealed class Routine : IWaitable
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
    }

    public Component Owner { get; private set; }

    public bool IsFinished { get; internal set; }

    /// <summary>The iterator being stepped: the body, or the routine it yielded that runs now.</summary>
    internal IEnumerator? Top { get; private set; }

    // The iterators waiting below the top for a nested routine to end; made only once a routine nests one.
    private Stack<IEnumerator>? _callers;

    internal object? Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal int ResumeFrame { get; set; }

    internal int LastStepFrame { get; set; }

    /// <summary>Counts the runs of this record: a step under way can tell that its routine was started again meanwhile.</summary>
    internal int Run { get; private set; }

    /// <summary>Makes this finished record run a new body, as a new routine would.</summary>
    internal void Restart(Component owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
        _callers?.Clear();
        Wait = null;
        ResumeAt = 0d;
        ResumeFrame = 0;
        LastStepFrame = 0;
        IsFinished = false;
        Run++;
    }

    internal void Push(IEnumerator nested)
    {
        (_callers ??= new Stack<IEnumerator>()).Push(Top!);
        Top = nested;
    }

    /// <summary>Ends the top iterator; false when it was the body.</summary>
    internal bool Pop()
    {
        if (_callers is { Count: > 0 })
        {
            Top = _callers.Pop();
            return true;
        }

        Top = null;
        return false;
    }
}
