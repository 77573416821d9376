using Marchline.Engine.Scenes;
using Marchline.Game.Audio;
using Marchline.Game.Util;
using Marchline.Game.Util.DevTools;

[assembly: GameStartup(typeof(GameWideSetup))]

namespace Marchline.Game.Util;

/// <summary>
/// What holds for the whole game whichever scene it opens with (the first scene, or any scene named on the command
/// line): the file log writes from the start, the stored volume levels are on the mixer before the first sound plays,
/// and every scene change starts the new scene with time running.
/// </summary>
public sealed class GameWideSetup : IGameStartup
{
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
    }
}
