using Marchline.Engine.Physics;

namespace Marchline.Game.Gameplay.Core.Enemies;

/// <summary>
/// Keeps one layer from making contacts with others, for the whole game: a shooter's bullets on their own layer never
/// touch the creatures that fire them.
/// </summary>
public sealed class IgnoreLayerContacts : Component
{
    public int Layer = 13;

    public LayerMask IgnoredLayers;

    protected override void OnCreate()
    {
        for (var other = 0; other < LayerMask.LayerCount; other++)
        {
            if (IgnoredLayers.Contains(other))
            {
                Game.Physics.IgnoreLayerCollision(Layer, other);
            }
        }
    }
}
