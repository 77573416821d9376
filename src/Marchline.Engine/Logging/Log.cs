using System.Diagnostics;

namespace Marchline.Engine.Logging;

/// <summary>
/// The game's log. Lines go to every subscriber of <see cref="MessageLogged"/> (the debug console,
/// the file log, tests) and, when <see cref="EchoToConsole"/> is set, to standard error.
/// Subscribers are called on the thread that writes, which for game code is always the main thread.
/// </summary>
public sealed class Log
{
    private readonly List<LogEntry> _recent = new();

    public event Action<LogEntry>? MessageLogged;

    public bool EchoToConsole { get; set; }

    /// <summary>Keeps the last lines for tests and the console; bounded so a noisy level cannot grow it forever.</summary>
    public int RecentCapacity { get; set; } = 2000;

    public IReadOnlyList<LogEntry> Recent => _recent;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception) =>
        Write(LogLevel.Exception, exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? string.Empty);

    public void Write(LogLevel level, string message, string? stackTrace = null)
    {
        var entry = new LogEntry(level, message, stackTrace ?? (level >= LogLevel.Error ? new StackTrace(2, false).ToString() : string.Empty));
        if (_recent.Count >= RecentCapacity)
        {
            _recent.RemoveRange(0, _recent.Count - RecentCapacity + 1);
        }

        _recent.Add(entry);
        if (EchoToConsole)
        {
            Console.Error.WriteLine($"[{level}] {message}");
        }

        MessageLogged?.Invoke(entry);
    }

    public bool Contains(string fragment) => _recent.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public int Count(string fragment) => _recent.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));
}
