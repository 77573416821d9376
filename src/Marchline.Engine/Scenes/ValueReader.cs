using System.Text.Json;

namespace Marchline.Engine.Scenes;

/// <summary>Reads the plain values of content files: numbers, vectors, colours, enums, strings.</summary>
internal static class ValueReader
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    public static bool TryReadVector3(JsonElement element, out Vector3 value)
    {
        value = default;
        if (element.ValueKind == JsonValueKind.Array)
        {
            var count = element.GetArrayLength();
            if (count is < 2 or > 3 || element.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
            {
                return false;
            }

            value = new Vector3(element[0].GetSingle(), element[1].GetSingle(), count == 3 ? element[2].GetSingle() : 0f);
            return true;
        }

        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("x", out var x) && element.TryGetProperty("y", out var y)
            && x.ValueKind == JsonValueKind.Number && y.ValueKind == JsonValueKind.Number)
        {
            var z = element.TryGetProperty("z", out var zz) && zz.ValueKind == JsonValueKind.Number ? zz.GetSingle() : 0f;
            value = new Vector3(x.GetSingle(), y.GetSingle(), z);
            return true;
        }

        return false;
    }

    public static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => element.ValueKind.ToString(),
    };

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
        };
        options.Converters.Add(new System.Text.Json.Serialization.JsonStringEnumConverter(allowIntegerValues: true));
        return options;
    }
}
