using Marchline.Engine.Audio;
using Marchline.Engine.Input;
using Marchline.Engine.Logging;
using Marchline.Engine.Physics;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using Marchline.Engine.Services;
using Marchline.Engine.Storage;
using Marchline.Engine.Timing;
using Marchline.Engine.Tweens;
using Marchline.Engine.Web;

namespace Marchline.Engine.Core;

/// <summary>
/// One running game: its objects, clock, scenes, physics, tweens and services. Nothing of it is static, so two
/// instances one after the other share nothing. The host calls <see cref="Step"/> once per frame.
/// </summary>
public sealed class GameInstance
{
    private readonly List<GameObject> _objects = new();

    // Every camera attached so far; the dead are dropped when the main camera is looked up.
    private readonly List<Camera> _cameras = new();
    private readonly Action<Exception> _reportAsyncFailure;
    private float _physicsAccumulator;

    public GameInstance(GameOptions options)
    {
        Options = options;
        Log = options.Log ?? new Log();
        Time = new GameTime();
        Random = new RandomSource(options.Seed);
        Screen = new Screen { Width = options.ScreenWidth, Height = options.ScreenHeight };
        Content = new ContentLibrary(options.ContentRoot, options.Assemblies);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        MainThread = new MainThreadContext();
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Pointer = new PointerInput(this);
        Keys = new KeyboardState();
        Data = new DataFolder(DataFolder.ResolveRoot(options.DataDirectory), Log);
        Settings = new SettingsStore(Data, Log);
        Audio = new AudioSystem(Log, options.AudioOutput);
        Device = new DeviceInfo(Data, Log, options.Assemblies.LastOrDefault());
        Crashes = new CrashReporter(Data, Log, Device.AppVersion);
        Analytics = new AnalyticsService(Data, Log, Crashes);
        Links = new ExternalLinks(Log, options.LinkLauncher);
        Web = new WebRequests(options.WebHandler);
        _reportAsyncFailure = exception => Log.Error($"Async continuation failed: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");
        Created?.Invoke(this);
        RunStartups(options.Assemblies);
    }

    /// <summary>Raised once when the host is about to close the game (window closed), for last saves.</summary>
    public event Action? Quitting;

    /// <summary>Raised for every new game instance, so class-wide state of game code can be cleared.</summary>
    public static event Action<GameInstance>? Created;

    public GameOptions Options { get; }

    public Log Log { get; }

    public GameTime Time { get; }

    public RandomSource Random { get; }

    public Screen Screen { get; }

