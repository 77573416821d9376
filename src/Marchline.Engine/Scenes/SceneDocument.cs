/*
 * Turns the JSON text of a scene or template into ObjectSpec and ComponentSpec lists, from which
 * SceneBuilder makes the objects. Parse is the way in: it wraps ParseChecked, which reads the
 * entries in file order through ParseObject and ParseComponent and then checks ids across the
 * whole file. Shape, value ranges and repeated ids are checked here; whether a parent id, template
 * or component type exists is settled in SceneBuilder. The specs outlive the JsonDocument they
 * came from, because strings are copied out and component fields are cloned.
 */
using System.Text.Json;

namespace Marchline.Engine.Scenes;

/// <summary>
/// A scene or template file read into plain specs. Format:
/// { "objects": [ { "id", "name", "tag", "layer", "active", "parent", "position", "rotation", "scale",
///   "template", "components": [ { "type", "id", "enabled", ...fields } ] } ] }
/// </summary>
internal sealed class SceneDocument
{
    /// <summary>
    /// Matched by exact case, so "Name" is refused. A new object key must be added here as well as
    /// read in ParseObject, or files using it fail.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "id", "name", "tag", "layer", "active", "parent", "position", "rotation", "scale", "template", "components",
    };

    private SceneDocument(string file, List<ObjectSpec> objects)
    {
        File = file;
        Objects = objects;
    }

    public string File { get; }

    /// <summary>
    /// File order matters: SceneBuilder creates objects in this order and returns the first one
    /// without a parent.
    /// </summary>
    public List<ObjectSpec> Objects { get; }

    /// <summary>Reads the file whole; whatever goes wrong comes out as a <see cref="ContentException"/> naming the file.</summary>
    public static SceneDocument Parse(string file, string json)
    {
        try
        {
            return ParseChecked(file, json);
        }
        catch (ContentException)
        {
            // Already names the file and the place, so it passes unchanged; without this clause
            // the last catch would wrap it again.
            throw;
        }
        catch (JsonException exception)
        {
            throw new ContentException($"{file}: not valid JSON: {Logging.LogText.Excerpt(exception.Message)}", exception);
        }
        catch (Exception exception)
        {
            // Catches what valid JSON can still raise, such as the InvalidOperationException from
            // GetString on a string with a lone surrogate escape.
            throw new ContentException($"{file}: cannot be read ({exception.GetType().Name}: {Logging.LogText.Excerpt(exception.Message)})", exception);
        }
    }

    private static SceneDocument ParseChecked(string file, string json)
    {
        // Elements read from the document stop working once it is disposed, so nothing returned
        // may still point into it.
        using (var document = JsonDocument.Parse(json, ValueReader.DocumentOptions))
        {
            var root = document.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object. An
            // empty array passes and gives a document without objects.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objectsElement) || objectsElement.ValueKind != JsonValueKind.Array)
            {
                throw new ContentException($"{file}: expected an object with an \"objects\" array");
            }

            var objects = new List<ObjectSpec>();
            var index = 0;
            foreach (var element in objectsElement.EnumerateArray())
            {
                objects.Add(ParseObject(file, element, index++));
            }

            // Objects and components share one set of ids, as SceneBuilder keeps both in one
            // dictionary where a repeat would replace the earlier entry. An object "door" and a
            // component "door" therefore clash, while "Door" and "door" do not.
            var ids = new HashSet<string>(StringComparer.Ordinal);
            foreach (var spec in objects)
            {
                foreach (var id in spec.Components.Select(c => c.Id).Prepend(spec.Id))
                {
                    if (id is not null && !ids.Add(id))
                    {
                        throw ContentException.At(file, spec.Name, null, null, $"the id '{Logging.LogText.Excerpt(id)}' is used twice");
                    }
                }
            }

            return new SceneDocument(file, objects);
        }
    }

    private static ObjectSpec ParseObject(string file, JsonElement element, int index)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{file}: objects[{index}] is not a JSON object");
        }

        // Settled before the other keys so that each later failure can name the object. The index
        // counts from zero over all entries, so a third entry without a name becomes Object2.
        var name = element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : $"Object{index}";
        ContentException Fail(string field, string problem) => ContentException.At(file, name, null, field, problem);

        foreach (var property in element.EnumerateObject())
        {
            // Stops a misspelt key such as "postion" from being silently ignored.
            if (!ObjectKeys.Contains(property.Name))
            {
                throw Fail(property.Name, $"unknown key; an object takes {string.Join(", ", ObjectKeys)}");
            }
        }

        var spec = new ObjectSpec { Name = name, NameGiven = element.TryGetProperty("name", out _) };
        spec.Id = OptionalString(element, "id", Fail);
        spec.Tag = OptionalString(element, "tag", Fail);
        spec.Parent = OptionalString(element, "parent", Fail);
        spec.Template = OptionalString(element, "template", Fail);
        if (element.TryGetProperty("layer", out var layer))
        {
            // TryGetInt32 throws on a value that is not a number, hence the kind test before it. 0
            // and 31 pass; 32, -1, 2.5 and null fail.
            spec.Layer = layer.ValueKind == JsonValueKind.Number && layer.TryGetInt32(out var l) && l is >= 0 and < 32 ? l : throw Fail("layer", "expected an integer from 0 to 31");
        }

        if (element.TryGetProperty("active", out var active))
        {
            spec.Active = active.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail("active", "expected true or false"),
            };
        }

        if (element.TryGetProperty("rotation", out var rotation))
        {
            spec.Rotation = ValueReader.TryReadFinite(rotation, out var degrees) ? degrees : throw Fail("rotation", "expected a number of degrees (that fits a float)");
        }

        spec.Position = OptionalVector(element, "position", Fail);
        spec.Scale = OptionalVector(element, "scale", Fail);
        if (element.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array)
            {
                throw Fail("components", "expected an array");
            }

            foreach (var component in components.EnumerateArray())
            {
                spec.Components.Add(ParseComponent(file, name, component));
            }
        }

        return spec;
    }

    private static ComponentSpec ParseComponent(string file, string objectName, JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
        {
            throw ContentException.At(file, objectName, null, null, "a component is a JSON object with a \"type\" string");
        }

        var spec = new ComponentSpec { Type = type.GetString()! };
        // The type is read before this loop, so errors can name it wherever it stands in the
        // entry.
        foreach (var property in element.EnumerateObject())
        {
            switch (property.Name)
            {
                // Skipped here, or it would land in Fields and be bound as a field of the
                // component.
                case "type":
                    break;
                case "id":
                    spec.Id = property.Value.ValueKind == JsonValueKind.String ? property.Value.GetString() : throw ContentException.At(file, objectName, spec.Type, "id", "expected a string");
                    break;
                case "enabled":
                    spec.Enabled = property.Value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw ContentException.At(file, objectName, spec.Type, "enabled", "expected true or false"),
                    };
                    break;
                default:
                    // Unknown names are kept, not refused, since the component type is only looked
                    // up in SceneBuilder. Clone is needed because binding runs after the
                    // JsonDocument is disposed.
                    spec.Fields.Add(new KeyValuePair<string, JsonElement>(property.Name, property.Value.Clone()));
                    break;
            }
        }

        return spec;
    }

    /// <summary>
    /// A missing key and a JSON null both give null, while an empty string is returned as it is.
    /// </summary>
    private static string? OptionalString(JsonElement element, string key, Func<string, string, ContentException> fail)
    {
        if (!element.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw fail(key, "expected a string");
    }

    /// <summary>
    /// Only a missing key gives null here; a JSON null is handed to TryReadVector3 like any other
    /// value.
    /// </summary>
    private static Vector3? OptionalVector(JsonElement element, string key, Func<string, string, ContentException> fail)
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return null;
        }

        return ValueReader.TryReadVector3(value, out var v) ? v : throw fail(key, "expected [x, y] or [x, y, z] (numbers that fit a float)");
    }
}
