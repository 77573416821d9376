using Marchline.Engine.Core;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.UI;

/// <summary>
/// The one way the interface leaves a scene: close the curtain, then take the next step, either after the curtain's
/// duration in real time (<see cref="Leave"/>) or when its closing move ends (<see cref="CloseThen"/>). The curtain
/// remembers that it is closing, so once any button has begun leaving the scene every later request is ignored and the
/// scene never changes twice. A step that asks for no scene (nothing to ask, such as a level opened on its own) is
/// reported in one line and the curtain opens again, so the scene's buttons never stay dead behind it.
/// </summary>
public static class CurtainExit
{
    /// <summary>The wait used when a scene has no curtain.</summary>
    public const float DefaultDuration = 0.5f;

    /// <summary>True when the curtain has begun closing.</summary>
    public static bool IsLeaving(TransitionScreenUI? curtain) => curtain.IsAlive() && curtain!.IsLeaving;

    /// <summary>True when the curtain has begun closing or a scene change is already asked for.</summary>
    public static bool IsLeaving(GameInstance game, TransitionScreenUI? curtain) => IsLeaving(curtain) || game.Scenes.HasPendingLoad;

    /// <summary>Closes the curtain and runs <paramref name="then"/> after its duration; false when already leaving.</summary>
    public static bool Leave(Component owner, TransitionScreenUI? curtain, Action then)
    {
        if (IsLeaving(owner.Game, curtain))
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

        owner.Game.Scheduler.Delay(wait, () => Go(owner, curtain, then), unscaled: true, owner: owner);
        return true;
    }

    /// <summary>
    /// Closes the curtain and runs <paramref name="then"/> once it is closed, or at once when there is no curtain;
    /// false when already leaving.
    /// </summary>
    public static bool CloseThen(Component owner, TransitionScreenUI? curtain, Action then)
    {
        if (IsLeaving(owner.Game, curtain))
        {
            return false;
        }

        if (curtain.IsAlive())
        {
            curtain!.StartOutro(() => Go(owner, curtain, then));
        }
        else
        {
            Go(owner, curtain, then);
        }

        return true;
    }

    /// <summary>
    /// Leaves a level: banks the play not banked yet and writes the save file, then leaves as <see cref="Leave"/> does,
    /// so no way out of a level loses what was played; false when already leaving.
    /// </summary>
    public static bool LeaveLevel(Component owner, TransitionScreenUI? curtain, Action then)
    {
        if (IsLeaving(owner.Game, curtain))
        {
            return false;
        }

        PlayerStatsManager.Instance?.BankTimeAndSave();
        return Leave(owner, curtain, then);
    }

    private static void Go(Component owner, TransitionScreenUI? curtain, Action then)
    {
        var game = owner.Game;
        if (game.Scenes.HasPendingLoad)
        {
            return;
        }

        then();
        if (game.Scenes.HasPendingLoad)
        {
            return;
        }

        game.Log.Warning(owner.Name + ": the scene did not change; the curtain opens again.");
        if (curtain.IsAlive())
        {
            curtain!.Reopen();
        }
    }
}
