namespace Marchline.Game.Gameplay.Core.Enemies;

/// <summary>
/// One link of a creature's body chain. The head walks the chain every frame, head to tail: each segment turns to face
/// its leader and is pulled to within <see cref="DistanceToLeader"/> of it.
/// </summary>
public sealed class ProceruralFollower : Component
{
    /// <summary>The segment (or head) this one trails.</summary>
    public GameObject? Leader;

    public float DistanceToLeader;

    /// <summary>The next segment behind.</summary>
    public ProceruralFollower? Follower;

    public bool IsHead;

    private readonly HashSet<ProceruralFollower> _visited = new();

    protected override void OnUpdate()
    {
        if (!IsHead)
        {
            return;
        }

        // A chain wired into a loop, or a segment that lost its leader, ends the walk there.
        _visited.Clear();
        _visited.Add(this);
        var segment = Follower;
        while (segment.IsAlive() && !segment!.IsHead && segment.Leader.IsAlive() && _visited.Add(segment))
        {
            segment.Trail();
            segment = segment.Follower;
        }
    }

    private void Trail()
    {
        var leader = Leader!.Transform.Position;
        var position = Transform.Position;
        var angle = MathF.Atan2(leader.Y - position.Y, leader.X - position.X);
        Transform.RotationZ = angle * MathX.Rad2Deg - 90f;
        var distance = Vector3.Distance(leader, position);
        if (distance > DistanceToLeader)
        {
            var (sin, cos) = MathF.SinCos(angle);
            Transform.Position = position + new Vector3(cos, sin, 0f) * (distance - DistanceToLeader);
        }
    }
}
