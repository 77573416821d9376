using System.Collections.Concurrent;
using System.Reflection;

namespace Marchline.Engine.Core;

/// <summary>
/// The parameterless operations components invoke by name, found once per type and name and kept as calls on a
/// component passed in, so a repeated invoke neither looks the method up again nor makes a closure.
/// </summary>
internal static class InvokableOperations
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly MethodInfo OpenCall = typeof(InvokableOperations).GetMethod(nameof(Open), BindingFlags.Static | BindingFlags.NonPublic)!;

    // Shared by every game in the process: it only holds what reflection says about types, which never changes.
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<object>?> Found = new();

    /// <summary>The call, or null when the type has no such operation.</summary>
    public static Action<object>? Find(Type type, string name) => Found.GetOrAdd((type, name), static key => Build(key.Type, key.Name));

    private static Action<object>? Build(Type type, string name)
    {
        var method = type.GetMethod(name, Members, Type.EmptyTypes);
        if (method is null)
        {
            return null;
        }

        return (Action<object>)OpenCall.MakeGenericMethod(method.DeclaringType!).Invoke(null, new object[] { method })!;
    }

    private static Action<object> Open<T>(MethodInfo method) where T : class
    {
        // An operation with a result is still called for its effect; the result is dropped as before.
        if (method.ReturnType != typeof(void))
        {
            return target => method.Invoke(target, null);
        }

        var call = method.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }
}
