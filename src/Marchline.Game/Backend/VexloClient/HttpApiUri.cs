using Marchline.Engine.Logging;
using Marchline.Engine.Web;
using Marchline.Game.Util;

namespace Marchline.Game.Backend.VexloClient;

/// <summary>
/// The backend's addresses, taken once from the backend settings asset. Every call goes to <see cref="apiUrl"/>, built
/// from the production address. An address that is not https (or http to this machine) is refused and left empty, so
/// calls then fail like any unreachable backend.
/// </summary>
public static class HttpApiUri
{
    static HttpApiUri() => ClassWide.OnNewGame(() => Clear());

    public static string testUrl { get; private set; } = string.Empty;

    public static string stgUrl { get; private set; } = string.Empty;

    public static string liveUrl { get; private set; } = string.Empty;

    public static string apiUrl => liveUrl + "/api";

    public static bool IsConfigured { get; private set; }

    /// <summary>Takes the addresses from the settings; later calls in the same game keep the first ones.</summary>
    public static void Configure(BackendSettings? settings, Log log)
    {
        if (IsConfigured)
        {
            return;
        }

        IsConfigured = true;
        if (settings is null)
        {
            log.Error("No backend settings are set; backend calls will fail.");
            return;
        }

        stgUrl = Checked(settings.stgUrl, "stgUrl", log);
        liveUrl = Checked(settings.liveUrl, "liveUrl", log);
    }

    private static string Checked(string text, string name, Log log)
    {
        // No address is a valid set-up: the game plays offline and every backend call fails with its own line.
        if (string.IsNullOrWhiteSpace(text))
        {
            log.Info($"Backend setting {name} is empty; the game plays offline.");
            return string.Empty;
        }

        try
        {
            return BackendAddress.Parse(text).Text;
        }
        catch (ArgumentException e)
        {
            log.Error($"Backend setting {name} is refused: {e.Message}");
            return string.Empty;
        }
    }

    private static void Clear()
    {
        testUrl = string.Empty;
        stgUrl = string.Empty;
        liveUrl = string.Empty;
        IsConfigured = false;
    }
}
