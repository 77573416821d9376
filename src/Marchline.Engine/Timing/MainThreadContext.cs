using System.Collections.Concurrent;

namespace Marchline.Engine.Timing;

/// <summary>
/// Brings async continuations (web requests) back to the main thread: posts queue up and the frame loop
/// drains them once per frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    public int PendingCount => _queue.Count;

    /// <summary>Runs what was queued before the drain began; posts made while draining wait for the next frame.</summary>
    internal void Drain(Action<Exception> onError)
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception exception)
            {
                onError(exception);
            }
        }
    }
}
