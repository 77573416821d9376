namespace Marchline.Engine.Scenes;

/// <summary>
/// A content file that cannot be used: the message names the file and, where known, the object, component and field.
/// Names and values taken from the file are quoted as excerpts, and the whole message is kept to a bounded length.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>Longest message; a file's own text quoted inside it is shortened long before this.</summary>
    public const int MaxMessage = 4000;

    public ContentException(string message, Exception? inner = null)
        : base(Logging.LogText.Excerpt(message, MaxMessage), inner)
    {
    }

    public static ContentException At(string file, string? objectName, string? componentName, string? field, string problem)
    {
        var where = file;
        if (objectName is not null)
        {
            where += $": object '{Logging.LogText.Excerpt(objectName)}'";
        }

        if (componentName is not null)
        {
            where += $", component '{Logging.LogText.Excerpt(componentName)}'";
        }

        if (field is not null)
        {
            where += $", field '{Logging.LogText.Excerpt(field)}'";
        }

        return new ContentException($"{where}: {problem}");
    }
}
