using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.UI.Panels;

/// <summary>
/// The dialog that asks before leaving a running level. Confirming banks the run's survival time and writes the save
/// file, then runs the action set last; cancelling closes the dialog.
/// </summary>
public class ConfirmButtonFunctionUpdater : Component
{
    [Bind] private Button? _confirmButton;
    [Bind] private Button? _cancelButton;

    /// <summary>When set, a confirm while the scene is already being left is ignored, so nothing is banked twice.</summary>
    [Bind] private TransitionScreenUI? _transitionScreenUI;

    private bool _confirmed;

    protected override void OnEnable()
    {
        if (!_cancelButton.IsAlive())
        {
            return;
        }

        _cancelButton!.OnClick.RemoveAllListeners();
        _cancelButton.OnClick.AddListener(() => GameObject.SetActive(false));
    }

    /// <summary>Sets what a confirm does (or nothing but the save), replacing the action set before.</summary>
    public void UpdateConfirmButtonFunction(Action? action)
    {
        if (!_confirmButton.IsAlive())
        {
            return;
        }

        _confirmButton!.OnClick.RemoveAllListeners();
        _confirmed = false;
        _confirmButton.OnClick.AddListener(() => Confirm(action));
    }

    private void Confirm(Action? action)
    {
        if (_confirmed || CurtainExit.IsLeaving(_transitionScreenUI))
        {
            return;
        }

        _confirmed = true;
        if (PlayerStatsManager.Instance is { } stats)
        {
            stats.IncrementTotalSurvivalTime();
            stats.SavePlayerData();
        }

        action?.Invoke();
    }
}
