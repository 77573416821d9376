using System.Numerics;
using Marchline.Engine.Core;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>Moves its object at a fixed velocity every frame: a lead ant without a path.</summary>
public sealed class Walker : Component
{
    public Vector3 Velocity;

    protected override void OnUpdate() => Transform.Position += Velocity * Game.Time.DeltaTime;
}
