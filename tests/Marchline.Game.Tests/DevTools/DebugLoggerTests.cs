/*
 * Checks how DebugLogger stamps a message with the local time, passes it to the game's log and
 * appends it to a text file under the data root. xUnit builds the class anew for each test, so
 * each gets its own HeadlessHost and a clock pinned to 09:05:07, which lets expected lines be
 * written out in full. Results are read back from the end of Log.Recent and from the file that
 * GetLogFilePath names.
 */
using Marchline.Engine.Hosting;
using Marchline.Engine.Logging;
using Marchline.Game.Util.DevTools;

namespace Marchline.Game.Tests.DevTools;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because
/// LocalClock.Now, DebugLogger and DebugUtility.Instance are static and shared.
/// </summary>
[Collection("Scenes")]
public sealed class DebugLoggerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    // Nothing attaches the logger here: every game does so itself, before its first scene.
    public DebugLoggerTests() => LocalClock.Now = () => new DateTime(2024, 5, 6, 9, 5, 7);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(LogLevel.Info, "[09:05:07] hi")]
    [InlineData(LogLevel.Warning, "[09:05:07] WARNING: hi")]
    [InlineData(LogLevel.Error, "[09:05:07] ERROR: hi")]
    public void Lines_are_stamped_with_the_local_time_and_go_to_the_log_and_the_file(LogLevel level, string line)
    {
        Action<string> write = level switch
        {
            LogLevel.Warning => DebugLogger.LogWarning,
            LogLevel.Error => DebugLogger.LogError,
            _ => DebugLogger.Log,
        };
        write("hi");
        // The second write shows that the file is appended to: a logger that overwrote it would
        // leave one line, not two.
        write("hi");

        var entry = _host.Game.Log.Recent[^1];
        Assert.Equal((level, line), (entry.Level, entry.Message));
        Assert.Equal(line + Environment.NewLine + line + Environment.NewLine, File.ReadAllText(DebugLogger.GetLogFilePath()));
        Assert.Equal(Path.Combine(_host.Game.Data.RootPath, "debug_log.txt"), DebugLogger.logFilePath);
    }

    [Fact]
    public void The_file_writes_before_any_scene_and_without_the_debug_console()
    {
        Assert.Null(DebugUtility.Instance);

        DebugLogger.Log("no scene yet");

        Assert.Equal(Path.Combine(_host.Game.Data.RootPath, "debug_log.txt"), DebugLogger.GetLogFilePath());
        Assert.Equal("[09:05:07] no scene yet" + Environment.NewLine, File.ReadAllText(DebugLogger.GetLogFilePath()));
    }

    [Fact]
    public void An_afternoon_hour_is_written_on_the_24_hour_clock()
    {
        LocalClock.Now = () => new DateTime(2024, 5, 6, 21, 0, 3);
        DebugLogger.Log("late");
        Assert.Equal("[21:00:03] late", _host.Game.Log.Recent[^1].Message);
    }

    [Fact]
    public void A_failed_write_is_one_error_line_and_no_throw()
    {
        // A directory standing at the log file's path makes the file write fail.
        Directory.CreateDirectory(DebugLogger.GetLogFilePath());
        DebugLogger.Log("hi");

        var error = _host.Game.Log.Recent[^1];
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("Failed to write to log file: ", error.Message);
    }

    [Fact]
    public void Clearing_deletes_the_file_and_a_missing_file_is_fine()
    {
        DebugLogger.Log("hi");
        DebugLogger.ClearLog();
        Assert.False(File.Exists(DebugLogger.GetLogFilePath()));
        DebugLogger.ClearLog();
        Assert.DoesNotContain(_host.Game.Log.Recent, e => e.Level == LogLevel.Error);
    }
}
