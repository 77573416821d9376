namespace Marchline.Game.Backend;

/// <summary>The backend's answer to the registration and the run-end save.</summary>
public class UserModel
{
    public string message = string.Empty;
    public bool error;
    public int statusCode;
    public Data? data;

    /// <summary>The app version the backend expects.</summary>
    public string version = string.Empty;
}
