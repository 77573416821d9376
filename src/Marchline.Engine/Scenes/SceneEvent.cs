namespace Marchline.Engine.Scenes;

/// <summary>A scene event without an argument.</summary>
public sealed class SceneEvent : SceneEventBase
{
    private readonly List<Action> _listeners = new();

    // What a raise walks: a copy, as listeners may add or remove others while it runs; kept until the list changes.
    private Action[]? _copy;

    public override Type? ArgumentType => null;

    public int CodeListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        _listeners.Add(listener);
        _copy = null;
    }

    public void RemoveListener(Action listener)
    {
        _listeners.Remove(listener);
        _copy = null;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _copy = null;
    }

    public void Invoke()
    {
        InvokeBound(false, null);
        foreach (var listener in _copy ??= _listeners.ToArray())
        {
            listener();
        }
    }
}
