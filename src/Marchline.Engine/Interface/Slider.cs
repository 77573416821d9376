using Marchline.Engine.Core;
using Marchline.Engine.Input;
using Marchline.Engine.Scenes;

namespace Marchline.Engine.Interface;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> set by pressing or dragging along its rectangle (left to
/// right, or bottom to top when vertical). The fill rectangle is stretched up to the value and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable
{
    public float Min;
    public float Max = 1f;
    public float Value;
    public bool WholeNumbers;
    public bool Vertical;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;
    public SceneEvent<float> OnValueChanged = new();

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => Max == Min ? 0f : MathX.Clamp01((Value - Min) / (Max - Min));
        set => SetValue(MathX.Lerp(Min, Max, value));
    }

    /// <summary>Clamps (and rounds, for whole numbers), shows it, and raises <see cref="OnValueChanged"/> when it changed.</summary>
    public void SetValue(float value)
    {
        var previous = Value;
        SetValueWithoutNotify(value);
        if (Value != previous)
        {
            OnValueChanged.Invoke(Value);
        }
    }

    public void SetValueWithoutNotify(float value)
    {
        var low = MathF.Min(Min, Max);
        var high = MathF.Max(Min, Max);
        value = Math.Clamp(value, low, high);
        Value = WholeNumbers ? MathF.Round(value) : value;
        ShowValue();
    }

    public override void OnPointerPress(PointerEventData pointer)
    {
        base.OnPointerPress(pointer);
        FollowPointer(pointer);
    }

    /// <summary>A slider keeps its drags for itself, even inside a scroll view.</summary>
    public override void OnPointerDrag(PointerEventData pointer) => FollowPointer(pointer);

    protected internal override void OnLateUpdate()
    {
        base.OnLateUpdate();
        ShowValue();
    }

    protected internal override void OnStart() => SetValueWithoutNotify(Value);

    private void FollowPointer(PointerEventData pointer)
    {
        if (!IsPressed || RectTransform is not { } rect)
        {
            return;
        }

        var area = rect.ScreenRect;
        var t = Vertical
            ? MathX.InverseLerp(area.Y, area.Max.Y, pointer.Position.Y)
            : MathX.InverseLerp(area.X, area.Max.X, pointer.Position.X);
        NormalizedValue = t;
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        if (FillRect.IsAlive())
        {
            FillRect!.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = Vertical ? new Vector2(1f, t) : new Vector2(t, 1f);
        }

        if (HandleRect.IsAlive())
        {
            HandleRect!.AnchorMin = Vertical ? new Vector2(0f, t) : new Vector2(t, 0f);
            HandleRect.AnchorMax = Vertical ? new Vector2(1f, t) : new Vector2(t, 1f);
        }
    }
}
