using Marchline.Engine.Core;
using Marchline.Engine.Scenes;

namespace Marchline.Game.Util;

/// <summary>
/// A scene named in scene data: {"m_SceneName": "MainMenu"}. It converts to the scene's name; every scene change
/// of the game loads through <see cref="Load"/>, so an empty or unknown name is reported instead of crashing.
/// </summary>
public class SceneField
{
    // The designer's pick of the scene file; kept beside the name, never read while playing.
    [Bind]
    private string m_SceneAsset = string.Empty;

    [Bind]
    private string m_SceneName = string.Empty;

    public SceneField()
    {
    }

    public SceneField(string sceneName)
    {
        m_SceneName = sceneName ?? string.Empty;
        m_SceneAsset = "scenes/" + m_SceneName;
    }

    public string SceneName => m_SceneName;

    public string SceneAsset => m_SceneAsset;

    public static implicit operator string(SceneField? field) => field?.m_SceneName ?? string.Empty;

    /// <summary>Asks for the scene to load at the end of the frame; false (with an error line) when there is nothing to load.</summary>
    public bool Load(GameInstance game, bool additive = false)
    {
        if (string.IsNullOrWhiteSpace(m_SceneName))
        {
            game.Log.Error("Scene reference has no scene name; no scene loaded.");
            return false;
        }

        if (!game.Scenes.Exists(m_SceneName))
        {
            game.Log.Error($"Scene '{m_SceneName}' does not exist; no scene loaded.");
            return false;
        }

        if (additive)
        {
            game.Scenes.LoadSceneAdditive(m_SceneName);
        }
        else
        {
            game.Scenes.LoadScene(m_SceneName);
        }

        return true;
    }

    public override string ToString() => m_SceneName;
}
