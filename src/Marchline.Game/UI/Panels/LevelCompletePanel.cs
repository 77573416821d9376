using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Util;

namespace Marchline.Game.UI.Panels;

/// <summary>The panel after a won level: saves when first shown; Next goes to the shop, Home asks first and goes to the menu.</summary>
public class LevelCompletePanel : Component
{
    public Button? HomeButton;
    public Button? NextButton;
    public TransitionScreenUI? TransitionScreenUI;
    public ConfirmButtonFunctionUpdater? ConfirmButtonFunctionUpdater;

    protected override void OnStart()
    {
        PlayerStatsManager.Instance?.SavePlayerData();

        HomeButton.AddClick(AskToGoHome);
        NextButton.AddClick(() => CurtainExit.LeaveLevel(this, TransitionScreenUI, () => LevelSequencingManager2.Instance?.LoadShop()));
    }

    private void AskToGoHome()
    {
        if (!ConfirmButtonFunctionUpdater.IsAlive())
        {
            return;
        }

        ConfirmButtonFunctionUpdater!.GameObject.SetActive(true);
        ConfirmButtonFunctionUpdater.UpdateConfirmButtonFunction(
            () => CurtainExit.Leave(this, TransitionScreenUI, () => LevelSequencingManager2.Instance?.LoadMainMenu()));
    }
}
