namespace Marchline.Game.Util.DevTools;

/// <summary>
/// The console's prefixed copies of the last few messages of one level, found again by the message: hazards write a
/// handful of lines (a touch line for each ant name, a creature's announcement) over and over, interleaved, so each
/// prefixed line is put together once while it keeps coming instead of once per writing.
/// </summary>
public sealed class PrefixedLines
{
    private readonly string _prefix;
    private readonly string _suffix;
    private readonly (string? Message, string? Line)[] _recent;
    private int _next;

    public PrefixedLines(string prefix, string suffix, int capacity = 8)
    {
        _prefix = prefix;
        _suffix = suffix;
        _recent = new (string?, string?)[capacity];
    }

    public string For(string message)
    {
        foreach (var (seen, line) in _recent)
        {
            if (string.Equals(seen, message, StringComparison.Ordinal))
            {
                return line!;
            }
        }

        var made = _prefix + message + _suffix;
        _recent[_next] = (message, made);
        _next = (_next + 1) % _recent.Length;
        return made;
    }
}
