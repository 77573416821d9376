using System.Globalization;
using Marchline.Engine.Core;

namespace Marchline.Game.Util.DevTools;

/// <summary>
/// A file log: time-stamped lines go to the game's log and are appended to "debug_log.txt" in the data folder. Every new
/// game attaches it before its first scene, so it writes in every scene, with or without the debug console. Never throws.
/// </summary>
public static class DebugLogger
{
    public const string FileName = "debug_log.txt";

    private static GameInstance? _game;

    static DebugLogger() => ClassWide.OnNewGame(() =>
    {
        _game = null;
        logFilePath = string.Empty;
    });

    public static string logFilePath { get; private set; } = string.Empty;

    /// <summary>Writes for this game from now on; its data folder holds the file.</summary>
    public static void Attach(GameInstance game)
    {
        _game = game;
        logFilePath = game.Data.PathOf(FileName);
    }

    public static void Log(string message)
    {
        var line = Stamped("{1}", message);
        _game?.Log.Info(line);
        WriteToFile(line);
    }

    public static void LogWarning(string message)
    {
        var line = Stamped("WARNING: {1}", message);
        _game?.Log.Warning(line);
        WriteToFile(line);
    }

    public static void LogError(string message)
    {
        var line = Stamped("ERROR: {1}", message);
        _game?.Log.Error(line);
        WriteToFile(line);
    }

    public static void WriteToFile(string message)
    {
        if (_game is null)
        {
            return;
        }

        try
        {
            _game.Data.AppendText(FileName, message + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _game.Log.Error("Failed to write to log file: " + e.Message);
        }
    }

    public static string GetLogFilePath() => logFilePath;

    public static void ClearLog()
    {
        if (_game is null)
        {
            return;
        }

        try
        {
            if (_game.Data.Exists(FileName))
            {
                File.Delete(logFilePath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _game.Log.Error("Failed to clear log file: " + e.Message);
        }
    }

    private static string Stamped(string format, string message) =>
        string.Format(CultureInfo.InvariantCulture, "[{0:HH:mm:ss}] " + format, LocalClock.Now(), message);
}
