namespace Marchline.Engine.Timing;

/// <summary>A call waiting for its time. Kill it to cancel.</summary>
public sealed class DelayedCall : IWaitable
{
    internal DelayedCall(Action action, double dueAt, bool unscaled, object? owner, string? operation, int createdFrame, long order)
    {
        Action = action;
        DueAt = dueAt;
        Unscaled = unscaled;
        Owner = owner;
        Operation = operation;
        CreatedFrame = createdFrame;
        Order = order;
    }

    public bool Unscaled { get; }

    /// <summary>The scene object or component whose destruction cancels this call; null for calls that survive scene loads.</summary>
    public object? Owner { get; }

    public string? Operation { get; }

    public bool IsFinished { get; private set; }

    internal Action Action { get; }

    internal double DueAt { get; }

    internal int CreatedFrame { get; }

    internal long Order { get; }

    public void Kill() => IsFinished = true;

    internal void MarkDone() => IsFinished = true;
}
