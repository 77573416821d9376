using Marchline.Engine.Hosting;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Tests.Managers;

/// <summary>A throw-away content folder with tiny scene and asset files, so tests do not depend on the shipped scenes.</summary>
public sealed class TempContentFolder : IDisposable
{
    public TempContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "marchline-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
    }

    public string Root { get; }

    /// <summary>Writes content/NAME.json, e.g. "scenes/Boot" or "data/skills/magnet".</summary>
    public TempContentFolder Write(string path, string json)
    {
        var full = Path.Combine(Root, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
        return this;
    }

    /// <summary>A scene holding one empty object, named after the scene.</summary>
    public TempContentFolder EmptyScene(string name) =>
        Write("scenes/" + name, $$"""{"objects": [ {"name": "{{name}}Root"} ]}""");

    public HeadlessHost Host(int seed = 1234, float frameSeconds = 1f / 60f) =>
        new(Root, [typeof(PlayerStatsManager).Assembly, typeof(TempContentFolder).Assembly], seed, frameSeconds: frameSeconds);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the OS to clean.
        }
    }
}
