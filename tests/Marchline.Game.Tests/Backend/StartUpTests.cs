/*
 * Starts the shipped account and analytics managers, from the logo scene or from their templates,
 * and checks what they do in their first frames. The account tests watch the log for the line that
 * ends each call, since answers arrive some frames after the request. The managers are reached
 * through static instances, so their tests can compare identity across a scene change. The
 * analytics tests read the event file and the log written by the host.
 */
using Marchline.Engine.Hosting;
using Marchline.Engine.Logging;
using Marchline.Game.Analytics;
using Marchline.Game.Backend;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Tests.Backend;

/// <summary>The account and analytics managers as the shipped logo scene starts them.</summary>
[Collection("Scenes")]
public sealed class StartUpTests
{
    [Fact]
    public void The_logo_scene_starts_the_managers_once_and_they_outlive_it()
    {
        // Status 500 makes the registration fail, so no version is compared and the update pop-up
        // must stay hidden.
        var backend = new StubBackend().Answer("/user/create/guest", 500, "");
        using var host = new HeadlessHost(webHandler: backend);
        BackendFixture.UseStubAddress(host);
        host.LoadScene("Logo");
        host.Step();
        var users = UserManager.Instance;
        Assert.NotNull(users);
        Assert.NotNull(GameApiManager.Instance);
        Assert.NotNull(AnalyticsManager.instance);
        Assert.False(users!.forceUpdatePopup!.ActiveSelf);

        Assert.True(BackendFixture.StepUntilAnswered(host, () => host.Game.Log.Contains("Login Failed")));
        // Allows up to 600 frames for the logo scene to hand over to the main menu by itself.
        Assert.True(host.StepUntil(() => host.Game.Scenes.ActiveScene?.Name == "MainMenu", 600));
        Assert.Same(users, UserManager.Instance);

        // A second copy leaves without a second registration.
        host.Game.Instantiate(host.Game.Content.LoadTemplate("templates/app/user_manager"));
        // Gives the second copy several frames in which a registration request of its own would
        // reach the stub.
        host.Step(5);
        Assert.Same(users, UserManager.Instance);
        // The stub lists each request it receives, so a single match covers the whole test,
        // including the second copy.
        Assert.Single(backend.Requests, r => r.Url.EndsWith("/user/create/guest", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_start_sends_the_ping_through_the_account_manager()
    {
        var backend = new StubBackend().Answer("/new/gameplay", 200, "{}");
        using var host = new HeadlessHost(webHandler: backend);
        BackendFixture.UseStubAddress(host);
        host.LoadScene("Logo");
        host.Step();

        // The level start fires a web request, and its result is posted to the context that is
        // current at that moment. The game's context is therefore set for the call and the
        // previous one put back straight after.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(host.Game.MainThread);
        LevelSequencingManager2.Instance!.LoadFirstLevel();
        SynchronizationContext.SetSynchronizationContext(previous);
        Assert.True(BackendFixture.StepUntilAnswered(host, () => host.Game.Log.Contains("Gameplay Successful")));
        Assert.Single(backend.Requests, r => r.Url.EndsWith("/api/new/gameplay", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_backend_address_every_call_fails_with_its_line_and_nothing_else_happens()
    {
        // Neither a stub handler nor an address is given here, so the shipped offline settings
        // apply.
        using var host = new HeadlessHost();
        host.Game.Instantiate(host.Game.Content.LoadTemplate("templates/app/game_api_manager"));
        host.Game.Instantiate(host.Game.Content.LoadTemplate("templates/app/user_manager"));
        host.Step();
        UserManager.Instance!.SaveGameEarningsAsync(10);
        UserManager.Instance.UserGamePlayUpdate();

        var deadline = DateTime.UtcNow.AddSeconds(20);
        // The three calls are independent and may finish in any order, so the loop waits until
        // each has logged its failure. The sleep leaves time for work off the main thread, and the
        // deadline turns a hang into a test failure.
        while (!(host.Game.Log.Contains("Login Failed") && host.Game.Log.Contains("Data saving Failed") && host.Game.Log.Contains("Gameplay Failed")))
        {
            Assert.True(DateTime.UtcNow < deadline, "the unreachable backend never answered");
            host.Step();
            Thread.Sleep(5);
        }

        // An unreachable backend is an expected state: it is logged below error level, does not
        // stop game time and leaves no login key behind.
        Assert.DoesNotContain(host.Game.Log.Recent, e => e.Level >= LogLevel.Error);
        Assert.Equal(1f, host.Game.Time.TimeScale);
        Assert.False(host.Game.Settings.HasKey("isUserLoggedIn"));
    }

    [Fact]
    public void Analytics_start_up_switches_crash_reports_on_and_sends_the_two_events()
    {
        using var host = new HeadlessHost();
        // Switched off first, so that finding it on later proves the manager did it.
        host.Game.Analytics.CrashCollectionEnabled = false;
        host.Game.Instantiate(host.Game.Content.LoadTemplate("templates/app/analytics_manager"));
        host.Step(2);

        Assert.True(host.Game.Analytics.CrashCollectionEnabled);
        Assert.True(host.Game.Log.Contains("Analytics Event Logged: App Open"));
        // The event file holds one JSON object per line, in sending order.
        var events = host.Game.Data.ReadAllText(host.Game.Analytics.FileName).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, events.Length);
        Assert.Contains("\"name\":\"app_open\"", events[0]);
        Assert.DoesNotContain("parameters", events[0]);
        Assert.Contains("\"name\":\"custom_event\"", events[1]);
        Assert.Contains("\"description\":\"User triggered custom event\"", events[1]);
    }

    [Fact]
    public void Without_its_dependencies_analytics_logs_one_error_and_sends_nothing()
    {
        using var host = new HeadlessHost();
        host.Game.Analytics.CrashCollectionEnabled = false;
        // Removing the data folder before the manager exists is what makes its dependency check
        // fail.
        Directory.Delete(host.Game.Data.RootPath, recursive: true);
        host.Game.Instantiate(host.Game.Content.LoadTemplate("templates/app/analytics_manager"));
        host.Step(2);

        var error = Assert.Single(host.Game.Log.Recent, e => e.Level == LogLevel.Error);
        Assert.EndsWith("UnavailableMissing", error.Message);
        // Still off as set above: start-up ends at the failed check, before crash reports are
        // switched on.
        Assert.False(host.Game.Analytics.CrashCollectionEnabled);
    }
}
