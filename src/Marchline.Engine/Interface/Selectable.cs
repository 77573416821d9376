using Marchline.Engine.Core;
using Marchline.Engine.Input;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Interface;

/// <summary>
/// A control the pointer can press: interactable or not (also through its canvas groups), tinting its target graphic
/// (by default the graphic on its own object) with the normal, pressed or disabled colour. Inside a scroll view a press
/// that turns into a drag scrolls the view instead and no longer counts as a press of the control.
/// </summary>
public abstract class Selectable : InterfaceElement, IPointerPressHandler, IPointerDragHandler, IPointerReleaseHandler
{
    /// <summary>Screen pixels the pointer may travel before a press inside a scroll view becomes a scroll.</summary>
    public const float DragThreshold = 10f;

    private ScrollView? _scroll;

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

    /// <summary>True when the current or last press moved far enough to scroll the enclosing scroll view.</summary>
    public bool PressBecameScroll { get; private set; }

    public virtual void OnPointerPress(PointerEventData pointer)
    {
        IsPressed = IsInteractable();
        PressBecameScroll = false;
        _scroll = Transform.Parent?.GameObject.GetComponentInParent<ScrollView>() is { IsActiveAndEnabled: true } scroll ? scroll : null;
        _scroll?.OnPointerPress(pointer);
        UpdateTint();
    }

    public virtual void OnPointerDrag(PointerEventData pointer)
    {
        if (_scroll is null)
        {
            return;
        }

        if (!PressBecameScroll && Vector2.Distance(pointer.Position, pointer.PressPosition) > DragThreshold)
        {
            PressBecameScroll = true;
            IsPressed = false;
            UpdateTint();
        }

        _scroll.OnPointerDrag(pointer);
    }

    public virtual void OnPointerRelease(PointerEventData pointer)
    {
        IsPressed = false;
        _scroll?.OnPointerRelease(pointer);
        _scroll = null;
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
