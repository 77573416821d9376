namespace Marchline.Game.Util;

/// <summary>
/// The one rule of the app-lifetime singletons: the first copy is kept across scene loads, and a later copy (the first
/// scene opened again) leaves at once, switched off first so nothing of it runs for the frame before it goes.
/// </summary>
public static class AppLifetime
{
    /// <summary>True when <paramref name="candidate"/> is now the instance; false when a live one already was.</summary>
    public static bool Claim<T>(ref T? instance, T candidate) where T : Component
    {
        if (instance.IsAlive() && instance != candidate)
        {
            candidate.GameObject.SetActive(false);
            candidate.GameObject.Destroy();
            return false;
        }

        instance = candidate;
        candidate.GameObject.KeepAcrossScenes();
        return true;
    }
}
