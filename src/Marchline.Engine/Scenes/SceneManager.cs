using System.Text.Json;
using Marchline.Engine.Core;

namespace Marchline.Engine.Scenes;

/// <summary>
/// Opens scenes by name. Loads are requested at any time and carried out at the end of the frame: for a single
/// load every open scene is destroyed first (objects kept across scenes survive), then the new scene's objects are
/// created. The build list comes from "scenes/build.json" ({"scenes": [names]}) or, without it, every scene file by name.
/// </summary>
public sealed class SceneManager
{
    private readonly GameInstance _game;
    private readonly List<Scene> _open = new();
    private readonly List<(string Name, SceneLoadMode Mode)> _pending = new();
    private List<string>? _buildList;

    internal SceneManager(GameInstance game)
    {
        _game = game;
        KeepAliveScene = new Scene("KeepAcrossScenes", -1) { IsLoaded = true };
    }

    /// <summary>Raised after a scene's objects have been created and enabled, before their first frame.</summary>
    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> OpenScenes => _open;

    public Scene KeepAliveScene { get; }

    public bool HasPendingLoad => _pending.Count > 0;

    public IReadOnlyList<string> BuildList => _buildList ??= ReadBuildList();

    public int BuildIndexOf(string name)
    {
        for (var i = 0; i < BuildList.Count; i++)
        {
            if (BuildList[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    public bool Exists(string name) => !string.IsNullOrWhiteSpace(name) && name.IndexOfAny(new[] { '/', '\\', '.' }) < 0 && _game.Content.Exists("scenes/" + name);

    /// <summary>Replaces the open scenes at the end of this frame.</summary>
    public void LoadScene(string name) => Request(name, SceneLoadMode.Single);

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
        {
            throw new ContentException($"No scene at build index {buildIndex}; the build list has {BuildList.Count}.");
        }

        LoadScene(BuildList[buildIndex]);
    }

    public void LoadSceneAdditive(string name) => Request(name, SceneLoadMode.Additive);

    public void ReloadActiveScene()
    {
        if (ActiveScene is not null)
        {
            LoadScene(ActiveScene.Name);
        }
    }

    public bool IsLoaded(string name) => _open.Any(s => s.Name == name && s.IsLoaded);

    private void Request(string name, SceneLoadMode mode)
    {
        if (!Exists(name))
        {
            throw new ContentException($"No scene named '{name}' (looked for scenes/{name}.json in {_game.Content.Root}).");
        }

        _pending.Add((name, mode));
    }

    /// <summary>Carries out pending loads at once; for hosts starting their first scene.</summary>
    public void ProcessPendingNow() => ProcessPending();

    /// <summary>The frame loop's scene-load pass.</summary>
    internal void ProcessPending()
    {
        while (_pending.Count > 0)
        {
            var (name, mode) = _pending[0];
            _pending.RemoveAt(0);
            LoadNow(name, mode);
        }
    }

    private void LoadNow(string name, SceneLoadMode mode)
    {
        // Read, build and bind the whole new scene before anything is torn down, so a broken file (whatever it throws)
        // leaves the old scene running as it was and nothing of the new one.
        var document = _game.Content.LoadSceneDocument(name);
        var newScene = new Scene(name, BuildIndexOf(name));
        var builder = new SceneBuilder(_game, newScene);
        builder.Prepare(document, parent: null);
        if (mode == SceneLoadMode.Single)
        {
            foreach (var scene in _open.ToArray())
            {
                Unload(scene);
            }
        }

        _open.Add(newScene);
        if (mode == SceneLoadMode.Single || ActiveScene is null)
        {
            ActiveScene = newScene;
        }

        builder.Commit();
        newScene.IsLoaded = true;
        SceneLoaded?.Invoke(newScene, mode);
    }

    private void Unload(Scene scene)
    {
        foreach (var gameObject in _game.ObjectsIn(scene).Where(o => o.Transform.Parent is null).ToList())
        {
            _game.Lifecycle.DestroyObjectNow(gameObject);
        }

        _game.Lifecycle.FlushDestroys();
        scene.IsLoaded = false;
        _open.Remove(scene);
    }

    private List<string> ReadBuildList()
    {
        var path = Path.Combine(_game.Content.Root, "scenes", "build.json");
        if (!File.Exists(path))
        {
            return _game.Content.SceneNames().ToList();
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), ValueReader.DocumentOptions);
            return document.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString() ?? string.Empty).ToList();
        }
        catch (Exception exception)
        {
            throw new ContentException($"scenes/build.json: expected {{\"scenes\": [\"Name\", ...]}} ({Logging.LogText.Excerpt(exception.Message)})", exception);
        }
    }
}
