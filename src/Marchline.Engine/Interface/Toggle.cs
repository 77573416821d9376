using Marchline.Engine.Core;
using Marchline.Engine.Input;
using Marchline.Engine.Scenes;

namespace Marchline.Engine.Interface;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/>; <see cref="Checkmark"/> shows only while it is on and
/// <see cref="OffGraphic"/> only while it is off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    public bool IsOn = true;
    public Graphic? Checkmark;
    public Graphic? OffGraphic;
    public SceneEvent<bool> OnValueChanged = new();

    /// <summary>Sets the state and raises <see cref="OnValueChanged"/> when it changed.</summary>
    public void SetIsOn(bool value)
    {
        if (IsOn == value)
        {
            return;
        }

        SetIsOnWithoutNotify(value);
        OnValueChanged.Invoke(value);
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        IsOn = value;
        ShowState();
    }

    public void OnPointerClick(PointerEventData pointer)
    {
        if (IsInteractable() && !PressBecameScroll)
        {
            SetIsOn(!IsOn);
        }
    }

    protected internal override void OnLateUpdate()
    {
        base.OnLateUpdate();
        ShowState();
    }

    protected internal override void OnStart() => ShowState();

    private void ShowState()
    {
        if (Checkmark.IsAlive())
        {
            Checkmark!.Enabled = IsOn;
        }

        if (OffGraphic.IsAlive())
        {
            OffGraphic!.Enabled = !IsOn;
        }
    }
}
