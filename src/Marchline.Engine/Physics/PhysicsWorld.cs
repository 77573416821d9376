using Marchline.Engine.Core;

namespace Marchline.Engine.Physics;

/// <summary>Placeholder until the physics layer lands.</summary>
public sealed class PhysicsWorld
{
    public PhysicsWorld(GameInstance game)
    {
        Game = game;
    }

    public GameInstance Game { get; }

    /// <summary>One fixed step: bodies move, then contacts are found and reported.</summary>
    public void Step(float dt)
    {
    }

    /// <summary>The collider a pointer at this world point lands on, for pointer routing; null when none.</summary>
    public Collider? PickPointer(System.Numerics.Vector2 worldPoint) => null;
}
