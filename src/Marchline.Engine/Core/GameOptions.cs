using System.Reflection;

namespace Marchline.Engine.Core;

/// <summary>How a game instance is set up: where content and saved data live, which assemblies hold components.</summary>
public sealed class GameOptions
{
    public required string ContentRoot { get; init; }

    /// <summary>The persistent data folder; null means the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Assemblies whose public classes content files may name (the engine's own is always included).</summary>
    public IReadOnlyList<Assembly> Assemblies { get; init; } = Array.Empty<Assembly>();

    /// <summary>Seed of the game's random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Tests set this so a failing callback fails the test instead of being logged.</summary>
    public bool RethrowCallbackExceptions { get; init; }

    /// <summary>The log to write to; null makes a new one. Hosts pass theirs so devices opened before the game can log.</summary>
    public Logging.Log? Log { get; init; }

    /// <summary>Where sound goes; null records it (headless).</summary>
    public Audio.IAudioOutput? AudioOutput { get; init; }

    /// <summary>How the game opens links in a browser; null uses the desktop's opener.</summary>
    public Action<System.Diagnostics.ProcessStartInfo>? LinkLauncher { get; init; }

    /// <summary>Handler for web requests (tests answer them in process); null uses the network.</summary>
    public HttpMessageHandler? WebHandler { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;
}
