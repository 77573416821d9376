using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Physics;
using Marchline.Game.Tests.Managers;

namespace Marchline.Game.Tests.Hazards;

/// <summary>
/// A bare world on a manual clock: walls on layer 6, ant stand-ins on layer 8, creatures added by the test, either
/// built in code or loaded from a small scene file. No level manager, so every component keeps its own tuning.
/// </summary>
public sealed class HazardWorld : IDisposable
{
    public const int WallLayer = 6;
    public const int AntLayer = 8;

    public static readonly LayerMask Walls = LayerMask.FromLayers(WallLayer);
    public static readonly LayerMask Ants = LayerMask.FromLayers(AntLayer);

    private readonly TempContentFolder? _content;

    /// <summary>A world without content files; <paramref name="fixedStep"/> also sets the physics step.</summary>
    public HazardWorld(float frameSeconds = 0.02f, int seed = 1234, float? fixedStep = null)
    {
        Host = new HeadlessHost(seed: seed, frameSeconds: frameSeconds);
        Game.Time.FixedDeltaTime = fixedStep ?? Game.Time.FixedDeltaTime;
    }

    /// <summary>
    /// A world loaded from a scene of the given objects (JSON object entries), with extra content files
    /// (path without ".json", text) beside it, for components that read their fields when created.
    /// </summary>
    public HazardWorld(string objects, float frameSeconds = 0.02f, float? fixedStep = null, params (string Path, string Json)[] files)
    {
        _content = new TempContentFolder();
        foreach (var (path, json) in files)
        {
            _content.Write(path, json);
        }

        _content.Write("scenes/Test", "{\"objects\": [ " + objects + " ]}");
        Host = _content.Host(frameSeconds: frameSeconds);
        Game.Time.FixedDeltaTime = fixedStep ?? Game.Time.FixedDeltaTime;
        Host.LoadScene("Test");
    }

    public HeadlessHost Host { get; }

    public GameInstance Game => Host.Game;

    /// <summary>The first component of the kind on the object of that name.</summary>
    public T Get<T>(string name) where T : class => Host.Find(name)!.GetComponent<T>()!;

    public GameObject Wall(Vector2 center, Vector2 size)
    {
        var wall = Game.CreateObject("Wall");
        wall.Layer = WallLayer;
        wall.Transform.Position = new Vector3(center, 0f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = size;
        box.Refresh();
        return wall;
    }

    public AntDummy Ant(Vector2 at, float radius = 0.1f, string name = "Ant", string tag = "Ant")
    {
        var ant = Game.CreateObject(name);
        ant.Layer = AntLayer;
        ant.Tag = tag;
        ant.Transform.Position = new Vector3(at, 0f);
        var collider = ant.AddComponent<CircleCollider>();
        collider.Radius = radius;
        collider.IsTrigger = true;
        collider.Refresh();
        return ant.AddComponent<AntDummy>();
    }

    /// <summary>An object facing the given z rotation with one component of the given kind.</summary>
    public T Creature<T>(Vector2 at, float rotation = 0f, string name = "Creature") where T : Component, new()
    {
        var creature = Game.CreateObject(name);
        creature.Transform.Position = new Vector3(at, 0f);
        creature.Transform.RotationZ = rotation;
        return creature.AddComponent<T>();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        _content?.Dispose();
    }
}
