using System.Diagnostics;
using Marchline.Engine.Core;

namespace Marchline.Engine.Logging;

/// <summary>
/// The game's log. Lines go to every subscriber of <see cref="MessageLogged"/> (the debug console,
/// the file log, tests) and, when <see cref="EchoToConsole"/> is set, to standard error.
/// Subscribers are called on the thread that writes, which for game code is always the main thread.
/// Writing an information or warning line allocates nothing here: hazards write one every physics step.
/// </summary>
public sealed class Log
{
    private readonly RecentItems<LogEntry> _recent = new(2000);
    private TerminalEcho? _echo;

    public event Action<LogEntry>? MessageLogged;

    /// <summary>Echo to standard error; a run of identical lines is written once with its count (see <see cref="TerminalEcho"/>).</summary>
    public bool EchoToConsole
    {
        get => _echo is not null;
        set => _echo = value ? _echo ?? new TerminalEcho(Console.Error) : null;
    }

    /// <summary>Keeps the last lines for tests and the console; bounded so a noisy level cannot grow it forever.</summary>
    public int RecentCapacity
    {
        get => _recent.Capacity;
        set => _recent.Capacity = value;
    }

    public IReadOnlyList<LogEntry> Recent => _recent;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception) =>
        Write(LogLevel.Exception, exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? string.Empty);

    public void Write(LogLevel level, string message, string? stackTrace = null)
    {
        var entry = new LogEntry(level, message, stackTrace ?? (level >= LogLevel.Error ? new StackTrace(2, false).ToString() : string.Empty));
        _recent.Add(entry);
        _echo?.Write(level, message);
        MessageLogged?.Invoke(entry);
    }

    /// <summary>Writes out the count of a run of repeated lines still held back by the terminal echo.</summary>
    public void FlushEcho() => _echo?.Flush();

    public bool Contains(string fragment)
    {
        for (var i = 0; i < _recent.Count; i++)
        {
            if (_recent[i].Message.Contains(fragment, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public int Count(string fragment)
    {
        var count = 0;
        for (var i = 0; i < _recent.Count; i++)
        {
            if (_recent[i].Message.Contains(fragment, StringComparison.Ordinal))
            {
                count++;
            }
        }

        return count;
    }
}
