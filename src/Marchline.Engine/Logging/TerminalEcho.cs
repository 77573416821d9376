namespace Marchline.Engine.Logging;

/// <summary>
/// Writes log lines to a terminal. A run of identical lines (a hazard touching an ant every physics step) is written
/// once; the number of repeats follows in one line when a different line comes or the echo is flushed. Writing a
/// line allocates nothing.
/// </summary>
public sealed class TerminalEcho
{
    /// <summary>A run this long is reported and started again, so a level that repeats one line forever still shows it.</summary>
    public const int LongestRun = 1000;

    private readonly TextWriter _writer;
    private LogLevel _lastLevel;
    private string? _lastMessage;
    private int _repeats;

    public TerminalEcho(TextWriter writer)
    {
        _writer = writer;
    }

    public void Write(LogLevel level, string message)
    {
        if (level == _lastLevel && string.Equals(message, _lastMessage, StringComparison.Ordinal))
        {
            if (++_repeats >= LongestRun)
            {
                Flush();
            }

            return;
        }

        Flush();
        _lastLevel = level;
        _lastMessage = message;
        _writer.Write(Prefix(level));
        _writer.WriteLine(message);
    }

    /// <summary>Reports the repeats of the last line written, if any.</summary>
    public void Flush()
    {
        if (_repeats == 0)
        {
            return;
        }

        _writer.Write(Prefix(_lastLevel));
        _writer.Write("(the line above repeated ");

        // A writer turns a number into a string of its own; lines that take turns flush a count every physics step.
        Span<char> digits = stackalloc char[11];
        _repeats.TryFormat(digits, out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        _writer.Write(digits[..written]);
        _writer.WriteLine(_repeats == 1 ? " more time)" : " more times)");
        _repeats = 0;
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[Info] ",
        LogLevel.Warning => "[Warning] ",
        LogLevel.Error => "[Error] ",
        LogLevel.Assert => "[Assert] ",
        LogLevel.Exception => "[Exception] ",
        _ => "[" + level + "] ",
    };
}
