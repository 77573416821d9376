namespace Marchline.Engine.Scenes;

/// <summary>An open scene. Objects that survive scene loads belong to the game instance's keep-alive scene.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list, -1 when the scene is not in it.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public override string ToString() => Name;
}
