namespace Marchline.Engine.Web;

/// <summary>Named text fields of a form body, sent in the order they were added (a name may repeat).</summary>
public sealed class WebForm
{
    private readonly List<KeyValuePair<string, string>> _fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public WebForm Add(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        _fields.Add(new(name, value ?? string.Empty));
        return this;
    }
}
