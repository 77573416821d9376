using System.Globalization;
using System.Text;
using System.Text.Json;
using Marchline.Engine.Logging;
using Marchline.Engine.Storage;

namespace Marchline.Engine.Services;

/// <summary>
/// Local analytics: no service is reachable, so events go as JSON lines to "analytics.jsonl" in the data folder,
/// one line per event: {"time":"...Z","name":"app_open","parameters":{"description":"..."}}.
/// Crash collection is switched here and carried out by the <see cref="CrashReporter"/>.
/// </summary>
public sealed class AnalyticsService
{
    private readonly DataFolder _folder;
    private readonly Log _log;
    private readonly CrashReporter _crashes;
    private readonly Func<DateTimeOffset> _clock;

    public AnalyticsService(DataFolder folder, Log log, CrashReporter crashes, string fileName = "analytics.jsonl", Func<DateTimeOffset>? clock = null)
    {
        _folder = folder;
        _log = log;
        _crashes = crashes;
        FileName = fileName;
        _clock = clock ?? (static () => DateTimeOffset.UtcNow);
    }

    public string FileName { get; }

    public bool CrashCollectionEnabled
    {
        get => _crashes.CollectionEnabled;
        set => _crashes.CollectionEnabled = value;
    }

    /// <summary>
    /// Checks that events can be stored: the events file can be opened for appending. Completes at once, so an awaiting
    /// caller continues on its own thread.
    /// </summary>
    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
    {
        try
        {
            using var _ = new FileStream(_folder.PathOf(FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return Task.FromResult(AnalyticsDependencyStatus.Available);
        }
        catch (DirectoryNotFoundException)
        {
            return Task.FromResult(AnalyticsDependencyStatus.UnavailableMissing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Task.FromResult(AnalyticsDependencyStatus.UnavailableOther);
        }
    }

    public void LogEvent(string name) => Write(name, null);

    public void LogEvent(string name, string parameterName, string parameterValue) => Write(name, (parameterName, parameterValue));

    private void Write(string name, (string Name, string Value)? parameter)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            _log.Warning("Analytics event without a name was dropped.");
            return;
        }

        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", _clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            if (parameter is { } p)
            {
                json.WriteStartObject("parameters");
                json.WriteString(p.Name, p.Value);
                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        try
        {
            _folder.AppendText(FileName, Encoding.UTF8.GetString(buffer.ToArray()) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Could not store the analytics event '{name}': {e.Message}");
        }
    }
}
