using System.Text.Json;
using Marchline.Engine.Core;
using Marchline.Engine.Logging;
using Marchline.Engine.Storage;

namespace Marchline.Game.DataSaveLoad;

/// <summary>
/// Reads and writes "playerdata.json" in the game's data folder. Nothing here throws: every failure is logged
/// and the caller goes on (a failed load returns null, a failed save leaves the previous file as it was).
/// </summary>
public static class DataSaveAndLoad
{
    private const string _saveFileName = "playerdata.json";

    public const string SaveFileName = _saveFileName;

    public const string BadFileName = _saveFileName + ".bad";

    public static string SaveFilePath(GameInstance game) => game.Data.PathOf(_saveFileName);

    public static void SavePlayerData(GameInstance game, PlayerSaveData saveData)
    {
        try
        {
            var files = game.Data;
            files.WriteAllTextAtomic(_saveFileName, SaveFileFormat.Write(saveData));
            game.Log.Info("Player data saved to: " + files.PathOf(_saveFileName));
        }
        catch (Exception e) when (IsFileOrFormatFailure(e))
        {
            game.Log.Error("Failed to save player data: " + e.Message);
        }
    }

    /// <summary>The record in the file; null when there is no file, it cannot be read or parsed, or it holds no object.</summary>
    public static PlayerSaveData? LoadPlayerData(GameInstance game)
    {
        try
        {
            var files = game.Data;
            if (!files.Exists(_saveFileName))
            {
                game.Log.Info("No save file found");
                return null;
            }

            return SaveFileFormat.Read(files.ReadAllText(_saveFileName));
        }
        catch (Exception e) when (IsFileOrFormatFailure(e))
        {
            game.Log.Error("Failed to load player data: " + LogText.Excerpt(e.Message));
            return null;
        }
    }

    public static bool SaveFileExists(GameInstance game)
    {
        try
        {
            return game.Data.Exists(_saveFileName);
        }
        catch (Exception e) when (IsFileOrFormatFailure(e))
        {
            return false;
        }
    }

    public static void DeleteSaveFile(GameInstance game)
    {
        try
        {
            if (game.Data.Delete(_saveFileName))
            {
                game.Log.Info("Save file deleted");
            }
        }
        catch (Exception e) when (IsFileOrFormatFailure(e))
        {
            game.Log.Error("Failed to delete save file: " + e.Message);
        }
    }

    /// <summary>
    /// Keeps a copy of a save file that exists but cannot be used as "playerdata.json.bad" (one slot, replaced each time),
    /// so the player's statistics can still be recovered by hand after the default record takes over.
    /// </summary>
    public static void SetAsideUnusableFile(GameInstance game)
    {
        try
        {
            var files = game.Data;
            if (!files.Exists(_saveFileName))
            {
                return;
            }

            File.Copy(files.PathOf(_saveFileName), files.PathOf(BadFileName), overwrite: true);
            game.Log.Warning("Unusable save file copied to " + BadFileName);
        }
        catch (Exception e) when (IsFileOrFormatFailure(e))
        {
            game.Log.Warning("Unusable save file could not be copied to " + BadFileName + ": " + e.Message);
        }
    }

    private static bool IsFileOrFormatFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or JsonException or FormatException or ArgumentException
            or NotSupportedException or InvalidOperationException or System.Security.SecurityException;
}
