using Marchline.Engine.Core;
using Marchline.Engine.Input;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Interface;

/// <summary>
/// A control the pointer can press: interactable or not (also through its canvas groups), tinting its target graphic
/// (by default the graphic on its own object) with the normal, pressed or disabled colour.
/// </summary>
public abstract class Selectable : InterfaceElement, IPointerPressHandler, IPointerReleaseHandler
{
    public bool Interactable = true;
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True from a press on this control until the pointer is released.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Its own flag and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    public Graphic? Target => TargetGraphic.IsAlive() ? TargetGraphic : GetComponent<Graphic>();

    public virtual void OnPointerPress(PointerEventData pointer)
    {
        IsPressed = IsInteractable();
        UpdateTint();
    }

    public virtual void OnPointerRelease(PointerEventData pointer)
    {
        IsPressed = false;
        UpdateTint();
    }

    /// <summary>Applies the colour of the current state to the target graphic.</summary>
    public void UpdateTint()
    {
        if (Target is { } target)
        {
            target.StateTint = !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;
        }
    }

    protected internal override void OnEnable() => UpdateTint();

    protected internal override void OnLateUpdate() => UpdateTint();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        if (Target is { } target)
        {
            target.StateTint = Color.White;
        }
    }
}
