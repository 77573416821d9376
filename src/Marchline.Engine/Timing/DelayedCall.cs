namespace Marchline.Engine.Timing;

/// <summary>A call waiting for its time. Kill it to cancel.</summary>
public sealed class DelayedCall : IWaitable
{
    internal DelayedCall()
    {
    }

    public bool Unscaled { get; private set; }

    /// <summary>The scene object or component whose destruction cancels this call; null for calls that survive scene loads.</summary>
    public object? Owner { get; private set; }

    public string? Operation { get; private set; }

    public bool IsFinished { get; private set; }

    internal double DueAt { get; private set; }

    internal int CreatedFrame { get; private set; }

    internal long Order { get; private set; }

    /// <summary>Whether the scheduler may take this call back for another once it is finished: only calls it never
    /// handed out are, so no one can kill a later call through an old reference.</summary>
    internal bool Reusable { get; private set; }

    private Action? _action;

    private Action<object>? _stateAction;

    private object? _state;

    public void Kill() => IsFinished = true;

    internal void MarkDone() => IsFinished = true;

    internal void Set(Action? action, Action<object>? stateAction, object? state, double dueAt, bool unscaled, object? owner, string? operation, int createdFrame, long order, bool reusable)
    {
        _action = action;
        _stateAction = stateAction;
        _state = state;
        DueAt = dueAt;
        Unscaled = unscaled;
        Owner = owner;
        Operation = operation;
        CreatedFrame = createdFrame;
        Order = order;
        Reusable = reusable;
        IsFinished = false;
    }

    internal void Fire()
    {
        if (_stateAction is not null)
        {
            _stateAction(_state!);
        }
        else
        {
            _action?.Invoke();
        }
    }

    /// <summary>Lets go of what the call held once the scheduler keeps it for reuse.</summary>
    internal void Clear() => Set(null, null, null, 0d, false, null, null, 0, 0, reusable: true);
}
