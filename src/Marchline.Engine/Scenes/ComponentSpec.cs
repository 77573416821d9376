using System.Text.Json;

namespace Marchline.Engine.Scenes;

/// <summary>One component entry of an object: its type, id, enabled flag and field values in file order.</summary>
internal sealed class ComponentSpec
{
    public string Type { get; set; } = string.Empty;

    public string? Id { get; set; }

    public bool? Enabled { get; set; }

    public List<KeyValuePair<string, JsonElement>> Fields { get; } = new();
}
