/*
 * Turns paths relative to one root folder into parsed scenes, templates, data objects and sounds,
 * and caches each result by its normalized path. Reading a JSON file goes through ReadText and
 * FullPath, which confine it to the root, then to SceneDocument or to ReadAsset. ReadAsset creates
 * the named class and hands its fields to a FieldBinder, whose resolver calls back into this same
 * library for nested references. Callers therefore share instances, and a change made to a loaded
 * asset is seen by everyone who loaded it.
 */
using System.Reflection;
using System.Text;
using System.Text.Json;
using Marchline.Engine.Logging;

namespace Marchline.Engine.Scenes;

/// <summary>
/// The content folder: scene files under "scenes/", templates and data assets anywhere else, all JSON.
/// Templates and data assets are read once and shared; a data asset is one object of a data class:
/// { "type": "ClassName", ...fields }.
/// Whatever goes wrong while a file is read or bound comes out as a <see cref="ContentException"/> naming the file
/// (and the object, component and field where known); a failed file is not kept, so nothing half-read is shared.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>
    /// Throws on malformed bytes, which ReadText reports as an error; the default decoder would
    /// quietly put replacement characters into the text.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneDocument> _scenes = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys whose load has begun but not ended; meeting one again means the assets form a cycle.
    /// </summary>
    private readonly HashSet<string> _assetsLoading = new(StringComparer.Ordinal);

    public ContentLibrary(string root, IEnumerable<Assembly> assemblies)
    {
        // The root is absolute and has no trailing separator, because the containment checks
        // append exactly one before comparing prefixes.
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        Types = new TypeRegistry(assemblies);
    }

    public string Root { get; }

    public TypeRegistry Types { get; }

    /// <summary>Finds the content folder beside the program, or in a parent folder (running from a source checkout).</summary>
    public static string Locate(string? start = null)
    {
        // Climbs from the start folder to the drive root and takes the nearest "content" folder
        // that has a "scenes" folder inside; a "content" folder without one is passed over.
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "scenes")))
            {
                return candidate;
            }
        }

        throw new ContentException($"No content folder (with a scenes/ folder) found beside {start ?? AppContext.BaseDirectory} or above it.");
    }

    public string FullPath(string relative)
    {
        var normalized = Normalize(relative);
        var full = Path.GetFullPath(Path.Combine(Root, normalized + ".json"));
        // GetFullPath has already resolved any "..", so the prefix test sees the real destination.
        // The added separator keeps a sibling such as "content-old" from matching the root
        // "content".
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ContentException($"'{relative}' points outside the content folder.");
        }

        return full;
    }

    public bool Exists(string relative) => File.Exists(FullPath(relative));

    /// <summary>
    /// Lists names without extension in ordinal order, leaving out "build"; a missing scenes folder
    /// gives an empty list, not an error.
    /// </summary>
    public IEnumerable<string> SceneNames() =>
        Directory.Exists(Path.Combine(Root, "scenes"))
            ? Directory.EnumerateFiles(Path.Combine(Root, "scenes"), "*.json").Select(Path.GetFileNameWithoutExtension).Where(n => n != "build").Order(StringComparer.Ordinal)!
            : Enumerable.Empty<string>();

    public Template LoadTemplate(string path)
    {
        var key = Normalize(path);
        if (!_templates.TryGetValue(key, out var template))
        {
            var document = ReadDocument(key);
            if (document.Objects.Count == 0)
            {
                throw new ContentException($"{key}.json: a template holds at least one object");
            }

            // Cached only after parsing and the object count check succeed, so a failing template
            // is read again on the next request.
            template = new Template(key, document);
            _templates[key] = template;
        }

        return template;
    }

    /// <summary>
    /// On a type mismatch the second LoadAsset call only fetches the cached object to name its
    /// class in the message.
    /// </summary>
    public T LoadAsset<T>(string path) where T : class =>
        LoadAsset(path) as T ?? throw new ContentException($"{Normalize(path)}.json: the asset is a {LoadAsset(path).GetType().Name}, not a {typeof(T).Name}");

    public object LoadAsset(string path)
    {
        var key = Normalize(path);
        if (_assets.TryGetValue(key, out var asset))
        {
            return asset;
        }

        // If asset a refers to b and b refers back to a, the inner request for a finds its key
        // still here and stops, where it would otherwise recurse without end.
        if (!_assetsLoading.Add(key))
        {
            throw new ContentException($"{key}.json: the asset refers to itself through other assets");
        }

        try
        {
            // Normalize strips only ".json", so a sound's key keeps its ".wav" and that ending
            // selects the reader.
            asset = key.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? ReadWav(key) : ReadAsset(key);
            _assets[key] = asset;
            return asset;
        }
        catch (Exception exception) when (exception is not ContentException)
        {
            // Wraps only unexpected exceptions; a ContentException passes through unchanged
            // because it already carries its own message.
            throw new ContentException($"{key}{(key.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? "" : ".json")}: cannot be read ({exception.GetType().Name}: {LogText.Excerpt(exception.Message)})", exception);
        }
        finally
        {
            // Runs on failure too; a key left behind would make the next attempt report a false
            // cycle.
            _assetsLoading.Remove(key);
        }
    }

    internal SceneDocument LoadSceneDocument(string sceneName)
    {
        var key = "scenes/" + sceneName;
        if (!_scenes.TryGetValue(key, out var document))
        {
            document = ReadDocument(key);
            _scenes[key] = document;
        }

        return document;
    }

    private SceneDocument ReadDocument(string key) => SceneDocument.Parse(key + ".json", ReadText(key));

    /// <summary>A sound file named directly, e.g. {"asset": "sounds/egg.wav"}.</summary>
    private object ReadWav(string key)
    {
        // Sounds keep their own extension, so FullPath, which appends ".json", cannot be used and
        // its containment check is repeated here.
        var full = Path.GetFullPath(Path.Combine(Root, key));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ContentException($"'{key}' points outside the content folder.");
        }

        try
        {
            return Audio.AudioClip.LoadWav(full);
        }
        catch (Exception exception) when (exception is not ContentException)
        {
            throw new ContentException($"{key}: cannot be read as a sound ({LogText.Excerpt(exception.Message)})", exception);
        }
    }

    private object ReadAsset(string key)
    {
        var file = key + ".json";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(ReadText(key), ValueReader.DocumentOptions);
        }
        catch (JsonException exception)
        {
            throw new ContentException($"{file}: not valid JSON: {LogText.Excerpt(exception.Message)}", exception);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
            {
                throw new ContentException($"{file}: a data asset is a JSON object with a \"type\" string");
            }

            var typeName = typeElement.GetString()!;
            // Find answers null for a name it cannot resolve and puts the reason in problem.
            var type = Types.Find(typeName, out var problem) ?? throw new ContentException($"{file}: {problem}");
            if (typeof(Core.Component).IsAssignableFrom(type))
            {
                throw new ContentException($"{file}: '{LogText.Excerpt(typeName)}' is a component; a data asset is a data class");
            }

            object asset;
            try
            {
                // Accepts a private parameterless constructor as well, so a data class need not
                // expose one.
                asset = Activator.CreateInstance(type, nonPublic: true) ?? throw new ContentException($"{file}: cannot create a {LogText.Excerpt(typeName)}");
            }
            catch (Exception exception) when (exception is MissingMethodException or MemberAccessException or TargetInvocationException or TypeInitializationException)
            {
                // A constructor's own exception arrives wrapped by reflection, so the inner
                // message is preferred as the one that explains the failure.
                throw new ContentException($"{file}: a {LogText.Excerpt(typeName)} cannot be made from a file ({LogText.Excerpt((exception.InnerException ?? exception).Message)})", exception);
            }

            // "type" chose the class and must be left out, or the binder would look for a field of
            // that name. Clone frees each value from the document that the using block disposes.
            var fields = root.EnumerateObject().Where(p => p.Name != "type").Select(p => new KeyValuePair<string, JsonElement>(p.Name, p.Value.Clone())).ToList();
            // The resolver returns to this library, so nested assets share its cache and its cycle
            // check.
            new FieldBinder(new AssetResolver(this)).Bind(asset, fields, (field, why) => ContentException.At(file, null, null, field, why));
            return asset;
        }
    }

    private string ReadText(string key)
    {
        var full = FullPath(key);
        try
        {
            return File.ReadAllText(full, StrictUtf8);
        }
        catch (DecoderFallbackException exception)
        {
            throw new ContentException($"{key}.json: not UTF-8 text ({LogText.Excerpt(exception.Message)})", exception);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{key}.json: cannot be read ({LogText.Excerpt(exception.Message)})", exception);
        }
    }

    /// <summary>
    /// Gives the different spellings of a path one cache key: "\enemies\wolf.json" and
    /// "enemies/wolf" both become "enemies/wolf". Letter case is kept, and the caches compare it
    /// exactly.
    /// </summary>
    private static string Normalize(string path)
    {
        var p = path.Replace('\\', '/').Trim();
        if (p.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            p = p[..^5];
        }

        return p.TrimStart('/');
    }

    private sealed class AssetResolver : IReferenceResolver
    {
        private readonly ContentLibrary _library;

        public AssetResolver(ContentLibrary library)
        {
            _library = library;
        }

        /// <summary>
        /// A data asset has no scene objects to point at, so a "ref" inside one ends in the
        /// binder's unknown id error.
        /// </summary>
        public object? FindById(string id) => null;

        public Template LoadTemplate(string path) => _library.LoadTemplate(path);

        public object LoadAsset(string path) => _library.LoadAsset(path);
    }
}
