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
/// Mirroring a line costs no copy of the text: the lines wait in a bounded ring and the shown text is put together, and
/// scrolled to its end, once per frame, only while it is on screen and only when a line came (<see cref="LogText"/>
/// reads it at any time).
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

    private readonly ConsoleText _text = new(MaxLogLength);
    private int _shownVersion = -1;
    private float _deltaTime;
    private float _shownFps = float.NaN;
    private bool _listening;
    private bool _scrollToEnd;

    // Each line is kept with its marks beside it and put together only when the console's text is, so mirroring a
    // line, new or repeated (hazards log the same few every physics step), joins no text.
    private const string LogMark = "LOG: ";
    private const string WarningMark = "WARNING: ";
    private const string ErrorMark = "<color=red>ERROR: ";
    private const string ErrorEnd = "</color>";

    static DebugUtility() => ClassWide.OnNewGame(() =>
    {
        _instance = null;
        OnDebugLog = null;
    });

    /// <summary>Raised for every line of the game's log before it is shown.</summary>
    public static event Action<string, string, LogLevel>? OnDebugLog;

    public static DebugUtility? Instance => _instance.IsAlive() ? _instance : null;

    public float SmoothedDeltaTime => _deltaTime;

    /// <summary>The console text as it stands: the lines so far, its newest <see cref="MaxLogLength"/> characters.</summary>
    public string LogText => _text.Text;

    public static void Log(string message) => Instance?.AddToDebugUI(LogMark, message, string.Empty);

    public static void LogWarning(string message) => Instance?.AddToDebugUI(WarningMark, message, string.Empty);

    public static void LogError(string message) => Instance?.AddToDebugUI(ErrorMark, message, ErrorEnd);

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
        _text.Reset("\n\n\n");
        ShowText();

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
            FpsTextUI!.Content = FpsText(fps);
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

    public void AddToDebugUI(string message) => AddToDebugUI(string.Empty, message, string.Empty);

    private void AddToDebugUI(string prefix, string message, string suffix)
    {
        if (!LogTextUI.IsAlive())
        {
            return;
        }

        _text.AddLine(prefix, message, suffix);
        _scrollToEnd = true;
    }

    protected override void OnLateUpdate()
    {
        ScrollToEnd();
        if (LogTextUI.IsAlive() && LogTextUI!.GameObject.ActiveInHierarchy)
        {
            ShowText();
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
        // The console outlives every scene: a canvas drawn through a camera must follow each scene's own, or it would
        // be left on a destroyed one and fall back to drawing as an overlay.
        if (Game.MainCamera is { } camera && GetComponent<Canvas>() is { } canvas)
        {
            canvas.WorldCamera = camera;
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

    /// <summary>
    /// Brings the newest lines into view once a frame, not for every line (a hazard logs every physics step), and only
    /// while the console is on screen: hidden, its layout stands still, so the scroll waits until it is shown.
    /// </summary>
    private void ScrollToEnd()
    {
        if (_scrollToEnd && ScrollView.IsAlive() && ScrollView!.GameObject.ActiveInHierarchy)
        {
            _scrollToEnd = false;
            ScrollView.VerticalNormalizedPosition = 0f;
        }
    }

    /// <summary>Puts the lines into the text element and brings its layout up to date, when they changed since last shown.</summary>
    private void ShowText()
    {
        if (!LogTextUI.IsAlive() || _shownVersion == _text.Version)
        {
            return;
        }

        _shownVersion = _text.Version;
        LogTextUI!.Content = _text.Text;
        if (LogTextUI.GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.ForceRebuild(rect);
        }
    }

    /// <summary>"FPS: " and the number; the texts of whole numbers below 1000 are made once, as a window's rate wanders
    /// among a few of them.</summary>
    private string FpsText(float fps)
    {
        if (fps is >= 0f and < 1000f && fps == MathF.Floor(fps))
        {
            var texts = _fpsTexts ??= new string?[1000];
            return texts[(int)fps] ??= Format(fps);
        }

        return Format(fps);

        static string Format(float value) => string.Format(CultureInfo.InvariantCulture, "FPS: {0}", value);
    }

    private string?[]? _fpsTexts;

    private void OnLogEntry(LogEntry entry) => HandleLog(entry.Message, entry.StackTrace, entry.Level);

    private static void Show(Component? component, bool shown)
    {
        if (component.IsAlive())
        {
            component!.GameObject.SetActive(shown);
        }
    }
}
