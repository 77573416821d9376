using Marchline.Game.Util;

namespace Marchline.Game.Audio;

/// <summary>Makes its object a root object kept across scene loads; only one object in the app may carry it.</summary>
public class DoNotDestroyOnLoad : Component
{
    private static DoNotDestroyOnLoad? _instance;

    static DoNotDestroyOnLoad() => ClassWide.OnNewGame(() => _instance = null);

    public static DoNotDestroyOnLoad? Instance => _instance.IsAlive() ? _instance : null;

    protected override void OnCreate()
    {
        if (Instance is not null && Instance != this)
        {
            Game.Log.Warning("Another instance of SingletonExample already exists! Destroying this one.");
            GameObject.Destroy();
            return;
        }

        Transform.SetParent(null);
        _instance = this;
        GameObject.KeepAcrossScenes();
    }
}
