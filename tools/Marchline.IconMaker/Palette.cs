/*
 * Holds a fixed set of named colours, each parsed from its hex text by the same method when the
 * class is initialised, so drawing code shares ready values instead of parsing its own.
 */
using Marchline.Engine.Rendering;

namespace Marchline.IconMaker;

/// <summary>The game's colours, as the interface uses them.</summary>
public static class Palette
{
    public static readonly Color Ink = Hex("#3A2A1C");
    public static readonly Color Cream = Hex("#F8EDCC");
    public static readonly Color Sand = Hex("#C9AE7E");
    public static readonly Color Bark = Hex("#5B4632");
    public static readonly Color Egg = Hex("#FFF6DE");
    public static readonly Color Red = Hex("#D04030");
    public static readonly Color Steel = Hex("#C8D0D8");
    public static readonly Color Gold = Hex("#F2C14E");
    public static readonly Color Sky = Hex("#40C0F0");
    public static readonly Color Green = Hex("#60E070");
    public static readonly Color Violet = Hex("#A050C0");
    public static readonly Color Orange = Hex("#E08030");
    public static readonly Color Teal = Hex("#50A0A0");
    public static readonly Color Stone = Hex("#9A9080");
    public static readonly Color Fog = Hex("#A8B0B8");
    public static readonly Color Wind = Hex("#B8D8E8");
    public static readonly Color Pink = Hex("#F06080");
    public static readonly Color White = Hex("#FFFFFF");

    /// <summary>
    /// Turns a failed parse into an ArgumentException that quotes the text. The fields above call
    /// this during static initialisation, so one mistyped literal there surfaces as a
    /// TypeInitializationException and makes all the colours unusable, not just the wrong one.
    /// </summary>
    public static Color Hex(string text) =>
        Color.TryParseHex(text, out var color) ? color : throw new ArgumentException($"'{text}' is not a colour.");
}
