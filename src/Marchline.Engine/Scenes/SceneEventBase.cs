namespace Marchline.Engine.Scenes;

/// <summary>
/// An event with two listener lists: one bound in scene data and one added in code. Raising calls the bound list
/// in file order, then the code list in the order added. Removing all listeners removes the code list only.
/// </summary>
public abstract class SceneEventBase
{
    private readonly List<BoundListener> _bound = new();

    // What a raise walks: a copy, as listeners may add others while it runs; kept until the list changes.
    private BoundListener[]? _boundCopy;

    public IReadOnlyList<BoundListener> BoundListeners => _bound;

    /// <summary>The type of the argument a bound operation may take from the event; null for an event without one.</summary>
    public abstract Type? ArgumentType { get; }

    public void AddBoundListener(BoundListener listener)
    {
        _bound.Add(listener);
        _boundCopy = null;
    }

    /// <summary>Whether any listener is bound in scene data: most events have none, and an argument is boxed for them only.</summary>
    protected bool HasBoundListeners => _bound.Count > 0;

    protected void InvokeBound(bool hasArgument, object? argument)
    {
        foreach (var listener in _boundCopy ??= _bound.ToArray())
        {
            listener.Invoke(hasArgument, argument);
        }
    }
}
