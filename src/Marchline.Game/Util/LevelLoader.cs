using Marchline.Engine.Core;

namespace Marchline.Game.Util;

/// <summary>Opens a scene beside the ones already open; bound to a button or event in scene data.</summary>
public class LevelLoader : Component
{
    public SceneField NextSceneName = new();

    public void LoadNextLevelAdditively()
    {
        if (Game.Scenes.IsLoaded(NextSceneName))
        {
            return;
        }

        if (NextSceneName.Load(Game, additive: true))
        {
            Game.Log.Info($"Loaded scene: {NextSceneName.SceneName}");
        }
    }
}
