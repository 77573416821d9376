using System.Collections;
using Marchline.Engine.Core;

namespace Marchline.Engine.Timing;

/// <summary>A running timed routine: an iterator that yields waits. Yield another routine or a tween to wait for it.</summary>
public sealed class Routine : IWaitable
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsFinished { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal object? Wait { get; set; }

    internal double ResumeAt { get; set; }

    internal int ResumeFrame { get; set; }

    internal int LastStepFrame { get; set; }
}
