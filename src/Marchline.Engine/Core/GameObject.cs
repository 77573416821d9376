using System.Buffers;
using Marchline.Engine.Physics;
using Marchline.Engine.Scenes;

namespace Marchline.Engine.Core;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform and its components.
/// Made by scene and template loading or by <see cref="GameInstance.CreateObject"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private int _layer;

    // The colliders among the components, in the same order, so physics reaches them without looking at every
    // component of everything that moves. Most objects have none and share the empty array.
    private Collider[] _colliders = Array.Empty<Collider>();
    private int _colliderCount;

    internal GameObject(GameInstance game, string name, Scene scene)
    {
        Game = game;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        Id = game.Lifecycle.NextObjectId();
    }

    public GameInstance Game { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= 32)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31.");
            }

            if (_layer != value)
            {
                _layer = value;

                // The broad phase sorts colliders by layer, so a query right after the change already sees it.
                Game.Physics.OnLayerChanged(this);
            }
        }
    }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    /// <summary>Creation order, unique in a game instance.</summary>
    public long Id { get; }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy => ActiveSelf && Alive && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    /// <summary>False from the moment <see cref="Destroy"/> takes effect; a destroyed object counts as absent.</summary>
    internal bool Alive { get; set; } = true;

    /// <summary>Set by Destroy; the object is removed at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    internal bool KeepsAcrossScenes { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The colliders attached to this object, enabled or not, in component order.</summary>
    internal ReadOnlySpan<Collider> Colliders => _colliders.AsSpan(0, _colliderCount);

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (ActiveSelf == active || !Alive)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        ActiveSelf = active;
        Game.Lifecycle.OnHierarchyActivityMayHaveChanged(this, wasActive);
    }

    /// <summary>For loading: the flag is set before any callback has run.</summary>
    internal void SetActiveWithoutCallbacks(bool active) => ActiveSelf = active;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component; its creation callback runs at once (and enable too, when the object is active).</summary>
    public Component AddComponent(Type type)
    {
        var component = AttachComponent(type);
        Game.Lifecycle.RunCreated(new[] { component });
        return component;
    }

    /// <summary>
    /// Attaches without callbacks: scene loading binds fields first and then runs the callbacks itself. Unregistered, the
    /// component is still unknown to the game (a scene being prepared) until the loader registers it.
    /// </summary>
    internal Component AttachComponent(Type type, bool register = true)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.Name}' is not a component type.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.Attach(this);
        _components.Add(component);
        if (component is Collider collider)
        {
            AddCollider(collider);
        }
        if (register)
        {
            Game.Lifecycle.Register(component);
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && component.Alive)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var component in _components)
        {
            if (type.IsInstanceOfType(component) && component.Alive)
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var component in _components)
        {
            if (component is T match && component.Alive)
            {
                result.Add(match);
            }
        }

        return result;
    }

    /// <summary>Self first, then descendants depth-first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        IsSearched(includeInactive) ? FirstInSubtree<T>(includeInactive) : null;

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into a list the caller keeps (cleared first).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        if (IsSearched(includeInactive))
        {
            AddFromSubtree(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public IEnumerable<GameObject> SelfAndDescendants(bool includeInactive = true)
    {
        if (!Alive || (!includeInactive && !ActiveInHierarchy))
        {
            yield break;
        }

        yield return this;
        foreach (var child in Transform.Children.ToArray())
        {
            foreach (var descendant in child.GameObject.SelfAndDescendants(includeInactive))
            {
                yield return descendant;
            }
        }
    }

    // The child searches walk the tree directly, without the copies SelfAndDescendants makes: nothing changes the tree
    // while they look. Below an active object, a child is active in hierarchy exactly when it is active itself.
    private bool IsSearched(bool includeInactive) => Alive && (includeInactive || ActiveInHierarchy);

    private T? FirstInSubtree<T>(bool includeInactive) where T : class
    {
        var found = GetComponent<T>();
        var children = Transform.Children;
        for (var i = 0; found is null && i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.Alive && (includeInactive || child.ActiveSelf))
            {
                found = child.FirstInSubtree<T>(includeInactive);
            }
        }

        return found;
    }

    private void AddFromSubtree<T>(List<T> result, bool includeInactive) where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && component.Alive)
            {
                result.Add(match);
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.Alive && (includeInactive || child.ActiveSelf))
            {
                child.AddFromSubtree(result, includeInactive);
            }
        }
    }

    /// <summary>Deferred to the end of the frame; safe to call twice and inside any callback.</summary>
    public void Destroy() => Game.Destroy(this);

    /// <summary>Destroys after a delay in scaled time.</summary>
    public void Destroy(float delaySeconds) => Game.Destroy(this, delaySeconds);

    /// <summary>Keeps this object (detached to the root first) when scenes are replaced.</summary>
    public void KeepAcrossScenes() => Game.KeepAcrossScenes(this);

    /// <summary>Delivers a trigger contact to every enabled component of this object.</summary>
    internal void DeliverTriggerEnter(Collider other) =>
        Deliver(other, static (c, o) => c.OnTriggerEnter(o));

    internal void DeliverCollisionEnter(Collision collision) =>
        Deliver(collision, static (c, o) => c.OnCollisionEnter(o));

    /// <summary>To the components the object has as the contact comes (a callback may add or remove some), through a
    /// borrowed copy so a contact allocates nothing.</summary>
    private void Deliver<TContact>(TContact contact, Action<Component, TContact> callback)
    {
        var count = _components.Count;
        var copy = ArrayPool<Component>.Shared.Rent(count);
        _components.CopyTo(copy);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var component = copy[i];
                if (component.IsActiveAndEnabled)
                {
                    Game.Lifecycle.Guard(component, component, contact, callback);
                }
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(copy, clearArray: true);
        }
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        if (component is Collider collider)
        {
            var index = Array.IndexOf(_colliders, collider, 0, _colliderCount);
            if (index >= 0)
            {
                Array.Copy(_colliders, index + 1, _colliders, index, --_colliderCount - index);
                _colliders[_colliderCount] = null!;
            }
        }
    }

    private void AddCollider(Collider collider)
    {
        if (_colliderCount == _colliders.Length)
        {
            Array.Resize(ref _colliders, Math.Max(1, _colliders.Length * 2));
        }

        _colliders[_colliderCount++] = collider;
    }

    internal void MoveToScene(Scene scene)
    {
        foreach (var gameObject in SelfAndDescendants())
        {
            gameObject.Scene = scene;
        }
    }

    public override string ToString() => Name;
}
