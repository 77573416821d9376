using System.Globalization;
using System.Runtime.InteropServices;
using Marchline.Engine.Logging;
using Marchline.Engine.Storage;

namespace Marchline.Engine.Services;

/// <summary>
/// Writes an unhandled exception to "crash-&lt;UTC time&gt;.txt" in the data folder. The host hooks
/// <see cref="HandleUnhandledException"/> to AppDomain.UnhandledException. Writing a report never throws.
/// </summary>
public sealed class CrashReporter
{
    private readonly DataFolder _folder;
    private readonly Log _log;
    private readonly Func<DateTimeOffset> _clock;
    private readonly string _appVersion;

    public CrashReporter(DataFolder folder, Log log, string appVersion = "", Func<DateTimeOffset>? clock = null)
    {
        _folder = folder;
        _log = log;
        _appVersion = appVersion;
        _clock = clock ?? (static () => DateTimeOffset.UtcNow);
    }

    /// <summary>Crash collection switch; on unless switched off.</summary>
    public bool CollectionEnabled { get; set; } = true;

    /// <summary>The full path of a report named by <see cref="WriteCrashReport"/>.</summary>
    public string PathOf(string name) => _folder.PathOf(name);

    public void HandleUnhandledException(object? sender, UnhandledExceptionEventArgs e) =>
        WriteCrashReport(e.ExceptionObject as Exception ?? new InvalidOperationException("Unhandled non-exception object: " + e.ExceptionObject));

    /// <summary>The report's file name inside the data folder, or null when collection is off or the file could not be written.</summary>
    public string? WriteCrashReport(Exception exception)
    {
        if (!CollectionEnabled)
        {
            return null;
        }

        var time = _clock().UtcDateTime;
        var report = string.Join('\n',
            "Marchline crash report",
            "Time (UTC): " + time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture),
            "App version: " + _appVersion,
            "System: " + RuntimeInformation.OSDescription,
            string.Empty,
            exception.ToString(),
            string.Empty);
        try
        {
            var name = FreeName("crash-" + time.ToString("yyyyMMdd'T'HHmmss'.'fff'Z'", CultureInfo.InvariantCulture));
            _folder.WriteAllTextAtomic(name, report);
            _log.Error("Crash report written to " + _folder.PathOf(name));
            return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _log.Error("Could not write a crash report: " + e.Message);
            return null;
        }
    }

    private string FreeName(string stem)
    {
        var name = stem + ".txt";
        for (var n = 2; _folder.Exists(name); n++)
        {
            name = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".txt";
        }

        return name;
    }
}
