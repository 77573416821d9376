namespace Marchline.Engine.Scenes;

/// <summary>A reference to a template file: one object tree to create copies from.</summary>
public sealed class Template
{
    internal Template(string path, SceneDocument document)
    {
        Path = path;
        Document = document;
    }

    /// <summary>The path under content/, without ".json".</summary>
    public string Path { get; }

    internal SceneDocument Document { get; }

    public override string ToString() => Path;
}
