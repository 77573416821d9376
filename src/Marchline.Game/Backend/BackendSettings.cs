namespace Marchline.Game.Backend;

/// <summary>Where the backend and the app's store page are: build configuration, kept in a data asset.</summary>
public class BackendSettings
{
    /// <summary>Staging backend, https, no trailing slash. Not used by the game.</summary>
    public string stgUrl = string.Empty;

    /// <summary>Production backend, https, no trailing slash; every call goes to it.</summary>
    public string liveUrl = string.Empty;

    /// <summary>The app's page in the store, opened by the force-update pop-up.</summary>
    public string storeUrl = string.Empty;
}
