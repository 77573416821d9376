namespace Marchline.Engine.Scenes;

/// <summary>A scene event with one argument.</summary>
public sealed class SceneEvent<T> : SceneEventBase
{
    private readonly List<Action<T>> _listeners = new();

    // What a raise walks: a copy, as listeners may add or remove others while it runs; kept until the list changes.
    private Action<T>[]? _copy;

    public override Type? ArgumentType => typeof(T);

    public int CodeListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        _listeners.Add(listener);
        _copy = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        _listeners.Remove(listener);
        _copy = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _copy = null;
    }

    public void Invoke(T argument)
    {
        if (HasBoundListeners)
        {
            InvokeBound(true, argument);
        }

        foreach (var listener in _copy ??= _listeners.ToArray())
        {
            listener(argument);
        }
    }
}
