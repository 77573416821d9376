/*
 * Gives the physics tests a game to fill and drive. Circle, Box and Wall go through Add, which
 * makes one object per collider, and Steps then advances the game. Add also puts a ContactRecorder
 * on the object that writes to the shared Events list, so contacts from the whole scene form one
 * sequence whose order tests can compare.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Physics;

namespace Marchline.Engine.Tests.Physics;

/// <summary>A bare game instance and helpers that put colliders into it.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Game = new GameInstance(new GameOptions { ContentRoot = Path.GetTempPath(), Seed = 1, RethrowCallbackExceptions = true });
    }

    public GameInstance Game { get; }

    public PhysicsWorld World => Game.Physics;

    public List<string> Events { get; } = new();

    public T Add<T>(string name, Vector2 position, int layer = 0, Action<T>? setUp = null, float rotation = 0f)
        where T : Collider, new()
    {
        var gameObject = Game.CreateObject(name);
        gameObject.Layer = layer;
        gameObject.Transform.Position = new Vector3(position, 0f);
        gameObject.Transform.RotationZ = rotation;
        // Inactive while it is put together, so that the shape fields and the recorder's list are
        // set before the object takes part in physics.
        gameObject.SetActive(false);
        var collider = gameObject.AddComponent<T>();
        setUp?.Invoke(collider);
        gameObject.AddComponent<ContactRecorder>().Events = Events;
        gameObject.SetActive(true);
        return collider;
    }

    public CircleCollider Circle(string name, float x, float y, float radius, int layer = 0, bool trigger = false) =>
        Add<CircleCollider>(name, new Vector2(x, y), layer, c =>
        {
            c.Radius = radius;
            c.IsTrigger = trigger;
        });

    public BoxCollider Box(string name, float x, float y, float width, float height, float rotation = 0f, int layer = 0, bool trigger = false) =>
        Add<BoxCollider>(name, new Vector2(x, y), layer, c =>
        {
            c.Size = new Vector2(width, height);
            c.IsTrigger = trigger;
        }, rotation);

    /// <summary>
    /// The object stays at the origin, so the points are world positions.
    /// </summary>
    public EdgeChainCollider Wall(string name, int layer, params Vector2[] points) =>
        Add<EdgeChainCollider>(name, Vector2.Zero, layer, c => c.Points = points);

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Game.Step(Game.Time.FixedDeltaTime);
        }
    }

    /// <summary>
    /// Null stands for no collider, which lets a test expect a miss by name.
    /// </summary>
    public static string? NameOf(Collider? collider) => collider?.GameObject.Name;
}
