/*
 * Checks two start-up cases against a data folder of the test's own: the real program run over a
 * damaged settings file, and the crash report written for an unexpected exception. The first
 * starts a separate process through DesktopProcess, the second calls Program.ReportCrash directly.
 */
using Marchline.Desktop;

namespace Marchline.Engine.Tests.Desktop;

/// <summary>The desktop program's own start-up over files a person or a crash has damaged.</summary>
public sealed class DamagedFilesStartUpTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "marchline-startup-" + Guid.NewGuid().ToString("N"));

    public DamagedFilesStartUpTests() => Directory.CreateDirectory(_data);

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [DisplayFact]
    public void The_game_comes_up_over_a_settings_file_with_a_duplicated_member()
    {
        const string settings = """{"MusicVolume": {"float": 0.5}, "MusicVolume": {"float": 0.7}}""";
        File.WriteAllText(Path.Combine(_data, "settings.json"), settings);
        var stale = Path.Combine(_data, "settings.json.0badf00d.tmp");
        File.WriteAllText(stale, "{");
        // Dated an hour back so that it looks left over from an earlier run; the program is
        // expected to delete it.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));

        var (exitCode, _, errors) = DesktopProcess.Run("--frames", "20", "--data-dir", _data);

        Assert.True(exitCode == 0, $"exit code {exitCode}; errors:\n{errors}");
        // Stack trace lines begin with this text, so its absence means no raw exception was
        // printed.
        Assert.DoesNotContain("   at ", errors);
        Assert.Contains("settings.json.bad", errors);
        // The damaged file must be kept word for word under the new name.
        Assert.Equal(settings, File.ReadAllText(Path.Combine(_data, "settings.json.bad")));
        Assert.False(File.Exists(stale));
        Assert.Empty(Directory.GetFiles(_data, "crash-*.txt"));
    }

    [Fact]
    public void An_unexpected_start_up_failure_leaves_a_crash_report_and_one_line_saying_where()
    {
        // The message of over 5000 characters shows that the returned line is shortened.
        var line = Program.ReportCrash(new InvalidOperationException("boom " + new string('x', 5000)), _data);

        var report = Assert.Single(Directory.GetFiles(_data, "crash-*.txt"));
        Assert.Contains(report, line);
        Assert.StartsWith("Marchline stopped on an unexpected error (InvalidOperationException: boom", line);
        Assert.DoesNotContain('\n', line);
        Assert.True(line.Length < 600, line.Length.ToString());
        Assert.Contains("boom", File.ReadAllText(report));
    }
}
