using Marchline.Engine.Scenes;
using Marchline.Game.Audio;
using Marchline.Game.Util;
using Marchline.Game.Util.DevTools;

[assembly: GameStartup(typeof(GameWideSetup))]

namespace Marchline.Game.Util;

/// <summary>
/// What holds for the whole game whichever scene it opens with (the first scene, or any scene named on the command
/// line): the file log writes from the start, the stored volume levels are on the mixer before the first sound plays,
/// every scene change starts the new scene with time running, and the developer tools that live as long as the app
/// are there.
/// </summary>
public sealed class GameWideSetup : IGameStartup
{
    /// <summary>
    /// The app-lifetime developer tools: the console (F1) and the capture keys (K, F12). The first scene places them;
    /// a scene opened on its own gets the same templates from here, each one only when no copy of it is alive.
    /// </summary>
    private static readonly (string Template, Func<GameInstance, bool> IsAlive)[] DeveloperTools =
    [
        ("templates/app/debug_utility", _ => DebugUtility.Instance is not null),
        ("templates/app/capture_tools", game => game.FindFirst<MultiResScreenshot>(includeInactive: true) is not null),
    ];

    public void OnGameCreated(GameInstance game)
    {
        DebugLogger.Attach(game);
        SoundMixerManager.ApplyStoredLevels(game);

        // Pause and the pop-ups that stop time belong to the scene they were opened in; nothing of them may freeze the next one.
        game.Scenes.SceneLoaded += (_, mode) =>
        {
            if (mode == SceneLoadMode.Single)
            {
                game.Time.TimeScale = 1f;
            }
        };

        // After the first scene is built its own copies are alive, so a normal start places nothing twice.
        void PlaceMissingTools(Scene scene, SceneLoadMode mode)
        {
            game.Scenes.SceneLoaded -= PlaceMissingTools;
            PlaceDeveloperTools(game);
        }

        game.Scenes.SceneLoaded += PlaceMissingTools;
    }

    /// <summary>Makes each developer tool that has no live copy; content without the tool's template is left as it is.</summary>
    private static void PlaceDeveloperTools(GameInstance game)
    {
        foreach (var (template, isAlive) in DeveloperTools)
        {
            if (!isAlive(game) && game.Content.Exists(template))
            {
                game.Instantiate(game.Content.LoadTemplate(template));
            }
        }
    }
}
