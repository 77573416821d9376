using System.Collections.Concurrent;
using System.Reflection;

namespace Marchline.Engine.Core;

/// <summary>
/// Keeps every live component in creation order and runs their callbacks: creation, enable/disable as
/// activity changes, the deferred first-frame call, the per-frame passes and destruction.
/// An exception thrown by a component's callback is logged and does not stop the frame.
/// Each per-frame pass walks only the components whose class has that callback, and the first-frame pass only those
/// not started yet: a column of ants carries many components that have nothing to do every frame.
/// </summary>
public sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, Passes> PassesByType = new();

    private readonly GameInstance _game;
    private readonly List<Component> _components = new();
    private readonly List<Component> _unstarted = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<Component> _fixedUpdates = new();
    private readonly Stack<List<GameObject>> _spareObjects = new();
    private readonly Stack<List<Component>> _spareComponents = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private long _nextObjectId;
    private long _nextComponentOrder;
    private bool _needsCompaction;

    // Set when a component turned its updates off while it had an entry: the entry goes before the next update pass.
    private bool _updatesToDrop;

    // The pass running now: its list, the index of the component being called, how many entries it covers, and the
    // last creation order it covers. A component back in the update list is put in its place, so the pass moves on.
    private List<Component>? _running;
    private int _runIndex;
    private int _runCount;
    private long _runLastOrder;

    // Set whenever a component may have become ready for its first-frame call (made, created, enabled); components
    // waiting on inactive objects (pools, hidden panels) are not walked again every frame while nothing changes.
    private bool _startsPending;

    internal Lifecycle(GameInstance game)
    {
        _game = game;
    }

    public int ComponentCount => _components.Count;

    internal long NextObjectId() => ++_nextObjectId;

    internal void Register(Component component)
    {
        component.CreationOrder = ++_nextComponentOrder;
        _components.Add(component);
        _unstarted.Add(component);
        _startsPending = true;
        var passes = PassesOf(component);
        if ((passes & Passes.Update) != 0 && !component.UpdatesOff)
        {
            _updates.Add(component);
            component.InUpdateList = true;
        }

        if ((passes & Passes.LateUpdate) != 0)
        {
            _lateUpdates.Add(component);
        }

        if ((passes & Passes.FixedUpdate) != 0)
        {
            _fixedUpdates.Add(component);
        }

        _game.OnAttached(component);
    }

    /// <summary>Creation callbacks for a batch (in order), then enable for those active — the batch is one load.</summary>
    internal void RunCreated(IReadOnlyList<Component> batch)
    {
        foreach (var component in batch)
        {
            if (!component.Alive || component.Created)
            {
                continue;
            }

            component.Created = true;
            _startsPending = true;
            Guard(component, static c => c.OnCreate());
        }

        foreach (var component in batch)
        {
            // An object destroyed during its own creation gets no enable, first-frame call or update.
            if (component.IsActiveAndEnabled && !component.EnabledCalled && !component.GameObject.IsDestroyPending)
            {
                component.EnabledCalled = true;
                _startsPending = true;
                Guard(component, static c => c.OnEnable());
            }
        }
    }

    internal void OnHierarchyActivityMayHaveChanged(GameObject root, bool wasActiveInHierarchy)
    {
        var nowActive = root.ActiveInHierarchy;
        if (nowActive == wasActiveInHierarchy)
        {
            return;
        }

        // Copies, as enable and disable callbacks may change the tree and add components; kept lists, as pooled
        // objects and blinking signs switch on and off all the time.
        var tree = _spareObjects.Count > 0 ? _spareObjects.Pop() : new List<GameObject>();
        var components = _spareComponents.Count > 0 ? _spareComponents.Pop() : new List<Component>();
        AddTree(root, tree);
        foreach (var gameObject in tree)
        {
            components.AddRange(gameObject.Components);
            foreach (var component in components)
            {
                SyncEnabled(component);
            }

            components.Clear();
            if (!nowActive)
            {
                _game.Routines.StopAllOnObject(gameObject);
            }
        }

        tree.Clear();
        _spareObjects.Push(tree);
        _spareComponents.Push(components);
    }

    private static void AddTree(GameObject gameObject, List<GameObject> into)
    {
        if (!gameObject.Alive)
        {
            return;
        }

        into.Add(gameObject);
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AddTree(children[i].GameObject, into);
        }
    }

    internal void OnComponentActivityMayHaveChanged(Component component, bool wasActiveAndEnabled)
    {
        if (wasActiveAndEnabled != component.IsActiveAndEnabled)
        {
            SyncEnabled(component);
        }
    }

    private void SyncEnabled(Component component)
    {
        if (!component.Created)
        {
            return;
        }

        if (component.IsActiveAndEnabled && !component.EnabledCalled && !component.GameObject.IsDestroyPending)
        {
            component.EnabledCalled = true;
            _startsPending = true;
            Guard(component, static c => c.OnEnable());
        }
        else if (!component.IsActiveAndEnabled && component.EnabledCalled)
        {
            component.EnabledCalled = false;
            Guard(component, static c => c.OnDisable());
        }
    }

    /// <summary>First-frame calls for every active component that has not had one yet.</summary>
    internal void RunPendingStarts()
    {
        if (!_startsPending)
        {
            return;
        }

        // Components made by a first-frame call join the end of the list and get theirs in the same pass.
        _startsPending = false;
        var startedAny = false;
        for (var i = 0; i < _unstarted.Count; i++)
        {
            var component = _unstarted[i];
            if (!component.Started && component.Created && component.IsActiveAndEnabled && !component.GameObject.IsDestroyPending)
            {
                component.Started = true;
                startedAny = true;
                Guard(component, static c => c.OnStart());
            }
        }

        if (startedAny)
        {
            _unstarted.RemoveAll(static c => c.Started);
        }
    }

    internal void RunUpdates()
    {
        if (_updatesToDrop)
        {
            _updatesToDrop = false;
            _updates.RemoveAll(LeavesUpdateList);
        }

        RunPass<UpdateCall>(_updates);
    }

    internal void RunLateUpdates() => RunPass<LateUpdateCall>(_lateUpdates);

    internal void RunFixedUpdates() => RunPass<FixedUpdateCall>(_fixedUpdates);

    /// <summary>Takes a component out of the update list or puts it back in its place, by creation order.</summary>
    internal void OnReceivesUpdatesChanged(Component component)
    {
        if (component.UpdatesOff)
        {
            _updatesToDrop |= component.InUpdateList;
            return;
        }

        if (component.InUpdateList || (PassesOf(component) & Passes.Update) == 0)
        {
            return;
        }

        var low = 0;
        var high = _updates.Count;
        while (low < high)
        {
            var middle = (low + high) >> 1;
            if (_updates[middle].CreationOrder < component.CreationOrder)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        _updates.Insert(low, component);
        component.InUpdateList = true;

        // In the pass running now, the component is one of those the pass covers unless it was made during it.
        if (_running == _updates && component.CreationOrder <= _runLastOrder)
        {
            _runCount++;
            if (low <= _runIndex)
            {
                _runIndex++;
            }
        }
    }

    /// <summary>
    /// Components added during a pass wait for the next one; they get their first-frame call first. The callback is a
    /// struct's, so each pass is compiled with its own call in place of a delegate, and the handler sits around the
    /// whole loop, which goes on after the failed component when it catches.
    /// </summary>
    private void RunPass<TCall>(List<Component> components)
        where TCall : struct, IComponentCall
    {
        var (outer, outerIndex, outerCount, outerLastOrder) = (_running, _runIndex, _runCount, _runLastOrder);
        (_running, _runIndex, _runCount, _runLastOrder) = (components, 0, components.Count, _nextComponentOrder);
        try
        {
            while (_runIndex < _runCount)
            {
                var component = components[_runIndex];
                try
                {
                    while (true)
                    {
                        if (default(TCall).Wants(component) && IsRunnable(component))
                        {
                            default(TCall).Invoke(component);
                        }

                        if (++_runIndex >= _runCount)
                        {
                            break;
                        }

                        component = components[_runIndex];
                    }
                }
                catch (Exception exception) when (!_game.Options.RethrowCallbackExceptions)
                {
                    LogFailure(component, exception);
                    _runIndex++;
                }
            }
        }
        finally
        {
            (_running, _runIndex, _runCount, _runLastOrder) = (outer, outerIndex, outerCount, outerLastOrder);
        }
    }

    private static bool LeavesUpdateList(Component component)
    {
        if (!component.UpdatesOff)
        {
            return false;
        }

        component.InUpdateList = false;
        return true;
    }

    private static bool IsRunnable(Component component) =>
        component.Started && component.IsActiveAndEnabled && !component.GameObject.IsDestroyPending;

    internal void QueueDestroy(GameObject gameObject)
    {
        if (!gameObject.Alive || gameObject.IsDestroyPending)
        {
            return;
        }

        gameObject.IsDestroyPending = true;
        _destroyQueue.Add(gameObject);
    }

    internal void QueueDestroy(Component component)
    {
        if (!component.Alive || _componentDestroyQueue.Contains(component))
        {
            return;
        }

        _componentDestroyQueue.Add(component);
    }

    /// <summary>Runs the queued destructions; destructions queued by OnDestroy run in the same pass.</summary>
    internal void FlushDestroys()
    {
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            var components = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var component in components)
            {
                DestroyComponentNow(component);
            }

            var objects = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var gameObject in objects)
            {
                DestroyObjectNow(gameObject);
            }
        }

        if (_needsCompaction)
        {
            _components.RemoveAll(static c => c.IsDestroyed);
            _unstarted.RemoveAll(static c => c.IsDestroyed);
            _updates.RemoveAll(static c => c.IsDestroyed);
            _lateUpdates.RemoveAll(static c => c.IsDestroyed);
            _fixedUpdates.RemoveAll(static c => c.IsDestroyed);
            _needsCompaction = false;
        }
    }

    /// <summary>Destroys at once, children first being part of the same tree; used by the deferred pass and by scene replacement.</summary>
    internal void DestroyObjectNow(GameObject gameObject)
    {
        if (!gameObject.Alive)
        {
            return;
        }

        var tree = gameObject.SelfAndDescendants(includeInactive: true).ToList();
        foreach (var member in tree)
        {
            foreach (var component in member.Components.ToArray())
            {
                if (component.EnabledCalled)
                {
                    component.EnabledCalled = false;
                    Guard(component, static c => c.OnDisable());
                }
            }
        }

        foreach (var member in tree)
        {
            member.Alive = false;
            _game.Routines.StopAllOnObject(member);
            _game.Scheduler.CancelAllOwnedBy(member);
            foreach (var component in member.Components.ToArray())
            {
                if (component.Created)
                {
                    Guard(component, static c => c.OnDestroy());
                }

                component.IsDestroyed = true;
                _game.Scheduler.CancelAllOwnedBy(component);
            }
        }

        gameObject.Transform.DetachFromParentList();
        gameObject.Transform.ClearParent();
        foreach (var member in tree)
        {
            _game.UnregisterObject(member);
        }

        _needsCompaction = true;
    }

    private void DestroyComponentNow(Component component)
    {
        if (!component.Alive)
        {
            return;
        }

        if (component.EnabledCalled)
        {
            component.EnabledCalled = false;
            Guard(component, static c => c.OnDisable());
        }

        _game.Routines.StopAll(component);
        if (component.Created)
        {
            Guard(component, static c => c.OnDestroy());
        }

        component.IsDestroyed = true;
        _game.Scheduler.CancelAllOwnedBy(component);
        component.GameObject.RemoveComponent(component);
        _needsCompaction = true;
    }

    /// <summary>Adds the live components of a type (on active objects unless asked) in creation order; allocates nothing itself.</summary>
    internal void AddLive<T>(List<T> results, bool includeInactive) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && IsFound(_components[i], includeInactive))
            {
                results.Add(match);
            }
        }
    }

    internal T? FirstLive<T>(bool includeInactive) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && IsFound(_components[i], includeInactive))
            {
                return match;
            }
        }

        return null;
    }

    private static Passes PassesOf(Component component) => PassesByType.GetOrAdd(component.GetType(), PassesOf);

    private static Passes PassesOf(Type type)
    {
        static bool Overrides(Type type, string callback) =>
            type.GetMethod(callback, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);

        return (Overrides(type, nameof(Component.OnUpdate)) ? Passes.Update : Passes.None)
            | (Overrides(type, nameof(Component.OnLateUpdate)) ? Passes.LateUpdate : Passes.None)
            | (Overrides(type, nameof(Component.OnFixedUpdate)) ? Passes.FixedUpdate : Passes.None);
    }

    private static bool IsFound(Component component, bool includeInactive) =>
        component.Alive && (includeInactive || component.GameObject.ActiveInHierarchy);

    /// <summary>Every callback goes through this form with a static lambda: no delegate is made per component and call
    /// (objects that blink on and off run enable and disable all the time).</summary>
    internal void Guard(Component component, Action<Component> callback)
    {
        try
        {
            callback(component);
        }
        catch (Exception exception) when (!_game.Options.RethrowCallbackExceptions)
        {
            LogFailure(component, exception);
        }
    }

    /// <summary>For callbacks with an argument (contacts, pointer events), with static lambdas so nothing is allocated.</summary>
    internal void Guard<TTarget, TArgument>(Component component, TTarget target, TArgument argument, Action<TTarget, TArgument> callback)
    {
        try
        {
            callback(target, argument);
        }
        catch (Exception exception) when (!_game.Options.RethrowCallbackExceptions)
        {
            LogFailure(component, exception);
        }
    }

    private void LogFailure(Component component, Exception exception) =>
        _game.Log.Error($"{component}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    private interface IComponentCall
    {
        bool Wants(Component component);

        void Invoke(Component component);
    }

    private readonly struct UpdateCall : IComponentCall
    {
        public bool Wants(Component component) => !component.UpdatesOff;

        public void Invoke(Component component) => component.OnUpdate();
    }

    private readonly struct LateUpdateCall : IComponentCall
    {
        public bool Wants(Component component) => true;

        public void Invoke(Component component) => component.OnLateUpdate();
    }

    private readonly struct FixedUpdateCall : IComponentCall
    {
        public bool Wants(Component component) => true;

        public void Invoke(Component component) => component.OnFixedUpdate();
    }

    [Flags]
    private enum Passes
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
    }
}
