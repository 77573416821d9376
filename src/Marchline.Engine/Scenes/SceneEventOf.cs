namespace Marchline.Engine.Scenes;

/// <summary>A scene event with one argument.</summary>
public sealed class SceneEvent<T> : SceneEventBase
{
    private readonly List<Action<T>> _listeners = new();

    public override Type? ArgumentType => typeof(T);

    public int CodeListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T argument)
    {
        InvokeBound(true, argument);
        foreach (var listener in _listeners.ToArray())
        {
            listener(argument);
        }
    }
}
