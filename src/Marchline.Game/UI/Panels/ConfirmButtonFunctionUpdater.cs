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

    /// <summary>When set, a confirm while the scene is already being left is ignored.</summary>
    [Bind] private TransitionScreenUI? _transitionScreenUI;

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
        _confirmButton.OnClick.AddListener(() => Confirm(action));
    }

    private void Confirm(Action? action)
    {
        // A leave that could not happen opens the curtain again, and then this button works again.
        if (CurtainExit.IsLeaving(Game, _transitionScreenUI))
        {
            return;
        }

        PlayerStatsManager.Instance?.BankTimeAndSave();
        action?.Invoke();
    }
}
