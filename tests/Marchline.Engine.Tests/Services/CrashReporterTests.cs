/*
 * Checks the crash report files: their name, their content, and what happens when two collide or
 * one cannot be written. A fixed clock makes the file name predictable, so tests can compare it or
 * open the file directly. Reports go through a data folder on a temporary directory, whose write
 * step can be replaced to simulate a failing disk. The log then shows what the reporter did with
 * the failure.
 */
using Marchline.Engine.Logging;
using Marchline.Engine.Services;
using Marchline.Engine.Storage;
using Marchline.Engine.Tests.Storage;

namespace Marchline.Engine.Tests.Services;

public sealed class CrashReporterTests : IDisposable
{
    /// <summary>
    /// The 42 milliseconds check the zero padding: the name must end in 09.042Z, not 09.42Z.
    /// </summary>
    private static readonly DateTimeOffset When = new(2026, 12, 27, 13, 5, 9, 42, TimeSpan.Zero);

    private readonly TemporaryFolder _temp = new();
    private readonly Log _log = new();
    private readonly DataFolder _folder;

    public CrashReporterTests() => _folder = new DataFolder(_temp.Path, _log);

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_report_holds_the_exception_with_its_inner_exception_and_stack()
    {
        var crashes = new CrashReporter(_folder, _log, "1.0.3", () => When);

        // The exception must really have been thrown, since one that is only constructed has no
        // stack trace and the search for the method name below would fail.
        var name = crashes.WriteCrashReport(Thrown());

        Assert.Equal("crash-20261227T130509.042Z.txt", name);
        var text = _folder.ReadAllText(name!);
        Assert.Contains("App version: 1.0.3", text);
        Assert.Contains("outer failure", text);
        Assert.Contains("inner cause", text);
        Assert.Contains(nameof(Thrown), text);
    }

    [Fact]
    public void Two_crashes_in_the_same_millisecond_keep_both_reports()
    {
        // With the clock standing still both reports would get the same time-based name, so the
        // reporter has to find a second name instead of overwriting the first report.
        var crashes = new CrashReporter(_folder, _log, clock: () => When);

        var first = crashes.WriteCrashReport(new Exception("one"));
        var second = crashes.WriteCrashReport(new Exception("two"));

        Assert.NotEqual(first, second);
        Assert.Contains("one", _folder.ReadAllText(first!));
        Assert.Contains("two", _folder.ReadAllText(second!));
    }

    [Fact]
    public void The_unhandled_exception_hook_writes_a_report()
    {
        var crashes = new CrashReporter(_folder, _log, clock: () => When);

        // The handler is called directly, as raising a real unhandled exception would end the test
        // process.
        crashes.HandleUnhandledException(this, new UnhandledExceptionEventArgs(new InvalidOperationException("from the loop"), isTerminating: true));

        Assert.Contains("from the loop", _folder.ReadAllText("crash-20261227T130509.042Z.txt"));
    }

    [Fact]
    public void A_report_that_cannot_be_written_is_logged_not_thrown()
    {
        var crashes = new CrashReporter(_folder, _log, clock: () => When);
        // The reporter holds this same folder object, so replacing the write step after
        // constructing the reporter still affects it.
        _folder.WriteBytes = (_, _) => throw new IOException("read-only file system");

        Assert.Null(crashes.WriteCrashReport(new Exception("boom")));
        Assert.True(_log.Contains("read-only file system"));
    }

    /// <summary>
    /// Throws and catches for real, so that the returned exception has a stack trace naming this
    /// method and an inner exception that was itself thrown.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            try
            {
                throw new FormatException("inner cause");
            }
            catch (FormatException inner)
            {
                throw new InvalidOperationException("outer failure", inner);
            }
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
