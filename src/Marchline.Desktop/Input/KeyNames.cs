using Raylib_cs;

namespace Marchline.Desktop.Input;

/// <summary>The names the game knows keys by: raylib's key names, with the digit row as "D0".."D9".</summary>
public static class KeyNames
{
    /// <summary>Every key raylib reports, with its name.</summary>
    public static IReadOnlyList<(KeyboardKey Key, string Name)> All { get; } =
        Enum.GetValues<KeyboardKey>().Where(k => k != KeyboardKey.Null).Distinct().Select(k => (k, NameOf(k))).ToArray();

    public static string NameOf(KeyboardKey key) => key switch
    {
        >= KeyboardKey.Zero and <= KeyboardKey.Nine => "D" + (key - KeyboardKey.Zero),
        _ => key.ToString(),
    };
}
