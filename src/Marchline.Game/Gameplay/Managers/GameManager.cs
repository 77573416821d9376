using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Scenes;
using Marchline.Game.Audio;

namespace Marchline.Game.Gameplay.Managers;

/// <summary>
/// The level's music cues: at the start the game and menu music play, and at the end the game music gives way to the
/// results music with a one-shot jingle. Scene data binds the level's win and loss to <see cref="GameWin"/> and <see cref="GameOver"/>.
/// </summary>
public class GameManager : Component
{
    public SceneEvent onLevelComplete = new();
    public SceneEvent onLevelFailed = new();
    public AudioClip? LevelFailedMusic;
    public AudioClip? LevelCompleteMusic;

    protected override void OnStart()
    {
        onLevelFailed.AddListener(PlayGameOverMusic);
        onLevelComplete.AddListener(PlayGameWinMusic);

        BackgroundMusicManager.Instance?.UnmuteGameMusic();
        BackgroundMusicManager.Instance?.UnmuteMenuMusic();
        BackgroundMusicManager.Instance?.MuteOtherMenuMusic();
    }

    protected override void OnDestroy()
    {
        onLevelComplete.RemoveAllListeners();
        onLevelFailed.RemoveAllListeners();
    }

    public void GameOver()
    {
        Game.Log.Info("GameOver");
        onLevelFailed.Invoke();
    }

    public void GameWin()
    {
        Game.Log.Info("GameWin");
        onLevelComplete.Invoke();
    }

    public void PlayGameOverMusic() => PlayEndCue(LevelFailedMusic);

    public void PlayGameWinMusic() => PlayEndCue(LevelCompleteMusic);

    private void PlayEndCue(AudioClip? clip)
    {
        BackgroundMusicManager.Instance?.MuteGameMusic();
        BackgroundMusicManager.Instance?.UnMuteOtherMenuMusic();
        if (clip is not null)
        {
            AudioManager.Instance?.PlayClip(clip, Transform, 1f, "SFX");
        }
    }
}
