using Marchline.Desktop.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Logging;
using Marchline.Engine.Scenes;
using Marchline.Engine.Services;
using Marchline.Engine.Storage;
using Raylib_cs;

namespace Marchline.Desktop;

/// <summary>
/// Starts the game in a window. Exit codes: 0 done, 1 the game could not start or stopped on broken content,
/// 2 a mistake on the command line.
/// </summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    private static CrashReporter? _crashReporter;
    private static Log? _log;
    private static bool _hooked;

    public static int Main(string[] args)
    {
        if (!_hooked)
        {
            AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
            _hooked = true;
        }

        if (!HostOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(HostOptions.Usage);
            return ExitUsage;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(HostOptions.Usage);
            return ExitOk;
        }

        try
        {
            return Run(options);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine("Marchline cannot go on: " + e.Message);
            return ExitFailed;
        }
        catch (Exception e)
        {
            // Anything else is a fault of the game: a report for the player to send, one line here, no stack trace.
            Console.Error.WriteLine(ReportCrash(e, options.DataDirectory));
            return ExitFailed;
        }
        finally
        {
            if (DesktopHost.WindowOpen)
            {
                DesktopHost.CloseWindow();
            }
        }
    }

    private static int Run(HostOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var contentRoot = options.ContentDirectory is { } content ? Path.GetFullPath(content) : ContentLibrary.Locate();
        var dataDirectory = DataFolder.ResolveRoot(options.DataDirectory);

        // The sound device comes before the game, which takes it at creation; its early lines are replayed into the game's log.
        var log = new Log { EchoToConsole = true };
        using var audio = new RaylibAudioOutput(log);
        GameInstance game;
        try
        {
            game = new GameInstance(new GameOptions
            {
                ContentRoot = contentRoot,
                DataDirectory = dataDirectory,
                Assemblies = [typeof(GameInstance).Assembly, typeof(Marchline.Game.Util.ClassWide).Assembly],
                AudioOutput = audio,
                Log = log,
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Marchline cannot use the data folder {dataDirectory}: {e.Message}");
            return ExitFailed;
        }

        _crashReporter = game.Crashes;
        _log = log;

        var scene = options.Scene ?? game.Scenes.BuildList.FirstOrDefault();
        if (scene is null)
        {
            Console.Error.WriteLine($"No scene to open: the build list ({game.Content.Root}/scenes/build.json) is empty. Name one with --scene NAME.");
            return ExitFailed;
        }

        // Load before the window opens, so a broken scene stops with its message and no window flashes up.
        game.Scenes.LoadScene(scene);
        game.Scenes.ProcessPendingNow();

        if (!DesktopHost.OpenWindow(options.AntiAliasing))
        {
            Console.Error.WriteLine("Marchline could not open a window (is there a display and OpenGL?).");
            return ExitFailed;
        }

        var screenshotError = new DesktopHost(game, options).Run();
        if (screenshotError is not null)
        {
            Console.Error.WriteLine("Screenshot not saved: " + screenshotError);
            return ExitFailed;
        }

        return ExitOk;
    }

    /// <summary>Writes the crash report (into the data folder, made for the purpose when the game never came up) and says where.</summary>
    public static string ReportCrash(Exception exception, string? dataDirectory)
    {
        var what = $"{exception.GetType().Name}: {LogText.Excerpt(exception.Message)}";
        if (_log is not null)
        {
            // The report's own log line still reaches the log file; the console gets the one line below.
            _log.EchoToConsole = false;
        }

        try
        {
            var reporter = _crashReporter ?? new CrashReporter(new DataFolder(DataFolder.ResolveRoot(dataDirectory), new Log()), new Log());
            if (reporter.WriteCrashReport(exception) is { } name)
            {
                return $"Marchline stopped on an unexpected error ({what}); the crash report is {reporter.PathOf(name)}";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // No data folder to write into: the line below is all there is.
        }

        return $"Marchline stopped on an unexpected error ({what}); no crash report could be written.";
    }

    private static void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e) =>
        Console.Error.WriteLine(ReportCrash(e.ExceptionObject as Exception ?? new InvalidOperationException("Unhandled non-exception object: " + e.ExceptionObject), null));
}
