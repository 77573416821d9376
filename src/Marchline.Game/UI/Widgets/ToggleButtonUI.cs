using Marchline.Engine.Core;
using Marchline.Engine.Scenes;

namespace Marchline.Game.UI.Widgets;

/// <summary>An on/off setting under <see cref="ButtonName"/> whose change is wired in scene data to <see cref="ChangeToggle"/>.</summary>
public class ToggleButtonUI : Component
{
    public string ButtonName = string.Empty;

    [Bind] private bool _isOn = true;

    public bool IsOn => _isOn;

    protected override void OnStart() => _isOn = SettingsToggleKey.Read(Game.Settings, ButtonName, _isOn);

    public void ChangeToggle(bool x)
    {
        _isOn = x;
        SettingsToggleKey.Write(Game.Settings, ButtonName, _isOn);
    }
}
