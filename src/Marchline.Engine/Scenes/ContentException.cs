namespace Marchline.Engine.Scenes;

/// <summary>A content file that cannot be used: the message names the file and, where known, the object, component and field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }

    public static ContentException At(string file, string? objectName, string? componentName, string? field, string problem)
    {
        var where = file;
        if (objectName is not null)
        {
            where += $": object '{objectName}'";
        }

        if (componentName is not null)
        {
            where += $", component '{componentName}'";
        }

        if (field is not null)
        {
            where += $", field '{field}'";
        }

        return new ContentException($"{where}: {problem}");
    }
}
