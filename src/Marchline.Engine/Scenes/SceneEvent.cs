namespace Marchline.Engine.Scenes;

/// <summary>A scene event without an argument.</summary>
public sealed class SceneEvent : SceneEventBase
{
    private readonly List<Action> _listeners = new();

    public override Type? ArgumentType => null;

    public int CodeListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        InvokeBound(false, null);
        foreach (var listener in _listeners.ToArray())
        {
            listener();
        }
    }
}
