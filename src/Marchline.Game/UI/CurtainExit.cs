using Marchline.Engine.Core;

namespace Marchline.Game.UI.Panels;

/// <summary>
/// The one way the interface leaves a scene: close the curtain, then after its duration in real time take the next
/// step. A scene already being left ignores further requests, so a double press never changes the scene twice.
/// </summary>
public static class CurtainExit
{
    /// <summary>The wait used when a scene has no curtain.</summary>
    public const float DefaultDuration = 0.5f;

    /// <summary>True when the curtain has begun closing.</summary>
    public static bool IsLeaving(TransitionScreenUI? curtain) => curtain.IsAlive() && curtain!.IsLeaving;

    /// <summary>Closes the curtain and runs <paramref name="then"/> after its duration; false when already leaving.</summary>
    public static bool Leave(Component owner, TransitionScreenUI? curtain, Action then)
    {
        if (IsLeaving(curtain))
        {
            return false;
        }

        var wait = DefaultDuration;
        if (curtain.IsAlive())
        {
            curtain!.StartOutro();
            wait = curtain.Duration;
        }
        else
        {
            owner.Game.Log.Warning(owner.Name + ": no curtain to close before leaving the scene.");
        }

        owner.Game.Scheduler.Delay(wait, then, unscaled: true, owner: owner);
        return true;
    }
}
