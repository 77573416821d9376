using Marchline.Game.Gameplay.Managers;
using Marchline.Game.UI;

namespace Marchline.Game.Tutorial;

/// <summary>
/// The tutorial's completion panel and its buttons: start the first run (or skip to it), or go back to the menu.
/// Once one of them has begun leaving the scene, further presses do nothing.
/// </summary>
public class TutorialUI : Component
{
    public const float PanelDelay = 0.5f;

    public GameObject? TutorialCompletePanel;

    public TransitionScreenUI? TransitionScreen;

    public bool IsLeaving => CurtainExit.IsLeaving(Game, TransitionScreen);

    public void ShowPanel() =>
        Game.Scheduler.Delay(PanelDelay, () =>
        {
            if (TutorialCompletePanel.IsAlive())
            {
                TutorialCompletePanel!.SetActive(true);
            }
        }, unscaled: true, owner: this);

    public void StartGame() => LeaveForFirstRun();

    public void SkipTutorial() => LeaveForFirstRun();

    public void LoadMainMenu()
    {
        if (!IsLeaving)
        {
            LevelSequencingManager2.Instance?.LoadMainMenu();
        }
    }

    // A second press would start a second run on top of the first.
    private void LeaveForFirstRun() => CurtainExit.CloseThen(this, TransitionScreen, HandOver);

    private static void HandOver()
    {
        if (LevelSequencingManager2.Instance is { } sequencer)
        {
            sequencer.SaveTutorialRequired();
            sequencer.LoadFirstLevel();
        }
    }
}
