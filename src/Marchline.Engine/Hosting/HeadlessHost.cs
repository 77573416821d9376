using System.Reflection;
using Marchline.Engine.Core;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Hosting;

/// <summary>
/// Runs a game without a window, at a fixed frame length, for tests and benchmarks: load a scene, press and drag the
/// pointer at screen or world points, step frames, look at objects. Each host owns a fresh data folder unless told otherwise.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _ownedDataDirectory;

    public HeadlessHost(string? contentRoot = null, IEnumerable<Assembly>? assemblies = null, int seed = 1234, string? dataDirectory = null, float frameSeconds = 1f / 60f, bool rethrow = true, HttpMessageHandler? webHandler = null)
    {
        if (dataDirectory is null)
        {
            _ownedDataDirectory = Path.Combine(Path.GetTempPath(), "marchline-test-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_ownedDataDirectory);
            dataDirectory = _ownedDataDirectory;
        }

        FrameSeconds = frameSeconds;
        Game = new GameInstance(new GameOptions
        {
            ContentRoot = contentRoot ?? Scenes.ContentLibrary.Locate(),
            DataDirectory = dataDirectory,
            Assemblies = (assemblies ?? AppDomain.CurrentDomain.GetAssemblies().Where(a => a.GetName().Name?.StartsWith("Marchline", StringComparison.Ordinal) == true)).ToList(),
            Seed = seed,
            RethrowCallbackExceptions = rethrow,
            WebHandler = webHandler,
            ScreenWidth = 540,
            ScreenHeight = 960,
        });
    }

    public GameInstance Game { get; }

    public float FrameSeconds { get; set; }

    /// <summary>Loads a scene and runs the one frame that carries out the load.</summary>
    public void LoadScene(string name)
    {
        Game.Scenes.LoadScene(name);
        Game.Scenes.ProcessPendingNow();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Game.Step(FrameSeconds);
        }
    }

    /// <summary>Runs frames until the condition holds or the frame budget is spent; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Game.Step(FrameSeconds);
        }

        return condition();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    public Vector2 WorldToScreen(Vector2 world) =>
        Game.MainCamera?.WorldToScreen(new Vector3(world, 0f)) ?? world;

    /// <summary>Presses at a world point, drags through the others one frame apart, and releases at the last.</summary>
    public void DrawStroke(IReadOnlyList<Vector2> worldPoints, int framesPerPoint = 1, bool release = true)
    {
        if (worldPoints.Count == 0)
        {
            return;
        }

        Game.Pointer.Press(WorldToScreen(worldPoints[0]));
        Step();
        for (var i = 1; i < worldPoints.Count; i++)
        {
            Game.Pointer.Move(WorldToScreen(worldPoints[i]));
            Step(framesPerPoint);
        }

        if (release)
        {
            Game.Pointer.Release(WorldToScreen(worldPoints[^1]));
            Step();
        }
    }

    public GameObject? Find(string name) => Game.FindByName(name);

    public List<IDrawable> Drawables() => DrawList.Collect(Game);

    public void Dispose()
    {
        if (_ownedDataDirectory is not null)
        {
            try
            {
                Directory.Delete(_ownedDataDirectory, recursive: true);
            }
            catch (IOException)
            {
                // A file still open in the folder is left for the OS to clean.
            }
        }
    }
}
