using System.Runtime.CompilerServices;
using Marchline.Engine.Core;
using Marchline.Engine.Storage;

namespace Marchline.Game.Util;

/// <summary>
/// The data folder and the settings store of a game instance, one of each per game so every writer shares the same
/// settings in memory (two stores on one file would overwrite each other's keys). Game code reaches them only here.
/// </summary>
public static class GameServices
{
    private static readonly ConditionalWeakTable<GameInstance, DataFolder> Folders = new();
    private static readonly ConditionalWeakTable<GameInstance, SettingsStore> Stores = new();

    public static DataFolder Files(GameInstance game) =>
        Folders.GetValue(game, static g => new DataFolder(DataFolder.ResolveRoot(g.Options.DataDirectory), g.Log));

    public static SettingsStore Settings(GameInstance game) =>
        Stores.GetValue(game, static g => new SettingsStore(Files(g), g.Log));
}
