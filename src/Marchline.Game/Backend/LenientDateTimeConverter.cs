using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marchline.Game.Backend;

/// <summary>
/// Reads the record's time stamps when they are readable and leaves them empty otherwise: the game never uses them, so an
/// unusual format must not make a whole answer unusable.
/// </summary>
public sealed class LenientDateTimeConverter : JsonConverter<DateTime?>
{
    public override bool HandleNull => true;

    public override DateTime? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            reader.Skip();
            return null;
        }

        return DateTime.TryParse(reader.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time) ? time : null;
    }

    public override void Write(Utf8JsonWriter writer, DateTime? value, JsonSerializerOptions options)
    {
        if (value is { } time)
        {
            writer.WriteStringValue(time);
        }
        else
        {
            writer.WriteNullValue();
        }
    }
}
