namespace Marchline.Engine.Physics;

/// <summary>
/// The game's physics set-up, read once from the data asset "settings/physics" when it exists:
/// { "type": "PhysicsSettings", "IgnoreLayerCollisions": [[9, 9], [9, 12]], "CellSize": 1 }.
/// </summary>
public sealed class PhysicsSettings
{
    /// <summary>Pairs of layers whose colliders never make contact (queries still see both).</summary>
    public List<List<int>> IgnoreLayerCollisions = new();

    public float CellSize = 1f;

    internal void ApplyTo(PhysicsWorld world)
    {
        world.CellSize = CellSize > 0f ? CellSize : 1f;
        foreach (var pair in IgnoreLayerCollisions)
        {
            if (pair.Count != 2 || pair.Any(l => l is < 0 or > 31))
            {
                world.Game.Log.Warning($"Physics settings: an ignored layer pair is two layers from 0 to 31; [{string.Join(", ", pair)}] is skipped.");
                continue;
            }

            world.IgnoreLayerCollision(pair[0], pair[1]);
        }
    }
}
