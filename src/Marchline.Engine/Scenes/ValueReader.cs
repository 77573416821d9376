/*
 * Turns JSON elements of content files into floats and vectors, and holds the options for parsing
 * and deserializing them. IsFloatSized is the one range test behind both the search for oversized
 * numbers and the reading of single values, so the two agree on what fits. The Try methods answer
 * bad input with false and a zero value instead of throwing; TooLarge and Describe supply wording
 * for messages.
 */
using System.Text.Json;

namespace Marchline.Engine.Scenes;

/// <summary>Reads the plain values of content files: numbers, vectors, colours, enums, strings.</summary>
internal static class ValueReader
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>How every content file is parsed: comments and trailing commas allowed, a member written twice refused.</summary>
    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>The first number in the value (at any depth) that does not fit a float, as written; null when all fit.</summary>
    public static string? FindOversizedNumber(JsonElement element)
    {
        // Walks depth first in document order and stops at the first hit: [1, {"a": 1e39}, 1e40]
        // gives "1e39".
        switch (element.ValueKind)
        {
            case JsonValueKind.Number:
                return IsFloatSized(element) ? null : element.GetRawText();
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    if (FindOversizedNumber(item) is { } bad)
                    {
                        return bad;
                    }
                }

                return null;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (FindOversizedNumber(property.Value) is { } bad)
                    {
                        return bad;
                    }
                }

                return null;
            default:
                return null;
        }
    }

    /// <summary>A number that reads as a finite float (1e39 would silently become infinity).</summary>
    public static bool TryReadFinite(JsonElement element, out float value)
    {
        value = 0f;
        if (element.ValueKind != JsonValueKind.Number || !IsFloatSized(element))
        {
            return false;
        }

        value = element.GetSingle();
        return true;
    }

    public static string TooLarge(string number) => $"the number {Logging.LogText.Excerpt(number)} is too large (numbers in content files fit a float)";

    public static bool TryReadVector3(JsonElement element, out Vector3 value)
    {
        value = default;
        if (element.ValueKind == JsonValueKind.Array)
        {
            var count = element.GetArrayLength();
            // The count is tested first because indexing past the end of a JSON array throws. [1,
            // 2] gives (1, 2, 0); one or four items are refused.
            if (count is < 2 or > 3 || !TryReadFinite(element[0], out var ax) || !TryReadFinite(element[1], out var ay))
            {
                return false;
            }

            var az = 0f;
            if (count == 3 && !TryReadFinite(element[2], out az))
            {
                return false;
            }

            value = new Vector3(ax, ay, az);
            return true;
        }

        // The kind is tested first because TryGetProperty throws on anything but an object. The
        // names match in lower case only, and other members are ignored.
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("x", out var x) && element.TryGetProperty("y", out var y)
            && TryReadFinite(x, out var vx) && TryReadFinite(y, out var vy))
        {
            var vz = 0f;
            // A missing z stays 0, while a numeric z beyond the float range fails the whole
            // vector.
            if (element.TryGetProperty("z", out var zz) && zz.ValueKind == JsonValueKind.Number && !TryReadFinite(zz, out vz))
            {
                return false;
            }

            value = new Vector3(vx, vy, vz);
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

    /// <summary>
    /// The element must be a number, as TryGetDouble throws on other kinds; both callers check
    /// that. Only magnitude counts: 1e39 exceeds the float maximum of about 3.4e38 and fails, while
    /// 1e-50 passes and later reads as 0.
    /// </summary>
    private static bool IsFloatSized(JsonElement number) =>
        number.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue;

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
        };
        // Enums may be written as names or as integers, though Strict above still refuses numbers
        // in quotes.
        options.Converters.Add(new System.Text.Json.Serialization.JsonStringEnumConverter(allowIntegerValues: true));
        return options;
    }
}
