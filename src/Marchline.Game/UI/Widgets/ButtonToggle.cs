/*
 * Keeps one boolean in step with the settings, two pictures and its listeners. OnStart loads the
 * stored state and hooks up the click; from then on a click runs Toggle, which goes through
 * SetToggle to store, redraw and notify, in that order.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Game.Util;

namespace Marchline.Game.UI.Widgets;

/// <summary>An on/off button kept in the settings under <see cref="ButtonName"/>, showing one of two pictures.</summary>
public class ButtonToggle : Component
{
    public bool IsToggled;
    public string ButtonName = string.Empty;
    public GameObject? ToggleOnSprite;
    public GameObject? ToggleOffSprite;
    public SceneEvent<bool> OnToggleChanged = new();

    private Button? _button;

    protected override void OnStart()
    {
        _button = GetComponent<Button>();
        // Loading does not raise OnToggleChanged, so listeners must read IsToggled themselves for
        // the starting state.
        IsToggled = SettingsToggleKey.Read(Game.Settings, ButtonName, IsToggled);
        _button.AddClick(Toggle);
        UpdateVisuals();
    }

    protected override void OnDestroy() => _button.RemoveClick(Toggle);

    public void Toggle() => SetToggle(!IsToggled);

    /// <summary>
    /// An unchanged value is not filtered out: setting true twice writes and notifies twice, and a
    /// listener that always calls back here would recurse without end.
    /// </summary>
    public void SetToggle(bool value)
    {
        IsToggled = value;
        SettingsToggleKey.Write(Game.Settings, ButtonName, IsToggled);
        UpdateVisuals();
        OnToggleChanged.Invoke(IsToggled);
    }

    /// <summary>Stores the current state without touching the pictures or telling anyone.</summary>
    public void SaveToggle() => SettingsToggleKey.Write(Game.Settings, ButtonName, IsToggled);

    public void UpdateVisuals()
    {
        if (ToggleOffSprite.IsAlive())
        {
            ToggleOffSprite!.SetActive(!IsToggled);
        }

        if (ToggleOnSprite.IsAlive())
        {
            ToggleOnSprite!.SetActive(IsToggled);
        }

        if (_button.IsAlive())
        {
            _button!.Interactable = true;
        }
    }
}
