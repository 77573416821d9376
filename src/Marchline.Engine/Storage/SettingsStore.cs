using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Marchline.Engine.Logging;

namespace Marchline.Engine.Storage;

/// <summary>
/// Integer, float and string settings under text keys, kept in one JSON file in the data folder.
/// Loaded at construction; changes stay in memory until <see cref="Save"/>. Each value remembers its type, so an int
/// read back is still an int; reading a key as another type than it was set with gives the default.
/// The file is { "key": { "int": 3 }, "other": { "float": 9.1 }, "name": { "string": "text" } }.
/// A file that cannot be used whole (not UTF-8, not JSON, a member twice, a value of the wrong type, a number too large
/// for a float) is renamed to "settings.json.bad" with one warning and every setting takes its default.
/// </summary>
public sealed class SettingsStore
{
    private const string IntType = "int";
    private const string FloatType = "float";
    private const string StringType = "string";

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false };

    private readonly DataFolder _folder;
    private readonly Log _log;
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    public SettingsStore(DataFolder folder, Log log, string fileName = "settings.json")
    {
        _folder = folder;
        _log = log;
        FileName = fileName;
        Load();
    }

    public string FileName { get; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    /// <summary>Writes the file atomically. A failure is logged and leaves the previous file as it was; false then.</summary>
    public bool Save()
    {
        try
        {
            _folder.WriteAllTextAtomic(FileName, Serialize());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error("Failed to save settings to " + FileName + ": " + e.Message);
            return false;
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }

    private string Serialize()
    {
        var root = new JsonObject();
        foreach (var (key, value) in _values)
        {
            root[key] = value switch
            {
                int i => new JsonObject { [IntType] = i },
                float f when float.IsFinite(f) => new JsonObject { [FloatType] = f },
                // JSON has no NaN or infinity; keep them as invariant text so nothing is lost.
                float f => new JsonObject { [FloatType] = f.ToString("R", CultureInfo.InvariantCulture) },
                string s => new JsonObject { [StringType] = s },
                _ => throw new InvalidOperationException("Unexpected setting type " + value.GetType().Name),
            };
        }

        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load()
    {
        string text;
        try
        {
            if (!_folder.Exists(FileName))
            {
                return;
            }

            text = _folder.ReadAllText(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside("it could not be read (" + LogText.Excerpt(e.Message) + ")");
            return;
        }

        try
        {
            foreach (var (key, value) in Parse(text))
            {
                _values[key] = value;
            }
        }
        catch (Exception e)
        {
            // Whatever the reader throws (a duplicated member surfaces as an ArgumentException), the file is unusable.
            _values.Clear();
            SetAside("it is not a valid settings file (" + LogText.Excerpt(e.Message) + ")");
        }
    }

    private static IEnumerable<KeyValuePair<string, object>> Parse(string text)
    {
        var root = JsonNode.Parse(text, documentOptions: ReadOptions) as JsonObject ?? throw new FormatException("the file holds no JSON object");
        var values = new List<KeyValuePair<string, object>>();
        foreach (var (key, item) in root)
        {
            if (item is not JsonObject entry || entry.Count != 1)
            {
                throw new FormatException($"setting '{LogText.Excerpt(key)}' is not an object with one typed value");
            }

            var (type, node) = entry.First();
            var value = node ?? throw new FormatException($"setting '{LogText.Excerpt(key)}' has no value");
            object parsed = type switch
            {
                IntType => value.GetValue<int>(),

                // Text is how this store writes NaN and infinity; a number must fit a float.
                FloatType when value is JsonValue v && v.TryGetValue(out string? s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture),
                FloatType => FiniteFloat(key, value.GetValue<float>()),
                StringType => value.GetValue<string>(),
                _ => throw new FormatException($"setting '{LogText.Excerpt(key)}' has unknown type '{LogText.Excerpt(type)}'"),
            };
            values.Add(new(key, parsed));
        }

        return values;
    }

    private static float FiniteFloat(string key, float value) =>
        float.IsFinite(value) ? value : throw new FormatException($"setting '{LogText.Excerpt(key)}' is a number too large for a float");

    private void SetAside(string reason)
    {
        var badName = FileName + ".bad";
        try
        {
            _folder.Move(FileName, badName);
            _log.Warning($"Settings file {FileName} was set aside as {badName} because {reason}; using default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Settings file {FileName} is unusable because {reason} and could not be set aside ({e.Message}); using default settings.");
        }
    }
}
