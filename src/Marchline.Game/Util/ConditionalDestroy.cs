using Marchline.Engine.Scenes;

namespace Marchline.Game.Util;

/// <summary>Removes its object when it starts in the main-menu scene.</summary>
public class ConditionalDestroy : Component
{
    [Bind] private SceneField _mainMenu = new();

    protected override void OnStart()
    {
        var active = Game.Scenes.ActiveScene?.Name;
        if (!string.IsNullOrEmpty(active) && active == _mainMenu.SceneName)
        {
            GameObject.Destroy();
        }
    }
}
