using Marchline.Engine.Scenes;
using Marchline.Game.Util;

namespace Marchline.Game.UI;

/// <summary>
/// A menu button's way to another screen: closes the curtain, then loads the scene. Once this or any other button has
/// begun leaving the scene, further presses do nothing.
/// </summary>
public class CurtainSceneLink : Component
{
    [Bind] private SceneField _scene = new();

    [Bind] private TransitionScreenUI? _transitionScreenUI;

    public string SceneName => _scene;

    public bool IsLeaving => CurtainExit.IsLeaving(Game, _transitionScreenUI);

    public void Open() => CurtainExit.CloseThen(this, _transitionScreenUI, () => _scene.Load(Game));
}
