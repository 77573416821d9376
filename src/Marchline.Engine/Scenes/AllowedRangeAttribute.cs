namespace Marchline.Engine.Scenes;

/// <summary>
/// The values a number field accepts from a content file, both ends included. Counts and sizes that make objects carry
/// one, far above any real level, so a mistyped 1000000000 stops the load with a message instead of hanging the game.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AllowedRangeAttribute : Attribute
{
    public AllowedRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }

    /// <summary>Null when the value is allowed (or not a number); otherwise why not.</summary>
    public string? Check(object? value)
    {
        double? number = value switch
        {
            int i => i,
            long l => l,
            float f => f,
            double d => d,
            _ => null,
        };

        return number is { } n && (n < Min || n > Max)
            ? $"{n.ToString(System.Globalization.CultureInfo.InvariantCulture)} is out of range; it takes {Min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {Max.ToString(System.Globalization.CultureInfo.InvariantCulture)}"
            : null;
    }
}
