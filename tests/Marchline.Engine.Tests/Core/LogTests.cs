/*
 * Checks the log's bounded list of recent lines, its event for subscribers and the terminal echo
 * that folds repeats. The recent list and the subscribers get every repeated line; only
 * TerminalEcho merges a run of identical ones. It writes into a StringWriter here, with the
 * newline fixed, so the exact text can be compared on any platform.
 */
using Marchline.Engine.Logging;

namespace Marchline.Engine.Tests.Core;

public sealed class LogTests
{
    [Fact]
    public void The_recent_lines_keep_the_newest_in_order_once_full()
    {
        var log = new Log { RecentCapacity = 3 };
        for (var i = 1; i <= 7; i++)
        {
            log.Info("line " + i);
        }

        Assert.Equal(new[] { "line 5", "line 6", "line 7" }, log.Recent.Select(e => e.Message));
        // Index 0 is the oldest line kept, so index 1 is the middle one of 5, 6 and 7.
        Assert.Equal("line 6", log.Recent[1].Message);
        Assert.Equal(1, log.Count("line 7"));
        Assert.False(log.Contains("line 4"));

        // Lowering the capacity drops the oldest lines at once, and the new limit holds for later
        // writes.
        log.RecentCapacity = 2;
        Assert.Equal(new[] { "line 6", "line 7" }, log.Recent.Select(e => e.Message));
        log.Info("line 8");
        Assert.Equal(new[] { "line 7", "line 8" }, log.Recent.Select(e => e.Message));
    }

    [Fact]
    public void Every_line_reaches_the_subscribers_even_when_the_terminal_holds_repeats_back()
    {
        var heard = new List<string>();
        var log = new Log();
        log.MessageLogged += e => heard.Add(e.Message);
        for (var i = 0; i < 5; i++)
        {
            log.Info("Ant touched: FollowerAnt");
        }

        Assert.Equal(5, heard.Count);
        Assert.Equal(5, log.Count("Ant touched"));
    }

    [Fact]
    public void The_terminal_gets_a_run_of_identical_lines_once_with_its_count()
    {
        var terminal = new StringWriter { NewLine = "\n" };
        var echo = new TerminalEcho(terminal);
        echo.Write(LogLevel.Info, "start");
        for (var i = 0; i < 4; i++)
        {
            echo.Write(LogLevel.Info, "Ant touched: FollowerAnt");
        }

        // A run is matched on level and text together, so the same words as a warning end the Info
        // run and start a new one.
        echo.Write(LogLevel.Warning, "Ant touched: FollowerAnt");
        echo.Write(LogLevel.Warning, "Ant touched: FollowerAnt");
        echo.Write(LogLevel.Info, "end");
        echo.Write(LogLevel.Info, "end");
        echo.Flush();
        // The first Flush has already reported the pending repeat, so the second must add nothing.
        echo.Flush();

        Assert.Equal(
            "[Info] start\n[Info] Ant touched: FollowerAnt\n[Info] (the line above repeated 3 more times)\n"
            + "[Warning] Ant touched: FollowerAnt\n[Warning] (the line above repeated 1 more time)\n"
            + "[Info] end\n[Info] (the line above repeated 1 more time)\n",
            terminal.ToString());
    }

    [Fact]
    public void An_endless_run_is_reported_every_so_often()
    {
        var terminal = new StringWriter { NewLine = "\n" };
        var echo = new TerminalEcho(terminal);
        // One write is printed and the other 2 * LongestRun are repeats, so both reports fall due
        // while writing, without a Flush.
        for (var i = 0; i < 2 * TerminalEcho.LongestRun + 1; i++)
        {
            echo.Write(LogLevel.Info, "same");
        }

        Assert.Equal(
            $"[Info] same\n[Info] (the line above repeated {TerminalEcho.LongestRun} more times)\n[Info] (the line above repeated {TerminalEcho.LongestRun} more times)\n",
            terminal.ToString());
    }
}
