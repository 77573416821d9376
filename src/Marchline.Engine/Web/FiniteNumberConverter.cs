using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marchline.Engine.Web;

/// <summary>
/// Reads a float or double from an answer only when it is finite and fits the type: 1e39 for a float would silently
/// become infinity and be reported as a real value, so it fails the read instead. Text holding a number is read too.
/// </summary>
public sealed class FiniteNumberConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert == typeof(float) || typeToConvert == typeof(double);

    public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        typeToConvert == typeof(float) ? new FloatConverter() : new DoubleConverter();

    private static double ReadFinite(ref Utf8JsonReader reader, double limit)
    {
        double value;
        if (reader.TokenType == JsonTokenType.Number)
        {
            value = reader.GetDouble();
        }
        else if (reader.TokenType == JsonTokenType.String
            && double.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed))
        {
            value = parsed;
        }
        else
        {
            throw new JsonException($"Expected a number, found {reader.TokenType}.");
        }

        return double.IsFinite(value) && Math.Abs(value) <= limit
            ? value
            : throw new JsonException("A number in the answer is out of range.");
    }

    private sealed class FloatConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            (float)ReadFinite(ref reader, float.MaxValue);

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class DoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadFinite(ref reader, double.MaxValue);

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }
}
