using System.Globalization;
using Marchline.Engine.Core;
using Marchline.Engine.Logging;
using Marchline.Engine.Scenes;
using Marchline.Engine.Web;
using Marchline.Game.Backend.VexloClient;
using Marchline.Game.Util;

namespace Marchline.Game.Backend;

/// <summary>
/// Keeps the device in step with the backend: registers it as a guest at start-up, reports every run start, saves the
/// end of a run and keeps the player's percentile from the answer, and once per launch stops the game behind the
/// force-update pop-up when the backend expects another app version. A failed call writes one line and changes nothing.
/// Lives as long as the app; a later copy removes its own object.
/// </summary>
public class UserManager : Component
{
    public const string UserEmailKey = "UserEmail";
    public const string ReachedLevelKey = "ReachedLevel";
    public const string CurrentVersionKey = "CurrentVersion";
    public const string LoggedInKey = "isUserLoggedIn";
    public const string PercentageKey = "level_10_percentage";
    public const string GemsKey = "Gems";

    /// <summary>A percentile is a share of players: anything outside 0 to 100 is a broken answer, not a rank.</summary>
    public const float MaxPercentage = 100f;

    private static UserManager? _instance;

    /// <summary>Shown when the backend expects another version; a child of this object, so it stays with it.</summary>
    public GameObject? forceUpdatePopup;

    public string deviceOsVersion = string.Empty;
    public string deviceName = string.Empty;
    public string deviceID = string.Empty;

    /// <summary>The backend's addresses and the store page.</summary>
    [Bind] private BackendSettings? _backendSettings;

    private bool _once;

    static UserManager() => ClassWide.OnNewGame(() => _instance = null);

    /// <summary>Raised when a registration attempt has run to its end, successful or not.</summary>
    public event Action OnUserAutoRegisterCompleted = delegate { };

    /// <summary>Raised when a run-end save has stored a percentile under "level_10_percentage".</summary>
    public event Action OnSaveGameEarningsCompleted = delegate { };

    public static UserManager? Instance => _instance.IsAlive() ? _instance : null;

    private HttpApi Api => new(Game);

    protected override void OnCreate()
    {
        if (!AppLifetime.Claim(ref _instance, this))
        {
            return;
        }

        HttpApiUri.Configure(_backendSettings, Game.Log);
    }

    protected override void OnStart()
    {
        if (Instance != this)
        {
            return;
        }

        deviceID = Game.Device.DeviceUniqueIdentifier;
        deviceName = Game.Device.DeviceName;
        deviceOsVersion = Game.Device.OperatingSystem;
        _ = UserAutoRegisterAsync();
    }

    /// <summary>The guest registration; completes when its answer has been handled.</summary>
    public async Task UserAutoRegisterAsync()
    {
        var form = new WebForm()
            .Add("mobile_id", deviceID)
            .Add("device_name", deviceName)
            .Add("os_version", deviceOsVersion)
            .Add("os_system", "android");
        var response = await Api.Post(HttpApiUri.apiUrl + "/user/create/guest", form, true);

        if (response.IsSuccess)
        {
            if (!StoreRegistration(response.Text))
            {
                return;
            }
        }
        else
        {
            Game.Log.Info("Login Failed");
        }

        Game.Settings.Save();
        OnUserAutoRegisterCompleted?.Invoke();
    }

    /// <summary>Reports a run start; nothing waits for it and nothing is stored.</summary>
    public void UserGamePlayUpdate() => _ = SendGamePlay();

    /// <summary>
    /// Saves the end of a run. When the answer carries a percentile it is stored under "level_10_percentage" and
    /// <see cref="OnSaveGameEarningsCompleted"/> is raised; otherwise nothing more happens.
    /// </summary>
    public void SaveGameEarningsAsync(int levels) => _ = SaveGameEarnings(levels);

    /// <summary>Reads an answer and keeps it, record and text both without the push token, then runs the version check. False (logged) when it cannot be used.</summary>
    public bool SerializeUserData(string text)
    {
        if (!BackendJson.TryRead<UserModel>(text, out var model, out var error))
        {
            Game.Log.Error("Backend answer could not be read: " + error);
            return false;
        }

        if (model is null)
        {
            // Nothing to compare: the one check of this launch is spent.
            _once = true;
            Game.Log.Error("Backend answer is empty.");
            return false;
        }

        // Checked before anything is kept, so a broken answer changes nothing at all.
        if (model.data?.user?.level_10_percentage is { } percentage && percentage is < 0f or > MaxPercentage)
        {
            Game.Log.Error($"Backend answer has a percentile of {percentage.ToString(CultureInfo.InvariantCulture)}, outside 0 to 100; it is not used.");
            return false;
        }

        var apiManager = GameApiManager.Instance;
        if (apiManager is null)
        {
            Game.Log.Error("GameApiManager instance is missing; the backend answer is not kept.");
            return false;
        }

        // The game has no use for the push token: the record in memory drops it as the kept text does.
        if (model.data?.user is { } user)
        {
            user.fcm_token = string.Empty;
        }

        apiManager.userModel = model;
        CheckForUpdate();
        Game.Settings.SetString(LoggedInKey, PushTokenBlanker.Blank(text));
        return true;
    }

