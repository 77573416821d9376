using System.Globalization;
using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Logging;
using Marchline.Engine.Scenes;

namespace Marchline.Game.Util.DevTools;

/// <summary>
/// The on-screen console: mirrors every line of the game's log into a scrolling text (the newest 5000 characters), with
/// a frame-rate counter and buttons to show or hide the console and the counter and to load the second scene. The
/// whole console stays hidden until its developer key is pressed. Lives as long as the app; a later copy removes itself.
/// </summary>
public class DebugUtility : Component
{
    public const int MaxLogLength = 5000;

    private static DebugUtility? _instance;

    public bool EnableDebugging = true;
    public Text? LogTextUI;
    public ScrollView? ScrollView;
    public Text? FpsTextUI;
    public Button? ToggleDebugButton;
    public Button? ToggleFpsButton;
    public Button? StartButton;

    /// <summary>Everything the console shows; hidden at start so players never see it.</summary>
    [Bind] private GameObject? _consoleRoot;

    /// <summary>Shows or hides the whole console.</summary>
    [Bind] private string _toggleKey = "F1";

    [Bind] private bool _showFps = true;

    private float _deltaTime;
    private float _shownFps = float.NaN;
    private bool _listening;

    static DebugUtility() => ClassWide.OnNewGame(() =>
    {
        _instance = null;
        OnDebugLog = null;
    });

    /// <summary>Raised for every line of the game's log before it is shown.</summary>
    public static event Action<string, string, LogLevel>? OnDebugLog;

    public static DebugUtility? Instance => _instance.IsAlive() ? _instance : null;

    public float SmoothedDeltaTime => _deltaTime;

    public static void Log(string message) => Instance?.AddToDebugUI("LOG: " + message);

    public static void LogWarning(string message) => Instance?.AddToDebugUI("WARNING: " + message);

    public static void LogError(string message) => Instance?.AddToDebugUI("<color=red>ERROR: " + message + "</color>");

    protected override void OnCreate()
    {
        if (!AppLifetime.Claim(ref _instance, this))
        {
            return;
        }

        ToggleDebugButton.AddClick(ToggleDebugConsole);
        ToggleFpsButton.AddClick(ToggleFpsDisplay);
        StartButton.AddClick(LoadScene1);
        Game.Scenes.SceneLoaded += SetCameraForCanvas;
        DebugLogger.Attach(Game);
    }

    protected override void OnEnable()
    {
        if (Instance == this && !_listening)
        {
            Game.Log.MessageLogged += OnLogEntry;
            _listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (_listening)
        {
            Game.Log.MessageLogged -= OnLogEntry;
            _listening = false;
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            Game.Scenes.SceneLoaded -= SetCameraForCanvas;
        }
    }

    protected override void OnStart()
    {
        if (LogTextUI.IsAlive())
        {
            LogTextUI!.Content = "\n\n\n";
        }

        Show(FpsTextUI, _showFps);
        Show(ScrollView, EnableDebugging);
    }

    protected override void OnUpdate()
    {
        if (_consoleRoot.IsAlive() && Game.Keys.WasPressed(_toggleKey))
        {
            _consoleRoot!.SetActive(!_consoleRoot.ActiveSelf);
        }

        if (!FpsTextUI.IsAlive())
        {
            return;
        }

        _deltaTime += (Game.Time.UnscaledDeltaTime - _deltaTime) * 0.1f;

        // The console lives as long as the app: a new text only when the shown number changes.
        var fps = MathF.Ceiling(1f / _deltaTime);
        if (fps != _shownFps)
        {
            _shownFps = fps;
            FpsTextUI!.Content = string.Format(CultureInfo.InvariantCulture, "FPS: {0}", fps);
        }
    }

    public void HandleLog(string logString, string stackTrace, LogLevel type)
    {
        OnDebugLog?.Invoke(logString, stackTrace, type);
        switch (type)
        {
            case LogLevel.Error:
                LogError(logString);
                break;
            case LogLevel.Assert:
            case LogLevel.Info:
                Log(logString);
                break;
            case LogLevel.Warning:
                LogWarning(logString);
                break;
        }
    }

    public void AddToDebugUI(string message)
    {
        if (!LogTextUI.IsAlive())
        {
            return;
        }

        var text = LogTextUI!.Content + "\n" + message + "\n";
        LogTextUI.Content = text.Length > MaxLogLength ? text[^MaxLogLength..] : text;

        if (LogTextUI.GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.ForceRebuild(rect);
        }

        if (ScrollView.IsAlive())
        {
            ScrollView!.VerticalNormalizedPosition = 0f;
        }
    }

    public void ToggleDebugConsole()
    {
        EnableDebugging = !EnableDebugging;
        Show(ScrollView, EnableDebugging);
    }

    public void ToggleFpsDisplay()
    {
        _showFps = !_showFps;
        Show(FpsTextUI, _showFps);
    }

    public void LoadScene1() => Game.Scenes.LoadScene(1);

    public void SetCameraForCanvas(Scene scene, SceneLoadMode mode)
    {
        if (Game.MainCamera is not null && GetComponent<Canvas>() is { } canvas)
        {
            canvas.RenderMode = CanvasRenderMode.Camera;
        }
    }

    public void DestroySingleton()
    {
        if (_instance == this)
        {
            _instance = null;
            GameObject.Destroy();
        }
    }

    private void OnLogEntry(LogEntry entry) => HandleLog(entry.Message, entry.StackTrace, entry.Level);

    private static void Show(Component? component, bool shown)
    {
        if (component.IsAlive())
        {
            component!.GameObject.SetActive(shown);
        }
    }
}
