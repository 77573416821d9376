using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Marchline.Desktop.Rendering;

/// <summary>
/// Keeps raylib's own F12 screenshot out of the player's folders. Raylib answers F12 with a screenshot written into
/// the working folder it saw when the window opened (for a player, wherever the game was started from); the game's
/// F12 already writes one into the data folder. The window is opened from a scratch folder that is removed at once,
/// so raylib's copy has nowhere to go, and raylib's lines about that failed write are dropped.
/// </summary>
public static class BuiltInScreenshotKey
{
    private static string? _scratchFolder;

    public static void InitWindowWithoutIt(int width, int height, string title)
    {
        var working = Directory.GetCurrentDirectory();
        var scratch = Directory.CreateTempSubdirectory("marchline-window-");
        _scratchFolder = scratch.FullName;
        unsafe
        {
            Raylib.SetTraceLogCallback(&WriteRaylibLine);
        }

        try
        {
            Directory.SetCurrentDirectory(scratch.FullName);
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            Directory.SetCurrentDirectory(working);
            scratch.Delete(recursive: true);
        }
    }

    // Raylib's own format ("WARNING: ..." on standard output) for every line but those about the scratch folder.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void WriteRaylibLine(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        if (_scratchFolder is { } scratch && message.Contains(scratch, StringComparison.Ordinal))
        {
            return;
        }

        Console.WriteLine($"{LevelName((TraceLogLevel)level)}: {message}");
    }

    private static string LevelName(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => level.ToString().ToUpperInvariant(),
    };
}
