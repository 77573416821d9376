using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Util;

namespace Marchline.Game.UI.Panels;

/// <summary>
/// The buttons of a lost level: main menu, a new run from the first level, or the same level again. Each saves the
/// record before it leaves (after a spent extra life nothing else has saved it).
/// </summary>
public class GameOverPanel : Component
{
    public Button? HomeButton;
    public Button? RestartFrom0;
    public TransitionScreenUI? TransitionScreenUI;

    protected override void OnStart()
    {
        HomeButton.AddClick(() => CurtainExit.LeaveLevel(this, TransitionScreenUI, () => LevelSequencingManager2.Instance?.LoadMainMenu()));
        RestartFrom0.AddClick(() => CurtainExit.LeaveLevel(this, TransitionScreenUI, () => LevelSequencingManager2.Instance?.LoadFirstLevel()));
    }

    public void ReplayGame() => CurtainExit.LeaveLevel(this, TransitionScreenUI, ReloadActiveScene);

    private void ReloadActiveScene()
    {
        if (Game.Scenes.ActiveScene is not { } scene)
        {
            return;
        }

        // A scene missing from the build list still reloads by its name.
        if (scene.BuildIndex >= 0 && scene.BuildIndex < Game.Scenes.BuildList.Count)
        {
            Game.Scenes.LoadScene(scene.BuildIndex);
        }
        else
        {
            Game.Scenes.LoadScene(scene.Name);
        }
    }
}
