/*
 * Turns the engine's float colour channels into raylib's bytes.
 */
using Marchline.Engine.Rendering;

namespace Marchline.Desktop.Rendering;

public static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    /// <summary>
    /// Clamping first keeps the cast in range: 1.2 gives 255, not 306.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
