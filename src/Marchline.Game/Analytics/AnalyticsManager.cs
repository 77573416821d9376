using Marchline.Engine.Core;
using Marchline.Engine.Services;
using Marchline.Game.Util;

namespace Marchline.Game.Analytics;

/// <summary>
/// Starts the analytics and crash-report service at start-up and sends the two start-up events. Without the service's
/// dependencies the game runs on without analytics. Lives as long as the app; a later copy removes its own object.
/// </summary>
public class AnalyticsManager : Component
{
    private static AnalyticsManager? _instance;

    static AnalyticsManager() => ClassWide.OnNewGame(() => _instance = null);

    public static AnalyticsManager? instance => _instance.IsAlive() ? _instance : null;

    protected override void OnCreate() => AppLifetime.Claim(ref _instance, this);

    protected override void OnStart()
    {
        if (instance == this)
        {
            _ = InitializeAnalytics();
        }
    }

    public async Task InitializeAnalytics()
    {
        var status = await Game.Analytics.CheckAndFixDependenciesAsync();
        if (status != AnalyticsDependencyStatus.Available)
        {
            Game.Log.Error("Could not resolve all analytics dependencies: " + status);
            return;
        }

        // The local service needs no app instance of its own: the game's is the default one.
        Game.Log.Info("Analytics initialized");
        Game.Analytics.CrashCollectionEnabled = true;
        Game.Log.Info("Crash reporting enabled");
        Game.Analytics.LogEvent("app_open");
        Game.Log.Info("Analytics Event Logged: App Open");
        Game.Analytics.LogEvent("custom_event", "description", "User triggered custom event");
    }

    public void DestroySingleton()
    {
        if (_instance == this)
        {
            _instance = null;
            GameObject.Destroy();
        }
    }
}
