using Marchline.Engine.Scenes;
using Marchline.Game.Util;

namespace Marchline.Game.UI;

/// <summary>
/// A menu button's way to another screen: closes the curtain, then loads the scene. Once it has begun leaving, further
/// presses do nothing.
/// </summary>
public class CurtainSceneLink : Component
{
    [Bind] private SceneField _scene = new();

    [Bind] private TransitionScreenUI? _transitionScreenUI;

    private bool _leaving;

    public string SceneName => _scene;

    public bool IsLeaving => _leaving;

    public void Open()
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        if (_transitionScreenUI.IsAlive())
        {
            _transitionScreenUI!.StartOutro(() => _scene.Load(Game));
        }
        else
        {
            _scene.Load(Game);
        }
    }
}
