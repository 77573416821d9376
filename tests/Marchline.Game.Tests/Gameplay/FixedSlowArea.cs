using Marchline.Engine.Core;
using Marchline.Game.Gameplay.Interface;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>A slow area of a fixed speed, standing in for the real hazard.</summary>
public sealed class FixedSlowArea : Component, iModifySpeed
{
    public float Speed = 0.5f;

    public float AreaSpeed() => Speed;
}
