/*
 * Lets System.Text.Json read and write Color, which names this converter in its attribute. Read
 * branches on the token type and raises JsonException for a bad string, a wrong count or another
 * token; Write goes through Color.ToHex.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marchline.Engine.Rendering;

/// <summary>Reads colours as "#RRGGBB(AA)" or [r, g, b(, a)]; writes "#RRGGBBAA".</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            var text = reader.GetString() ?? string.Empty;
            return Color.TryParseHex(text, out var color) ? color : throw new JsonException($"'{text}' is not a colour; write \"#RRGGBB\" or \"#RRGGBBAA\".");
        }

        if (reader.TokenType == JsonTokenType.StartArray)
        {
            var values = new List<float>();
            // Stops on EndArray without reading past it, because a converter must leave the reader
            // on its value's last token.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                values.Add(reader.GetSingle());
            }

            return values.Count is 3 or 4
                ? new Color(values[0], values[1], values[2], values.Count == 4 ? values[3] : 1f)
                : throw new JsonException("A colour array has 3 or 4 numbers.");
        }

        throw new JsonException("A colour is a \"#RRGGBB\" string or an array of numbers.");
    }

    /// <summary>
    /// Channels shrink to 8 bits here: 0.5 is written as 80 and reads back as 128/255, about 0.502.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
}
