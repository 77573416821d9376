/*
 * Carries one parsed entry from SceneDocument to SceneBuilder, which applies an optional value
 * only when it is not null.
 */
namespace Marchline.Engine.Scenes;

/// <summary>One object entry of a scene or template file.</summary>
internal sealed class ObjectSpec
{
    public string? Id { get; set; }

    public string Name { get; set; } = string.Empty;

    /// <summary>
    /// True when the entry has a name key; SceneBuilder renames a template instance only then.
    /// </summary>
    public bool NameGiven { get; set; }

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public bool Active { get; set; } = true;

    public string? Parent { get; set; }

    public Vector3? Position { get; set; }

    public float? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    public string? Template { get; set; }

    public List<ComponentSpec> Components { get; } = new();
}
