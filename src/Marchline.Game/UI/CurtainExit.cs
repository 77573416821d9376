using Marchline.Engine.Core;

namespace Marchline.Game.UI;

/// <summary>
/// The one way the interface leaves a scene: close the curtain, then take the next step, either after the curtain's
/// duration in real time (<see cref="Leave"/>) or when its closing move ends (<see cref="CloseThen"/>). The curtain
/// remembers that it is closing, so once any button has begun leaving the scene every later request is ignored and the
/// scene never changes twice.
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

    /// <summary>
    /// Closes the curtain and runs <paramref name="then"/> once it is closed, or at once when there is no curtain;
    /// false when already leaving.
    /// </summary>
    public static bool CloseThen(TransitionScreenUI? curtain, Action then)
    {
        if (IsLeaving(curtain))
        {
            return false;
        }

        if (curtain.IsAlive())
        {
            curtain!.StartOutro(then);
        }
        else
        {
            then();
        }

        return true;
    }
}
