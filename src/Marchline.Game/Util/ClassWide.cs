using Marchline.Engine.Core;

namespace Marchline.Game.Util;

/// <summary>
/// Class-wide state of the game's code (singleton instances, static events) belongs to one game instance.
/// A class registers how to clear its state from its static constructor; every new game instance clears all of it,
/// so two games run one after the other (tests) share nothing.
/// </summary>
public static class ClassWide
{
    private static readonly List<Action> Resets = new();

    // Subscribed the first time any class registers; a game created before that has nothing to clear.
    static ClassWide() => GameInstance.Created += _ => ResetAll();

    public static void OnNewGame(Action reset)
    {
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }

    private static void ResetAll()
    {
        Action[] resets;
        lock (Resets)
        {
            resets = Resets.ToArray();
        }

        foreach (var reset in resets)
        {
            reset();
        }
    }
}
