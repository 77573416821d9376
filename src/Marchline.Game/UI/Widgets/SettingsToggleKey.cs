using Marchline.Engine.Storage;

namespace Marchline.Game.UI.Widgets;

/// <summary>
/// The stored form of an on/off setting: 1 or 0 under its key, 1 when the key is missing. Any other stored value is
/// left alone and the caller's own state stands until the next change overwrites it.
/// </summary>
public static class SettingsToggleKey
{
    public static bool Read(SettingsStore settings, string key, bool sceneState)
    {
        var stored = settings.GetInt(key, 1);
        return stored is 0 or 1 ? stored != 0 : sceneState;
    }

    public static void Write(SettingsStore settings, string key, bool value)
    {
        settings.SetInt(key, value ? 1 : 0);
        settings.Save();
    }
}
