using System.Collections;
using Marchline.Engine.Physics;
using Marchline.Engine.Timing;

namespace Marchline.Engine.Core;

/// <summary>
/// A behaviour on a scene object. The engine calls, per component and in this order: <see cref="OnCreate"/> once at once;
/// <see cref="OnEnable"/> each time it becomes enabled and active in hierarchy; <see cref="OnStart"/> once, before its first
/// frame; then every frame <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/>, every physics step <see cref="OnFixedUpdate"/>,
/// contact callbacks; <see cref="OnDisable"/>; and <see cref="OnDestroy"/> once. See <see cref="GameInstance.Step"/> for the frame order.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    private bool _updatesOff;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public GameInstance Game => GameObject.Game;

    public string Name => GameObject.Name;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>False once destroyed (directly or with its object); a dead component counts as absent.</summary>
    internal bool Alive => _gameObject is not null && !IsDestroyed && _gameObject.Alive;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            var was = IsActiveAndEnabled;
            _enabled = value;
            Game.Lifecycle.OnComponentActivityMayHaveChanged(this, was);
        }
    }

    public bool IsActiveAndEnabled => _enabled && Alive && GameObject.ActiveInHierarchy;

    internal bool IsDestroyed { get; set; }

    /// <summary>
    /// Whether <see cref="OnUpdate"/> is called every frame; it is unless the component turns it off. One with nothing to
    /// do per frame turns it off and leaves the frame's list, so a crowd of idle ones costs nothing. Turned on again, it
    /// is back in its place among the others at once: it still gets this frame's call if its turn has not come yet.
    /// </summary>
    protected bool ReceivesUpdates
    {
        get => !_updatesOff;
        set
        {
            if (_updatesOff != value)
            {
                return;
            }

            _updatesOff = !value;

            // Before the game knows the component, registering it reads the setting.
            if (_gameObject is not null && CreationOrder > 0 && !IsDestroyed)
            {
                Game.Lifecycle.OnReceivesUpdatesChanged(this);
            }
        }
    }

    internal bool UpdatesOff => _updatesOff;

    /// <summary>Whether the component has an entry in the frame's update list (turned off, it keeps it until the next pass).</summary>
    internal bool InUpdateList { get; set; }

    internal void SetEnabledWithoutCallbacks(bool enabled) => _enabled = enabled;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    /// <summary>Whether OnEnable has run more recently than OnDisable.</summary>
    internal bool EnabledCalled { get; set; }

    internal long CreationOrder { get; set; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Runs the routine synchronously to its first wait; it is stopped when this object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Game.Routines.Start(this, routine);

    /// <summary>
    /// As <see cref="StartRoutine(IEnumerator)"/>, reusing the record in <paramref name="kept"/> once that routine has
    /// finished, so something started again and again (a hazard's charge) makes no new record. A routine still running
    /// runs on beside the new one, which <paramref name="kept"/> then holds.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, ref Routine? kept) => Game.Routines.Start(this, routine, ref kept);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
        {
            Game.Routines.Stop(routine);
        }
    }

    public void StopAllRoutines() => Game.Routines.StopAll(this);

    /// <summary>Calls the public or private parameterless operation of this name after a delay in scaled time.
    /// Survives the component being disabled, not its destruction.</summary>
    public void InvokeLater(string operation, float delaySeconds)
    {
        var call = InvokableOperations.Find(GetType(), operation);
        if (call is null)
        {
            Game.Log.Error($"{GetType().Name} has no operation '{operation}' to invoke.");
            return;
        }

        Game.Scheduler.Post(delaySeconds, call, this, owner: this, operation: operation);
    }

    public void CancelInvoke(string operation) => Game.Scheduler.Cancel(this, operation);

    public void CancelInvoke() => Game.Scheduler.CancelAll(this);

    public bool IsInvoking(string operation) => Game.Scheduler.IsPending(this, operation);

    /// <summary>Destroys just this component at the end of the frame.</summary>
    public void DestroyComponent() => Game.DestroyComponent(this);

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnFixedUpdate()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
