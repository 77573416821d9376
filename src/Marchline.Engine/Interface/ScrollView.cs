using Marchline.Engine.Core;
using Marchline.Engine.Input;
using Marchline.Engine.Scenes;

namespace Marchline.Engine.Interface;

/// <summary>
/// A viewport onto a larger content rectangle that the pointer drags, vertically and/or horizontally. The content is
/// kept inside its range (content shorter than the viewport sits at the top, or the left); elastic movement lets it be
/// pulled past an edge and springs back when released; with inertia it keeps gliding after a flick. The viewport (the
/// scroll view's own rectangle unless set) gets a <see cref="RectMask"/>, so what lies outside it is neither drawn nor
/// pressable. Runs on unscaled time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollView : InterfaceElement, IPointerPressHandler, IPointerDragHandler, IPointerReleaseHandler
{
    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal;
    public bool Vertical = true;
    public ScrollMovement Movement = ScrollMovement.Clamped;

    /// <summary>Seconds the content takes to spring back (most of the way) after being pulled past an edge.</summary>
    public float Elasticity = 0.1f;

    public bool Inertia = true;

    /// <summary>The fraction of gliding speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;

    public SceneEvent<Vector2> OnValueChanged = new();

    private Vector2 _pressContentPosition;
    private Vector2 _velocity;
    private bool _dragging;

    public bool IsDragging => _dragging;

    public RectTransform? ViewRect => Viewport.IsAlive() ? Viewport : RectTransform;

    /// <summary>
    /// The scroll position on each axis, 0 to 1: x 0 shows the left end, y 1 the top end (y 0 the bottom). Setting it
    /// moves the content; an axis whose content fits inside the viewport reads 0 across and 1 upright.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (content, view) = Rects();
            var hidden = content.Size - view.Size;
            return new Vector2(
                hidden.X > 0f ? MathX.Clamp01((view.X - content.X) / hidden.X) : 0f,
                hidden.Y > 0f ? MathX.Clamp01((view.Y - content.Y) / hidden.Y) : 1f);
        }

        set
        {
            var (content, view) = Rects();
            var hidden = Vector2.Max(Vector2.Zero, content.Size - view.Size);
            var target = new Vector2(view.X - MathX.Clamp01(value.X) * hidden.X, view.Y - MathX.Clamp01(value.Y) * hidden.Y);
            MoveContentByPixels(new Vector2(Horizontal ? target.X - content.X : 0f, Vertical ? target.Y - content.Y : 0f));
            _velocity = Vector2.Zero;
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    /// <summary>How far, in screen pixels, the content must move to be back inside its range (zero when it is).</summary>
    public Vector2 Overshoot()
    {
        var (content, view) = Rects();
        return new Vector2(Horizontal ? AxisOffset(content.X, content.Width, view.X, view.Width, topFirst: false) : 0f,
            Vertical ? AxisOffset(content.Y, content.Height, view.Y, view.Height, topFirst: true) : 0f);
    }

    public void OnPointerPress(PointerEventData pointer)
    {
        if (!Content.IsAlive())
        {
            return;
        }

        _dragging = true;
        _velocity = Vector2.Zero;
        _pressContentPosition = Content!.ScreenPosition;
    }

    public void OnPointerDrag(PointerEventData pointer)
    {
        if (!_dragging || !Content.IsAlive())
        {
            return;
        }

        var before = Content!.ScreenPosition;
        var travel = pointer.Position - pointer.PressPosition;
        travel = new Vector2(Horizontal ? travel.X : 0f, Vertical ? travel.Y : 0f);
        Content.ScreenPosition = _pressContentPosition + travel;
        var over = Overshoot();
        if (Movement == ScrollMovement.Clamped)
        {
            MoveContentByPixels(over);
        }
        else if (over != Vector2.Zero)
        {
            var view = ViewRect!.ScreenRect.Size;
            var shown = new Vector2(Rubber(-over.X, view.X), Rubber(-over.Y, view.Y));
            MoveContentByPixels(over + shown);
        }

        var dt = Game.Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            _velocity = (Content.ScreenPosition - before) / dt;
        }

        Changed();
    }

    public void OnPointerRelease(PointerEventData pointer) => _dragging = false;

    protected internal override void OnStart() => EnsureMask();

    protected internal override void OnLateUpdate()
    {
        EnsureMask();
        if (_dragging || !Content.IsAlive())
        {
            return;
        }

        var dt = Game.Time.UnscaledDeltaTime;
        var over = Overshoot();
        var moved = false;
        if (Movement == ScrollMovement.Clamped || Elasticity <= 0f)
        {
            if (over != Vector2.Zero)
            {
                MoveContentByPixels(over);
                _velocity = Vector2.Zero;
                moved = true;
            }
        }
        else if (over != Vector2.Zero)
        {
            var back = over * (1f - MathF.Exp(-4f * dt / Elasticity));
            MoveContentByPixels(over.Length() < 0.5f ? over : back);
            _velocity = Vector2.Zero;
            moved = true;
        }

        if (Inertia && _velocity != Vector2.Zero && dt > 0f)
        {
            _velocity *= MathF.Pow(MathX.Clamp01(DecelerationRate), dt);
            if (_velocity.Length() < 1f)
            {
                _velocity = Vector2.Zero;
            }

            MoveContentByPixels(_velocity * dt);
            if (Movement == ScrollMovement.Clamped && Overshoot() is var stop && stop != Vector2.Zero)
            {
                MoveContentByPixels(stop);
                _velocity = Vector2.Zero;
            }

            moved = true;
        }
        else if (!Inertia)
        {
            _velocity = Vector2.Zero;
        }

        if (moved)
        {
            Changed();
        }
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>Distance pulled past an edge as shown: less and less as the pull grows, never more than the viewport.</summary>
    private static float Rubber(float overStretch, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    /// <summary>
    /// The move that brings one axis of the content back inside the viewport; content that fits sits at the top
    /// (y, <paramref name="topFirst"/>) or left (x).
    /// </summary>
    private static float AxisOffset(float contentMin, float contentSize, float viewMin, float viewSize, bool topFirst)
    {
        if (contentSize <= viewSize)
        {
            return topFirst ? viewMin + viewSize - (contentMin + contentSize) : viewMin - contentMin;
        }

        if (contentMin > viewMin)
        {
            return viewMin - contentMin;
        }

        return contentMin + contentSize < viewMin + viewSize ? viewMin + viewSize - (contentMin + contentSize) : 0f;
    }

    private (Rect Content, Rect View) Rects() =>
        (Content.IsAlive() ? Content!.ScreenRect : default, ViewRect?.ScreenRect ?? default);

    private void MoveContentByPixels(Vector2 pixels)
    {
        if (Content.IsAlive() && pixels != Vector2.Zero)
        {
            Content!.ScreenPosition += pixels;
        }
    }

    private void Changed() => OnValueChanged.Invoke(NormalizedPosition);

    private void EnsureMask()
    {
        if (ViewRect is { } view && view.GetComponent<RectMask>() is null)
        {
            view.GameObject.AddComponent<RectMask>();
        }
    }
}
