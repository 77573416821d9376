using System.Text.Json;
using Marchline.Engine.Hosting;
using Marchline.Game.Backend;

namespace Marchline.Game.Tests.Backend;

/// <summary>A headless game holding the shipped account managers, talking to an in-process backend.</summary>
public sealed class BackendFixture : IDisposable
{
    public const string LiveApi = "https://backend.marchline.invalid/api";

    public BackendFixture(Action<StubBackend>? answers = null, bool withApiManager = true)
    {
        answers?.Invoke(Backend);
        Host = new HeadlessHost(seed: 3, webHandler: Backend);
        UseStubAddress(Host);
        if (withApiManager)
        {
            Host.Game.Instantiate(Host.Game.Content.LoadTemplate("templates/app/game_api_manager"));
        }

        Host.Game.Instantiate(Host.Game.Content.LoadTemplate("templates/app/user_manager"));
        Users = UserManager.Instance!;
    }

    public StubBackend Backend { get; } = new();

    /// <summary>The shipped settings have no backend address (offline); tests answered in process give it one.</summary>
    public static void UseStubAddress(HeadlessHost host) =>
        host.Game.Content.LoadAsset<BackendSettings>("data/backend").liveUrl = "https://backend.marchline.invalid";

    public HeadlessHost Host { get; }

    public UserManager Users { get; }

    public string AppVersion => Host.Game.Device.AppVersion;

    public Engine.Storage.SettingsStore Settings => Host.Game.Settings;

    /// <summary>Runs frames until the log holds the line (counting from how often it held it before).</summary>
    public void StepUntilLogged(string line, int before = 0) =>
        Assert.True(StepUntilAnswered(Host, () => Host.Game.Log.Count(line) > before), $"never logged '{line}'");

    /// <summary>
    /// Runs frames until the condition holds. An answer is finished on a pool thread before it is posted back to the
    /// game, and on a busy machine that can take longer than any fixed number of headless frames (which take
    /// microseconds): after the first 30 frames each further frame waits a millisecond, for at most 20 s in all.
    /// </summary>
    public static bool StepUntilAnswered(HeadlessHost host, Func<bool> condition)
    {
        if (host.StepUntil(condition, 30))
        {
            return true;
        }

        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            host.Step();
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>Runs an action as game code runs: on the main thread inside the game's context, so its web request reports back there.</summary>
    public void OnMain(Action action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Game.MainThread);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Starts a call as main-thread game code does (inside the game's context) and steps frames until it is done.</summary>
    public T Run<T>(Func<Task<T>> call) => Run(Host, call);

    public static T Run<T>(HeadlessHost host, Func<Task<T>> call)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(host.Game.MainThread);
        Task<T> task;
        try
        {
            task = call();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        Assert.False(task.IsCompleted, "the result must wait for a frame");
        Assert.True(StepUntilAnswered(host, () => task.IsCompleted), "the call never finished");
        return task.Result;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A user-record answer; null leaves a member out.</summary>
    public static string Answer(string? version = "1.0", string email = "guest@example.org", string levels = "3",
        string token = "secret-push-token", float? percentage = null, bool withPercentage = false)
    {
        var user = new Dictionary<string, object?>
        {
            ["id"] = 17,
            ["name"] = "Guest",
            ["email"] = email,
            ["scores"] = "0",
            ["levels"] = levels,
            ["coins"] = "0",
            ["created_at"] = "2024-03-01T10:00:00.000000Z",
            ["updated_at"] = "2024-03-01 10:00:00",
            ["fcm_token"] = token,
            ["mobile_id"] = "device",
            ["total_game_played"] = 4,
        };
        if (withPercentage)
        {
            user["level_10_percentage"] = percentage;
        }

        var model = new Dictionary<string, object?> { ["message"] = "ok", ["error"] = false, ["statusCode"] = 200, ["data"] = new { user } };
        if (version is not null)
        {
            model["version"] = version;
        }

        return JsonSerializer.Serialize(model);
    }
}
