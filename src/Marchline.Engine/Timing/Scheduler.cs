using Marchline.Engine.Core;

namespace Marchline.Engine.Timing;

/// <summary>
/// Delayed calls in scaled or unscaled time. A call owned by a scene object or component dies with it;
/// an ownerless one survives scene loads. A call never fires in the frame it was made, so a zero delay
/// means the next frame.
/// </summary>
public sealed class Scheduler
{
    private const double TimeTolerance = 1e-7;
    private readonly GameInstance _game;
    private readonly List<DelayedCall> _calls = new();
    private readonly List<DelayedCall> _due = new();

    // Finished calls made by Post, kept for the next ones: levels schedule something every few seconds.
    private readonly Stack<DelayedCall> _spare = new();
    private long _order;

    internal Scheduler(GameInstance game)
    {
        _game = game;
    }

    public int PendingCount => _calls.Count(c => !c.IsFinished);

    public DelayedCall Delay(float seconds, Action action, bool unscaled = false, object? owner = null, string? operation = null)
    {
        var call = new DelayedCall();
        Schedule(call, action, null, null, seconds, unscaled, owner, operation, reusable: false);
        return call;
    }

    /// <summary>
    /// As <see cref="Delay"/>, calling <paramref name="action"/> with <paramref name="state"/>; nothing is handed back, so
    /// the call's record is reused and a static action with its state allocates nothing. Cancel it by owner and operation.
    /// </summary>
    public void Post(float seconds, Action<object> action, object state, bool unscaled = false, object? owner = null, string? operation = null)
    {
        var call = _spare.Count > 0 ? _spare.Pop() : new DelayedCall();
        Schedule(call, null, action, state, seconds, unscaled, owner, operation, reusable: true);
    }

    private void Schedule(DelayedCall call, Action? action, Action<object>? stateAction, object? state, float seconds, bool unscaled, object? owner, string? operation, bool reusable)
    {
        var now = unscaled ? _game.Time.UnscaledTimePrecise : _game.Time.TimePrecise;
        call.Set(action, stateAction, state, now + Math.Max(0f, seconds), unscaled, owner, operation, _game.Time.FrameCount, ++_order, reusable);
        _calls.Add(call);
    }

    public void Cancel(object owner, string operation)
    {
        foreach (var call in _calls)
        {
            if (call.Owner == owner && call.Operation == operation)
            {
                call.Kill();
            }
        }
    }

    public void CancelAll(object owner) => CancelAllOwnedBy(owner);

    public bool IsPending(object owner, string operation) =>
        _calls.Any(c => !c.IsFinished && c.Owner == owner && c.Operation == operation);

    internal void CancelAllOwnedBy(object owner)
    {
        foreach (var call in _calls)
        {
            if (ReferenceEquals(call.Owner, owner))
            {
                call.Kill();
            }
        }
    }

    /// <summary>Fires due calls in order of due time, then of creation.</summary>
    internal void Update()
    {
        if (_calls.Count == 0)
        {
            return;
        }

        var frame = _game.Time.FrameCount;
        _due.Clear();
        foreach (var call in _calls)
        {
            if (!call.IsFinished && call.CreatedFrame < frame && Now(call) >= call.DueAt - TimeTolerance)
            {
                _due.Add(call);
            }
        }

        _due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Order.CompareTo(b.Order));
        foreach (var call in _due)
        {
            if (call.IsFinished || (call.Owner is not null && !Liveness.IsLive(call.Owner)))
            {
                continue;
            }

            call.MarkDone();
            try
            {
                call.Fire();
            }
            catch (Exception exception) when (!_game.Options.RethrowCallbackExceptions)
            {
                _game.Log.Error($"Delayed call failed: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");
            }
        }

        _due.Clear();
        RemoveFinished();
    }

    private void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (!call.IsFinished)
            {
                _calls[kept++] = call;
            }
            else if (call.Reusable)
            {
                call.Clear();
                _spare.Push(call);
            }
        }

        _calls.RemoveRange(kept, _calls.Count - kept);
    }

    private double Now(DelayedCall call) => call.Unscaled ? _game.Time.UnscaledTimePrecise : _game.Time.TimePrecise;
}
