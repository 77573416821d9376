using Marchline.Engine.Core;
using Marchline.Engine.Video;
using Marchline.Game.Util;

namespace Marchline.Game.UI;

/// <summary>The first scene: plays the logo clip and, when it ends, loads the loading screen. No curtain here.</summary>
public class LogoSceneManager : Component
{
    public VideoPlayer? videoPlayer;
    public SceneField LoadingScreen = new();

    protected override void OnCreate() => Game.Screen.TargetFrameRate = 60;

    protected override void OnStart()
    {
        if (!videoPlayer.IsAlive())
        {
            Game.Log.Warning($"{Name}: no video player; the logo scene stays.");
            return;
        }

        // Subscribe first: a clip that is ready at once reports so inside Prepare.
        videoPlayer!.Prepared += OnPrepared;
        videoPlayer.EndReached += OnVideoFinished;
        videoPlayer.Prepare();
    }

    protected override void OnDestroy()
    {
        if (videoPlayer.IsAlive())
        {
            videoPlayer!.Prepared -= OnPrepared;
            videoPlayer.EndReached -= OnVideoFinished;
        }
    }

    public void OnPrepared(VideoPlayer player) => player.Play();

    public void OnVideoFinished(VideoPlayer player) => LoadingScreen.Load(Game);
}
