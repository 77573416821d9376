using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Marchline.Engine.Web;

/// <summary>
/// Reading server answers: member names match without regard to case, unknown members are ignored, public fields are
/// read as well as properties, a number is accepted where text is declared, and an empty body is no record at all.
/// A value that does not fit its field (null for a number, an array for an object, a number too large for its type or
/// not finite), a member written twice, or nesting deeper than 64 levels fails the whole read.
/// </summary>
public static class BackendJson
{
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>The record in <paramref name="body"/>, or null for an empty body. Throws <see cref="JsonException"/> when it does not fit.</summary>
    public static T? Read<T>(string? body) where T : class =>
        string.IsNullOrWhiteSpace(body) ? null : JsonSerializer.Deserialize<T>(body, Options);

    /// <summary>Like <see cref="Read{T}"/> but never throws: false with the parser's message when the body does not fit.</summary>
    public static bool TryRead<T>(string? body, out T? record, out string error) where T : class
    {
        try
        {
            record = Read<T>(body);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            record = null;
            error = Logging.LogText.Excerpt(e.Message);
            return false;
        }
    }

    public static string Write<T>(T value) => JsonSerializer.Serialize(value, Options);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
            AllowDuplicateProperties = false,
        };
        options.Converters.Add(new NumberAsTextConverter());
        options.Converters.Add(new FiniteNumberConverter());
        options.MakeReadOnly();
        return options;
    }
}
