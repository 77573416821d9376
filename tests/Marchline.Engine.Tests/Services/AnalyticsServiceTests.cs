/*
 * Checks that analytics events end up as JSON lines in the data folder, that a storage failure
 * reaches the caller only as a status or a log entry, and that the analytics switch also governs
 * crash reports. Each test gets its own temporary folder, log and data folder, and passes them to
 * both the service and its crash reporter. The tests then read the file or the log back instead of
 * asking the service.
 */
using System.Text.Json;
using Marchline.Engine.Logging;
using Marchline.Engine.Services;
using Marchline.Engine.Storage;
using Marchline.Engine.Tests.Storage;

namespace Marchline.Engine.Tests.Services;

public sealed class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// The offset of two hours matters: 12:00:05.250 here must be stored as 10:00:05.250 UTC, so a
    /// service that wrote local time would fail.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 3, 4, 12, 0, 5, 250, TimeSpan.FromHours(2));

    private readonly TemporaryFolder _temp = new();
    private readonly Log _log = new();
    private readonly DataFolder _folder;

    /// <summary>
    /// Assigned here because a field initializer cannot use the other instance fields.
    /// </summary>
    public AnalyticsServiceTests() => _folder = new DataFolder(_temp.Path, _log);

    public void Dispose() => _temp.Dispose();

    [Fact]
    public async Task Events_are_json_lines_with_utc_time_and_their_parameter()
    {
        var analytics = new AnalyticsService(_folder, _log, new CrashReporter(_folder, _log), clock: () => Noon);

        Assert.Equal(AnalyticsDependencyStatus.Available, await analytics.CheckAndFixDependenciesAsync());
        analytics.LogEvent("app_open");
        analytics.LogEvent("custom_event", "description", "User triggered \"custom\" event");

        var lines = _folder.ReadAllText("analytics.jsonl").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("2026-03-04T10:00:05.250Z", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("app_open", first.RootElement.GetProperty("name").GetString());
        // An event logged without a parameter leaves the member out altogether; it is not written
        // as null or an empty object.
        Assert.False(first.RootElement.TryGetProperty("parameters", out _));
        Assert.Equal("User triggered \"custom\" event", second.RootElement.GetProperty("parameters").GetProperty("description").GetString());
    }

    [Fact]
    public async Task An_unwritable_events_file_is_reported_by_the_check_and_never_thrown()
    {
        // A directory that already has the file's name makes the append fail, without depending on
        // file permissions.
        _folder.CreateDirectory("analytics.jsonl");
        var analytics = new AnalyticsService(_folder, _log, new CrashReporter(_folder, _log));

        Assert.NotEqual(AnalyticsDependencyStatus.Available, await analytics.CheckAndFixDependenciesAsync());
        analytics.LogEvent("app_open");

        Assert.Equal(1, _log.Count("Could not store the analytics event 'app_open'"));
    }

    [Fact]
    public void The_crash_switch_controls_crash_reports()
    {
        // The test keeps its own reference to the reporter, because the switch is set on the
        // analytics service but its effect shows in what the reporter returns: null when off, a
        // file name when on.
        var crashes = new CrashReporter(_folder, _log, "1.2.3", () => Noon);
        var analytics = new AnalyticsService(_folder, _log, crashes);

        analytics.CrashCollectionEnabled = false;
        Assert.Null(crashes.WriteCrashReport(new InvalidOperationException("boom")));

        analytics.CrashCollectionEnabled = true;
        Assert.NotNull(crashes.WriteCrashReport(new InvalidOperationException("boom")));
    }
}