    public ContentLibrary Content { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public TweenManager Tweens { get; }

    public RoutineRunner Routines { get; }

    public Scheduler Scheduler { get; }

    public MainThreadContext MainThread { get; }

    public PointerInput Pointer { get; }

    public KeyboardState Keys { get; }

    /// <summary>The persistent data folder (saves, settings, logs).</summary>
    public DataFolder Data { get; }

    public SettingsStore Settings { get; }

    public AudioSystem Audio { get; }

    public DeviceInfo Device { get; }

    public CrashReporter Crashes { get; }

    public AnalyticsService Analytics { get; }

    public ExternalLinks Links { get; }

    /// <summary>Pictures of the game at a chosen size, from the host that draws it; null when headless.</summary>
    public IScreenCapture? Capture { get; set; }

    /// <summary>The one HTTP client of the game.</summary>
    public WebRequests Web { get; }

    /// <summary>The camera tagged "MainCamera", or else the first live camera (both in object creation order).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? tagged = null;
            Camera? first = null;
            for (var i = _cameras.Count - 1; i >= 0; i--)
            {
                var camera = _cameras[i];
                if (!camera.Alive)
                {
                    _cameras.RemoveAt(i);
                    continue;
                }

                if (!camera.IsActiveAndEnabled)
                {
                    continue;
                }

                if (first is null || camera.GameObject.Id < first.GameObject.Id)
                {
                    first = camera;
                }

                if (camera.CompareTag("MainCamera") && (tagged is null || camera.GameObject.Id < tagged.GameObject.Id))
                {
                    tagged = camera;
                }
            }

            return tagged ?? first;
        }
    }

    public IReadOnlyList<GameObject> Objects => _objects;

    internal Lifecycle Lifecycle { get; }

    /// <summary>
    /// One frame, in this fixed order:
    /// 1. the clock advances (scaled by <see cref="GameTime.TimeScale"/>) and async continuations run;
    /// 2. pointer events queued since the last frame are delivered;
    /// 3. first-frame calls of components that became active;
    /// 4. physics steps of <see cref="GameTime.FixedDeltaTime"/> from an accumulator of scaled time: each step runs
    ///    every physics-step callback, then moves bodies and delivers contacts;
    /// 5. every-frame callbacks; 6. timed routines and delayed calls; 7. tweens; 8. after-frame callbacks, then
    ///    routines waiting for the end of the frame; 9. deferred destruction; 10. pending scene loads; 11. audio streams.
    /// Drawing is the host's, after this returns.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            AdvanceClock(deltaSeconds);
            MainThread.Drain(_reportAsyncFailure);
            Pointer.Dispatch();
            Lifecycle.RunPendingStarts();
            RunPhysicsSteps();
            Lifecycle.RunPendingStarts();
            Lifecycle.RunUpdates();
            Routines.Resume();
            Scheduler.Update();
            Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
            Lifecycle.RunLateUpdates();
            Routines.ResumeEndOfFrame();
            Lifecycle.FlushDestroys();
            Scenes.ProcessPending();
            Audio.Update(Time.UnscaledDeltaTime);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    // After Created, so class-wide state cleared for the new game is set up afresh, not cleared again.
    private void RunStartups(IEnumerable<System.Reflection.Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var attribute in assembly.GetCustomAttributes(typeof(GameStartupAttribute), inherit: false).Cast<GameStartupAttribute>())
            {
                if (Activator.CreateInstance(attribute.StartupType) is not IGameStartup startup)
                {
                    throw new InvalidOperationException($"{attribute.StartupType.FullName} is named as a game startup but is no {nameof(IGameStartup)}.");
                }

                startup.OnGameCreated(this);
            }
        }
    }

    /// <summary>The host calls this once before it closes; listeners of <see cref="Quitting"/> run, failures are logged.</summary>
    public void Quit()
    {
        var listeners = Quitting;
        Quitting = null;
        foreach (var listener in listeners?.GetInvocationList() ?? Array.Empty<Delegate>())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception exception)
            {
                Log.Error($"Quit listener failed: {exception.GetType().Name}: {exception.Message}");
            }
        }

        Log.FlushEcho();
    }

    /// <summary>Creates an empty active object in the active scene (or under a parent); it gets callbacks as components are added.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var gameObject = NewObject(name, parent?.GameObject.Scene ?? Scenes.ActiveScene ?? Scenes.KeepAliveScene);
        if (parent is not null)
        {
            gameObject.Transform.SetParentWithoutCallbacks(parent);
        }

        return gameObject;
    }

    /// <summary>Makes a copy of a template; its creation (and enable) callbacks have run when this returns.</summary>
    public GameObject Instantiate(Template template, Vector3 position, float rotationZ = 0f, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene ?? Scenes.KeepAliveScene;
        return new SceneBuilder(this, scene).Build(template.Document, parent, root =>
        {
            root.Transform.Position = position;
            root.Transform.RotationZ = rotationZ;
        })!;
    }

    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene ?? Scenes.KeepAliveScene;
        return new SceneBuilder(this, scene).Build(template.Document, parent)!;
    }

    public void Destroy(GameObject? gameObject)
    {
        if (gameObject.IsAlive())
        {
            Lifecycle.QueueDestroy(gameObject!);
        }
    }

    public void Destroy(GameObject? gameObject, float delaySeconds)
    {
        if (gameObject.IsAlive())
        {
            Scheduler.Delay(delaySeconds, () => Destroy(gameObject), owner: gameObject);
        }
    }

    public void DestroyComponent(Component? component)
    {
        if (component.IsAlive())
        {
            Lifecycle.QueueDestroy(component!);
        }
    }

    public void KeepAcrossScenes(GameObject gameObject)
    {
        if (!gameObject.IsAlive())
        {
            return;
        }

        if (gameObject.Transform.Parent is not null)
        {
            gameObject.Transform.SetParent(null);
        }

        gameObject.KeepsAcrossScenes = true;
        gameObject.MoveToScene(Scenes.KeepAliveScene);
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var gameObject in _objects)
        {
            if (gameObject.CompareTag(tag) && gameObject.ActiveInHierarchy)
            {
                return gameObject;
            }
        }

        return null;
    }

    public List<GameObject> FindAllWithTag(string tag) => _objects.Where(o => o.CompareTag(tag) && o.ActiveInHierarchy).ToList();

    public GameObject? FindByName(string name) => _objects.FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);

    /// <summary>Every live component of a type on an active object, in creation order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        Lifecycle.AddLive(results, includeInactive);
        return results;
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class => Lifecycle.FirstLive<T>(includeInactive);

    internal IEnumerable<GameObject> ObjectsIn(Scene scene) => _objects.Where(o => o.Scene == scene).ToList();

    internal GameObject NewObject(string name, Scene scene)
    {
        var gameObject = new GameObject(this, name, scene);
        _objects.Add(gameObject);
        return gameObject;
    }

    /// <summary>An object that the game does not know yet: scene loading builds into these and registers them once all is bound.</summary>
    internal GameObject NewUnregisteredObject(string name, Scene scene) => new(this, name, scene);

    internal void RegisterObject(GameObject gameObject) => _objects.Add(gameObject);

    /// <summary>Called for every component as it is attached, so the main camera is found without a scan of all objects.</summary>
    internal void OnAttached(Component component)
    {
        if (component is Camera camera)
        {
            _cameras.Add(camera);
        }
    }

    internal void UnregisterObject(GameObject gameObject) => _objects.Remove(gameObject);

    private void AdvanceClock(float deltaSeconds)
    {
        var unscaled = Math.Max(0f, deltaSeconds);
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTimePrecise += unscaled;
        Time.DeltaTime = unscaled * Time.TimeScale;
        Time.TimePrecise += Time.DeltaTime;
    }

    private void RunPhysicsSteps()
    {
        var frameDelta = Time.DeltaTime;
        if (frameDelta <= 0f)
        {
            return;
        }

        _physicsAccumulator += frameDelta;
        var step = Time.FixedDeltaTime;
        var steps = 0;

        // A long stall runs at most a few steps so the game slows down instead of spiralling.
        while (_physicsAccumulator >= step - 1e-6f && steps < 8)
        {
            _physicsAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = step;
            Lifecycle.RunFixedUpdates();
            Physics.Step(step);
            Time.InFixedStep = false;
        }

        if (steps == 8)
        {
            _physicsAccumulator = Math.Min(_physicsAccumulator, step);
        }

        Time.DeltaTime = frameDelta;
    }
}
