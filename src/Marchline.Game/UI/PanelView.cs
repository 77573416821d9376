using Marchline.Engine.Core;
using Marchline.Engine.Scenes;

namespace Marchline.Game.UI;

/// <summary>
/// A modal panel: while it is shown the other panels it lists are hidden, and when it closes each gets back its own
/// active flag as it was (a panel hidden by its parent is not switched off for good).
/// </summary>
public class PanelView : Component
{
    [Bind] private GameObject?[] otherPanels = [];

    private List<bool> _initialStatus = new();

    public void ShowPanel() => GameObject.SetActive(true);

    public void DisableOwn() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        _initialStatus = new List<bool>();
        foreach (var panel in otherPanels)
        {
            _initialStatus.Add(panel.IsAlive() && panel!.ActiveSelf);
            if (panel.IsAlive())
            {
                panel!.SetActive(false);
            }
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < otherPanels.Length && i < _initialStatus.Count; i++)
        {
            var panel = otherPanels[i];
            if (panel.IsAlive())
            {
                panel!.SetActive(_initialStatus[i]);
            }
        }
    }
}
