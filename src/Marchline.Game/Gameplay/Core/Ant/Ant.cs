using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Scenes;

namespace Marchline.Game.Gameplay.Core.Ant;

/// <summary>
/// One link of the column (lead ant or follower): the ant ahead, the ant behind, and a short trail of where this ant
/// has been, which the ant behind walks along.
/// </summary>
public sealed class Ant : Component
{
    /// <summary>The ant ahead; none for the lead ant and for an ant cut from the column.</summary>
    public Ant? LeadAnt;

    /// <summary>The ant behind; none at the tail.</summary>
    public Ant? FollowerAnt;

    /// <summary>Recent positions, oldest first.</summary>
    public readonly AntTrail PathHistory = new();

    [Bind] private int _maxHistory = 80;

    private Vector3 _lastRecordedPosition;

    [Bind] private float _minMovementThreshold = 0.01f;

    private bool _started;

    /// <summary>How many ants are linked behind this one, up to the first absent link.</summary>
    public int GetFollowerCount()
    {
        var count = 0;
        var next = FollowerAnt;
        while (next.IsAlive())
        {
            count++;
            next = next!.FollowerAnt;
        }

        return count;
    }

    /// <summary>Unlinks this ant from the ant ahead; it becomes the head of whatever still follows it.</summary>
    public void LeaveColumn()
    {
        if (LeadAnt is not null && LeadAnt.FollowerAnt == this)
        {
            LeadAnt.FollowerAnt = null;
        }

        LeadAnt = null;
    }

    /// <summary>
    /// Hands this ant's per-frame trail recording to the component after it on the object that calls
    /// <see cref="RecordHandedOver"/> first thing in its own update (a follower does), or takes it back.
    /// </summary>
    public void HandOverRecording(bool handOver) => ReceivesUpdates = !handOver;

    /// <summary>What this ant's own update would do, for the component on the same object it was handed to.</summary>
    public void RecordHandedOver()
    {
        // The object is active and not going, or the caller would not be updated.
        if (_started && Enabled && this.IsAlive())
        {
            RecordPosition();
        }
    }

    protected override void OnStart()
    {
        // The trail holds one point past the bound before the oldest is dropped. A bound out of all measure (a damaged
        // file) is left to grow as points come instead of taking its memory up front.
        PathHistory.Reserve(Math.Min(_maxHistory, 4096) + 1);
        _lastRecordedPosition = Transform.Position;
        _started = true;
    }

    protected override void OnUpdate() => RecordPosition();

    private void RecordPosition()
    {
        var position = Transform.Position;
        if (Vector3.Distance(position, _lastRecordedPosition) < _minMovementThreshold)
        {
            return;
        }

        PathHistory.Enqueue(position);
        _lastRecordedPosition = position;
        if (PathHistory.Count > _maxHistory)
        {
            PathHistory.DropOldest();
        }
    }
}
