namespace Marchline.Engine.Logging;

/// <summary>
/// Outside text (file contents, server answers, names read from files) is quoted in log lines and error messages
/// only as a short excerpt, so a huge or hostile value cannot flood the log or the console.
/// </summary>
public static class LogText
{
    /// <summary>Characters of outside text quoted at most.</summary>
    public const int MaxExcerpt = 200;

    /// <summary>The text itself when short enough; otherwise its first characters and how many more there were.</summary>
    public static string Excerpt(string? text, int max = MaxExcerpt)
    {
        if (text is null)
        {
            return string.Empty;
        }

        if (text.Length <= max)
        {
            return text;
        }

        var cut = max;

        // Never split a surrogate pair: half a character is not text.
        if (char.IsHighSurrogate(text[cut - 1]))
        {
            cut--;
        }

        return text[..cut] + $"... ({text.Length - cut} more characters)";
    }
}
