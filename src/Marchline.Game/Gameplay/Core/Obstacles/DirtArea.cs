using Marchline.Game.Gameplay.Interface;

namespace Marchline.Game.Gameplay.Core.Obstacles;

/// <summary>A slowing area: while the lead ant overlaps its collider, the ant walks at this speed instead of its own.</summary>
public sealed class DirtArea : Component, iModifySpeed
{
    /// <summary>The lead ant's speed inside the area, world units per second.</summary>
    public float AreaSpeed;

    float iModifySpeed.AreaSpeed() => AreaSpeed;
}
