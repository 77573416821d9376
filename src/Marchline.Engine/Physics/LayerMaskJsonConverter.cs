using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marchline.Engine.Physics;

/// <summary>Reads a layer mask from its bit value or from a list of layer numbers.</summary>
public sealed class LayerMaskJsonConverter : JsonConverter<LayerMask>
{
    public override LayerMask Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            // Masks with the top layer set are negative as int but may be written as unsigned values.
            return reader.TryGetInt32(out var bits) ? new LayerMask(bits)
                : reader.TryGetUInt32(out var unsigned) ? new LayerMask(unchecked((int)unsigned))
                : throw new JsonException("a layer mask is a 32-bit number");
        }

        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("a layer mask is a number or a list of layer numbers");
        }

        var mask = LayerMask.Nothing;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var layer) || layer is < 0 or >= LayerMask.LayerCount)
            {
                throw new JsonException("a layer in a mask is a number from 0 to 31");
            }

            mask = mask.With(layer);
        }

        return mask;
    }

    public override void Write(Utf8JsonWriter writer, LayerMask value, JsonSerializerOptions options) => writer.WriteNumberValue(value.Value);
}
