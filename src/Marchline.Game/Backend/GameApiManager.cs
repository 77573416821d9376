using Marchline.Engine.Core;
using Marchline.Game.Util;

namespace Marchline.Game.Backend;

/// <summary>Keeps the user record of the last backend answer that could be read. Lives as long as the app.</summary>
public class GameApiManager : Component
{
    private static GameApiManager? _instance;

    /// <summary>The record of the last successful answer; null until one arrives.</summary>
    public UserModel? userModel;

    static GameApiManager() => ClassWide.OnNewGame(() => _instance = null);

    public static GameApiManager? Instance => _instance.IsAlive() ? _instance : null;

    protected override void OnCreate() => AppLifetime.Claim(ref _instance, this);

    public void DestroySingleton()
    {
        if (_instance == this)
        {
            _instance = null;
            GameObject.Destroy();
        }
    }
}
