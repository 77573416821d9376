using Marchline.Engine.Core;

namespace Marchline.Game.Util.DevTools;

/// <summary>Writes one sample line of each kind when enabled, to try the debug console out.</summary>
public class Test : Component
{
    protected override void OnEnable()
    {
        DebugUtility.Log("This is a test log message.");
        DebugUtility.LogWarning("This is a test warning message.");
        DebugUtility.LogError("This is a test error message.");
        Game.Log.Info("Testssstdaskdaskjl");
    }
}