    /// <summary>Compares the backend's expected version with the app's, once per launch.</summary>
    public void CheckForUpdate()
    {
        if (_once)
        {
            return;
        }

        _once = true;
        var model = GameApiManager.Instance?.userModel;
        if (model is null)
        {
            Game.Log.Error("No backend answer to check the version against.");
            return;
        }

        var appVersion = Game.Device.AppVersion;
        Game.Log.Info("Versions : " + appVersion + " & " + LogText.Excerpt(model.version));
        if (!string.Equals(model.version, appVersion, StringComparison.Ordinal))
        {
            Game.Time.TimeScale = 0f;
            Game.Log.Info("New update available");
            SetPopup(true);
        }
        else
        {
            Game.Time.TimeScale = 1f;
            SetPopup(false);
            Game.Log.Info("Game up to date");
        }
    }

    /// <summary>Opens the app's store page; bound to the force-update pop-up's button.</summary>
    public void GoToPlayStoreOrAppStore()
    {
        var link = _backendSettings?.storeUrl ?? string.Empty;
        if (string.IsNullOrWhiteSpace(link))
        {
            Game.Log.Warning("No store link is set.");
            return;
        }

        Game.Links.Open(link);
    }

    public void DestroySingleton()
    {
        if (_instance == this)
        {
            _instance = null;
            GameObject.Destroy();
        }
    }

    private bool StoreRegistration(string text)
    {
        if (!SerializeUserData(text) || UserOf("registration") is not { } user)
        {
            return false;
        }

        Game.Settings.SetString(UserEmailKey, user.email ?? string.Empty);
        if (!int.TryParse(user.levels, NumberStyles.Integer, CultureInfo.InvariantCulture, out var levels))
        {
            Game.Log.Error($"Backend answer to the registration has levels '{LogText.Excerpt(user.levels)}', not a whole number.");
            return false;
        }

        if (Game.Settings.GetInt(ReachedLevelKey, -1) < levels)
        {
            Game.Settings.SetInt(ReachedLevelKey, levels);
        }

        Game.Settings.SetString(CurrentVersionKey, GameApiManager.Instance?.userModel?.version ?? string.Empty);
        Game.Settings.Save();
        return true;
    }

    private async Task SendGamePlay()
    {
        var form = new WebForm().Add("emailId", deviceID);
        var response = await Api.Post(HttpApiUri.apiUrl + "/new/gameplay", form, true);
        Game.Log.Info(response.IsSuccess ? "Gameplay Successful" : "Gameplay Failed");
    }

    private async Task SaveGameEarnings(int levels)
    {
        var gems = Game.Settings.GetInt(GemsKey, 0);
        var email = Game.Settings.GetString(UserEmailKey, string.Empty);
        var form = new WebForm()
            .Add("emailId", email)
            .Add("scores", "0")
            .Add("levels", levels.ToString(CultureInfo.InvariantCulture))
            .Add("coins", gems.ToString(CultureInfo.InvariantCulture));
        var response = await Api.Post(HttpApiUri.apiUrl + "/save/user/data", form, true);

        if (!response.IsSuccess)
        {
            Game.Log.Info("Data saving Failed");
            return;
        }

        if (!SerializeUserData(response.Text) || UserOf("run-end save") is not { } user)
        {
            return;
        }

        if (user.level_10_percentage is { } percentage)
        {
            Game.Settings.SetFloat(PercentageKey, percentage);
            Game.Settings.Save();
            OnSaveGameEarningsCompleted?.Invoke();
        }
    }

    private User? UserOf(string call)
    {
        var user = GameApiManager.Instance?.userModel?.data?.user;
        if (user is null)
        {
            Game.Log.Error($"Backend answer to the {call} holds no user record.");
        }

        return user;
    }

    private void SetPopup(bool shown)
    {
        if (forceUpdatePopup.IsAlive())
        {
            forceUpdatePopup!.SetActive(shown);
        }
    }
}
