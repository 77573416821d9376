/*
 * Converts JSON values to the types of the fields they name and stores them by reflection. Bind
 * finds each field, has Convert produce a value, checks its range and sets it; Convert calls
 * itself for list items and listener arguments, and Bind for nested data objects. Ids, templates
 * and assets are looked up through the resolver given to the constructor. Errors travel through a
 * chain of fail delegates, each adding its place in the data, until the outermost caller's
 * delegate builds the exception. The reflection caches are static, shared by all binders and
 * guarded by locks.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Marchline.Engine.Core;
using Marchline.Engine.Logging;

namespace Marchline.Engine.Scenes;

/// <summary>
/// Sets fields of components, data assets and nested data from content values, by name. Public fields and
/// [Bind] private fields (of the class and its bases) are bindable. References take the forms
/// {"ref": "id"} (an object or component in the same file), {"template": "path"} and {"asset": "path"};
/// scene events take a list of listeners [{"target": "id", "operation": "Name", "arg": value}].
/// Any mismatch, and anything else that goes wrong while a value is read, throws a <see cref="ContentException"/>
/// naming the field. Numbers must fit a float, and a field marked <see cref="AllowedRangeAttribute"/> takes only its range.
/// </summary>
internal sealed class FieldBinder
{
    private static readonly Dictionary<Type, Dictionary<string, FieldInfo>> FieldCache = new();
    /// <summary>
    /// A null entry records that a field has no range, so that answer is cached as well.
    /// </summary>
    private static readonly Dictionary<FieldInfo, AllowedRangeAttribute?> RangeCache = new();
    private readonly IReferenceResolver _resolver;

    public FieldBinder(IReferenceResolver resolver)
    {
        _resolver = resolver;
    }

    /// <summary>
    /// Returns null for an unknown name. The map of a type is built on first use and is not changed
    /// after it enters the cache, which is why the final lookup can run outside the lock.
    /// </summary>
    public static FieldInfo? FindField(Type type, string name)
    {
        Dictionary<string, FieldInfo>? fields;
        lock (FieldCache)
        {
            if (!FieldCache.TryGetValue(type, out fields))
            {
                fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
                // Runs from the class towards its bases and stops before Component, so the fields
                // declared by Component itself cannot be set from content.
                for (var t = type; t is not null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
                {
                    // Reflection on a derived class does not return the private fields of its
                    // bases, so each level is asked for its own declarations.
                    foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        // Readonly and constant fields are refused even when public or marked.
                        var bindable = (field.IsPublic || field.IsDefined(typeof(BindAttribute), true)) && !field.IsInitOnly && !field.IsLiteral;
                        // The most derived field was added first, so it wins over a base field of
                        // the same name.
                        if (bindable && !fields.ContainsKey(field.Name))
                        {
                            fields[field.Name] = field;
                        }
                    }
                }

                FieldCache[type] = fields;
            }
        }

        return fields.TryGetValue(name, out var found) ? found : null;
    }

    /// <summary>Binds each (name, value) onto the target; <paramref name="fail"/> builds the error for a field name.</summary>
    public void Bind(object target, IEnumerable<KeyValuePair<string, JsonElement>> values, Func<string, string, ContentException> fail)
    {
        foreach (var (name, value) in values)
        {
            var field = FindField(target.GetType(), name) ?? throw fail(name, $"{target.GetType().Name} has no bindable field of this name");
            try
            {
                // Must precede conversion, because .NET reads a number beyond the float range,
                // such as 1e400, as infinity and reports success.
                if (ValueReader.FindOversizedNumber(value) is { } oversized)
                {
                    throw fail(name, ValueReader.TooLarge(oversized));
                }

                // The field's present value goes along so that an event or nested data object can
                // be filled in place.
                var converted = Convert(value, field.FieldType, field.GetValue(target), problem => fail(name, problem));
                // Tested on the converted value and before SetValue, so an out-of-range number
                // does not reach the target.
                if (RangeOf(field) is { } range && range.Check(converted) is { } outOfRange)
                {
                    throw fail(name, outOfRange);
                }

                field.SetValue(target, converted);
            }
            catch (Exception exception) when (exception is not ContentException)
            {
                // A value the readers below were not made for (an object where a clip is expected, a class that cannot be made).
                throw fail(name, $"cannot be read ({exception.GetType().Name}: {LogText.Excerpt(exception.Message)})");
            }
        }
    }

    // Looking an attribute up costs more than the rest of binding a number, and every follower binds about twenty.
    private static AllowedRangeAttribute? RangeOf(FieldInfo field)
    {
        lock (RangeCache)
        {
            if (!RangeCache.TryGetValue(field, out var range))
            {
                range = field.GetCustomAttribute<AllowedRangeAttribute>();
                RangeCache[field] = range;
            }

            return range;
        }
    }

    /// <summary>
    /// Numbers, switches and texts read straight off the value, as the serializer would read them; anything else, and
    /// a value of another kind, goes the general way (which also words the error).
    /// </summary>
    private static bool TryReadPlain(JsonElement value, Type type, out object? read)
    {
        read = null;
        switch (value.ValueKind)
        {
            case JsonValueKind.Number when type == typeof(float) && value.TryGetSingle(out var single):
                read = single;
                return true;
            // The guard fails for 1.5 in an int field, which then falls to the default case and
            // gets its error from the serializer path.
            case JsonValueKind.Number when type == typeof(int) && value.TryGetInt32(out var integer):
                read = integer;
                return true;
            case JsonValueKind.True or JsonValueKind.False when type == typeof(bool):
                read = value.GetBoolean();
                return true;
            case JsonValueKind.String when type == typeof(string):
                read = value.GetString();
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The order of the branches matters. Events come before the null test, so null is rejected for
    /// them; the "ref", "template" and "asset" forms come before data classes, so those objects are
    /// not taken for nested fields. The serializer gets only what no earlier branch claimed.
    /// </summary>
    private object? Convert(JsonElement value, Type type, object? current, Func<string, ContentException> fail)
    {
        if (TryReadPlain(value, type, out var plain))
        {
            return plain;
        }

        if (typeof(SceneEventBase).IsAssignableFrom(type))
        {
            // An event already in the field is kept and added to, so listeners it holds survive;
            // one is created only when the field is null.
            var sceneEvent = current as SceneEventBase ?? (SceneEventBase)Activator.CreateInstance(type)!;
            BindListeners(sceneEvent, value, fail);
            return sceneEvent;
        }

        if (value.ValueKind == JsonValueKind.Null)
        {
            // Null suits classes, interfaces and nullable values; for a plain int or an enum it is
            // an error.
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null ? null : throw fail($"null is not a {type.Name}");
        }

        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("ref", out var refElement))
        {
            return ResolveReference(refElement, type, fail);
        }

        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("template", out var templateElement))
        {
            // The field may be a Template or anything a Template can be assigned to; its type is
            // tested before the file is loaded.
            return type.IsAssignableFrom(typeof(Template)) && templateElement.ValueKind == JsonValueKind.String
                ? Wrap(() => _resolver.LoadTemplate(templateElement.GetString()!), fail)
                : throw fail($"a template reference does not fit a field of type {type.Name}");
        }

        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("asset", out var assetElement) && assetElement.ValueKind == JsonValueKind.String)
        {
            var asset = Wrap(() => _resolver.LoadAsset(assetElement.GetString()!), fail);
            // An asset of the wrong class may still offer itself in the wanted form through
            // IAssetSource. Its answer is checked again before use, and a null or unsuitable one
            // leads to the mismatch error below.
            if (!type.IsInstanceOfType(asset) && asset is IAssetSource source && source.As(type) is { } converted && type.IsInstanceOfType(converted))
            {
                return converted;
            }

            return type.IsInstanceOfType(asset) ? asset : throw fail($"the asset '{LogText.Excerpt(assetElement.GetString())}' is a {asset.GetType().Name}, not a {type.Name}");
        }

        if (type == typeof(Vector2) || type == typeof(Vector3))
        {
            if (!ValueReader.TryReadVector3(value, out var v))
            {
                throw fail($"expected [x, y] or [x, y, z], found {ValueReader.Describe(value)}");
            }

            // Both vector types share one reader, and a Vector2 drops the z part.
            return type == typeof(Vector2) ? new Vector2(v.X, v.Y) : v;
        }

        // A proper reference has already returned above, so whatever arrives here for such a type
        // is written in the wrong form.
        if (IsReferenceType(type))
        {
            throw fail($"a {type.Name} is written as {{\"ref\": \"id\"}}, found {ValueReader.Describe(value)}");
        }

        if (type != typeof(string) && TryGetListElementType(type, out var elementType))
        {
            if (value.ValueKind != JsonValueKind.Array)
            {
                throw fail($"expected an array, found {ValueReader.Describe(value)}");
            }

            // A new list is built each time, so content replaces the field's default items and
            // does not add to them. An IList or IReadOnlyList field receives this List itself; an
            // array field receives a copy.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType))!;
            var index = 0;
            foreach (var item in value.EnumerateArray())
            {
                // Copied because index has already moved on when the error delegate runs, which
                // would name the following item.
                var at = index++;
                list.Add(Convert(item, elementType, null, problem => fail($"[{at}]: {problem}")));
            }

            if (type.IsArray)
            {
                var array = Array.CreateInstance(elementType, list.Count);
                list.CopyTo(array, 0);
                return array;
            }

            return list;
        }

        if (IsPlainDataClass(type) && value.ValueKind == JsonValueKind.Object)
        {
            // Reusing the present object lets fields absent from the JSON keep their defaults.
            // List items and listener arguments pass null as current, so each of those gets a new
            // instance.
            var instance = current ?? Activator.CreateInstance(type, nonPublic: true)!;
            // Each level puts its own name in front, so a bad count in the second item of a list
            // reads "[1]: count: ...".
            Bind(instance, value.EnumerateObject().Select(p => new KeyValuePair<string, JsonElement>(p.Name, p.Value)), (name, problem) => fail($"{name}: {problem}"));
            return instance;
        }

        try
        {
            // Enums, long, double and nullable numbers are among the types that end up here.
            return value.Deserialize(type, ValueReader.Options);
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or NotSupportedException or FormatException)
        {
            throw fail($"expected {Describe(type)}, found {ValueReader.Describe(value)} ({LogText.Excerpt(exception.Message)})");
        }
    }

    /// <summary>
    /// Tries the found object itself first, then anything on the same game object. A SpriteRenderer
    /// field may thus name the object that carries the renderer, or another component beside it.
    /// </summary>
    private object ResolveReference(JsonElement refElement, Type type, Func<string, ContentException> fail)
    {
        if (refElement.ValueKind != JsonValueKind.String)
        {
            throw fail("a reference id is a string");
        }

        var id = refElement.GetString()!;
        var found = _resolver.FindById(id) ?? throw fail($"no object or component with id '{LogText.Excerpt(id)}' in this file");
        if (type.IsInstanceOfType(found))
        {
            return found;
        }

        // A component id leads to its owner, so both kinds of id continue the same way.
        var gameObject = found as GameObject ?? (found as Component)?.GameObject;
        if (gameObject is not null)
        {
            if (type == typeof(GameObject))
            {
                return gameObject;
            }

            if (type == typeof(Transform))
            {
                return gameObject.Transform;
            }

            var component = gameObject.GetComponent(type);
            if (component is not null)
            {
                return component;
            }
        }

        throw fail($"'{LogText.Excerpt(id)}' has no {type.Name}");
    }

    private void BindListeners(SceneEventBase sceneEvent, JsonElement value, Func<string, ContentException> fail)
    {
        // Takes either the bare array or an object that wraps it as "listeners".
        var listeners = value.ValueKind == JsonValueKind.Object && value.TryGetProperty("listeners", out var inner) ? inner : value;
        if (listeners.ValueKind != JsonValueKind.Array)
        {
            throw fail("a scene event is a list of listeners [{\"target\": \"id\", \"operation\": \"Name\", \"arg\": value}]");
        }

        var index = 0;
        foreach (var listener in listeners.EnumerateArray())
        {
            var at = index++;
            ContentException Fail(string problem) => fail($"listener [{at}]: {problem}");
            if (listener.ValueKind != JsonValueKind.Object
                || !listener.TryGetProperty("target", out var targetElement) || targetElement.ValueKind != JsonValueKind.String
                || !listener.TryGetProperty("operation", out var operationElement) || operationElement.ValueKind != JsonValueKind.String)
            {
                throw Fail("expected {\"target\": \"id\", \"operation\": \"Name\"}");
            }

            var targetId = targetElement.GetString()!;
            var target = _resolver.FindById(targetId) ?? throw Fail($"no object or component with id '{LogText.Excerpt(targetId)}' in this file");
            var operationName = operationElement.GetString()!;
            var hasArgument = listener.TryGetProperty("arg", out var argElement);
            // The target's own class is searched first, so a method of GameObject takes precedence
            // over one of the same name on a component.
            var method = FindOperation(target.GetType(), operationName, hasArgument, sceneEvent.ArgumentType);

            // An object id names the object itself (SetActive) or, failing that, the first of its components with the operation.
            if (method is null && target is GameObject gameObject)
            {
                foreach (var component in gameObject.Components)
                {
                    method = FindOperation(component.GetType(), operationName, hasArgument, sceneEvent.ArgumentType);
                    if (method is not null)
                    {
                        // The listener must hold the component that owns the method, since
                        // invoking it on the game object would fail.
                        target = component;
                        break;
                    }
                }
            }

            if (method is null)
            {
                throw Fail($"{target.GetType().Name} has no public operation '{LogText.Excerpt(operationName)}' that takes {(hasArgument ? "one argument" : sceneEvent.ArgumentType is null ? "no argument" : $"no argument or a {sceneEvent.ArgumentType.Name}")}");
            }

            object? constant = null;
            if (hasArgument)
            {
                // With an argument FindOperation returns only one-parameter methods, so index 0
                // exists; the constant is converted once, here, and not at each call.
                constant = Convert(argElement, method.GetParameters()[0].ParameterType, null, problem => Fail($"arg: {problem}"));
            }

            // Attached one at a time, so an error in a later listener leaves the earlier ones on
            // the event.
            sceneEvent.AddBoundListener(new BoundListener(target, method, hasArgument, constant));
        }
    }

    /// <summary>
    /// With a constant, the first one-parameter overload is taken whatever its type, and Convert
    /// then judges whether the value fits. Without one, a method that can accept the event's
    /// argument beats a parameterless one: for a float event, Set(float) is chosen over Set(). An
    /// event without an argument matches only parameterless methods.
    /// </summary>
    private static MethodInfo? FindOperation(Type type, string name, bool hasConstant, Type? eventArgument)
    {
        var candidates = type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == name && !m.IsGenericMethodDefinition).ToList();
        if (hasConstant)
        {
            return candidates.FirstOrDefault(m => m.GetParameters().Length == 1);
        }

        return candidates.FirstOrDefault(m => m.GetParameters().Length == 1 && eventArgument is not null && m.GetParameters()[0].ParameterType.IsAssignableFrom(eventArgument))
            ?? candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
    }

    /// <summary>
    /// Restates a failure inside the referenced file as an error of the field that refers to it,
    /// keeping the inner message. Other exceptions pass through to the catch in Bind.
    /// </summary>
    private static T Wrap<T>(Func<T> load, Func<string, ContentException> fail)
    {
        try
        {
            return load();
        }
        catch (ContentException exception)
        {
            throw fail(exception.Message);
        }
    }

    /// <summary>
    /// Interfaces count as references because no instance can be made from JSON, except the list
    /// interfaces, which Convert fills with a List.
    /// </summary>
    private static bool IsReferenceType(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || type.IsInterface && !TryGetListElementType(type, out _);

    /// <summary>
    /// Requires a parameterless constructor, of any visibility, because Convert may have to create
    /// the instance.
    /// </summary>
    private static bool IsPlainDataClass(Type type) =>
        type.IsClass && type != typeof(string) && !typeof(Component).IsAssignableFrom(type) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    private static bool TryGetListElementType(Type type, out Type elementType)
    {
        if (type.IsArray)
        {
            elementType = type.GetElementType()!;
            return true;
        }

        // Compares the exact generic definition, so a class derived from List does not count as a
        // list here.
        if (type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(List<>) || type.GetGenericTypeDefinition() == typeof(IList<>) || type.GetGenericTypeDefinition() == typeof(IReadOnlyList<>)))
        {
            elementType = type.GetGenericArguments()[0];
            return true;
        }

        elementType = typeof(object);
        return false;
    }

    /// <summary>
    /// Words the expected type for an error message; for an enum it lists the accepted names.
    /// </summary>
    private static string Describe(Type type)
    {
        if (type == typeof(float) || type == typeof(double))
        {
            return "a number";
        }

        if (type == typeof(int) || type == typeof(long))
        {
            return "an integer";
        }

        if (type == typeof(bool))
        {
            return "true or false";
        }

        if (type == typeof(string))
        {
            return "a string";
        }

        return type.IsEnum ? $"one of {string.Join(", ", Enum.GetNames(type))}" : $"a {type.Name}";
    }
}
