/*
 * Holds a colour as four float channels and converts it to and from hex text. TryParseHex and
 * ToHex are the pair that ColorJsonConverter reads and writes strings through. The constructor
 * keeps channels as given; only ToHex limits them to [0, 1].
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Marchline.Engine.Rendering;

/// <summary>A colour with float channels in [0, 1]. In content files: "#RRGGBB", "#RRGGBBAA" or [r, g, b, a].</summary>
[JsonConverter(typeof(ColorJsonConverter))]
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Clamps t first, so the result stays between a and b; alpha is blended like the other
    /// channels.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = MathX.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static bool TryParseHex(string text, out Color color)
    {
        // Set before parsing, so a failed parse leaves the caller with white.
        color = White;
        var hex = text.StartsWith('#') ? text[1..] : text;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Six digits gain an opaque alpha byte, so both lengths unpack alike: FF8000 becomes
            // FF8000FF.
            value = (value << 8) | 0xFF;
        }

        color = new Color(((value >> 24) & 0xFF) / 255f, ((value >> 16) & 0xFF) / 255f, ((value >> 8) & 0xFF) / 255f, (value & 0xFF) / 255f);
        return true;
    }

    public string ToHex() =>
        string.Create(CultureInfo.InvariantCulture, $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}");

    /// <summary>
    /// Rounds rather than truncates, so a byte read by TryParseHex comes back unchanged.
    /// </summary>
    private static int ToByte(float v) => (int)MathF.Round(MathX.Clamp01(v) * 255f);
}
