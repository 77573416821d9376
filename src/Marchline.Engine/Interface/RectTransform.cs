using Marchline.Engine.Core;

namespace Marchline.Engine.Interface;

/// <summary>
/// Places an interface element inside its parent's rectangle: anchors (fractions of the parent), a pivot (fraction of
/// itself), a size added to the anchor span, and the pivot's offset from the anchor point, in canvas units. The object's
/// local scale scales the element, and everything under it, about its pivot. Rotation does not change the rectangle;
/// drawing turns an element about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100f, 100f);
    public Vector2 AnchoredPosition;

    /// <summary>Fills the parent completely.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>
    /// The element's rectangle in screen pixels (bottom-left origin), after every scale above it: what is drawn and what
    /// the pointer hits, placed in the canvas's frame.
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            if (canvas is null)
            {
                return default;
            }

            var frame = canvas.PixelRect;
            var scale = canvas.ScaleFactor;
            var units = RectInCanvasUnits(canvas);
            return new Rect(frame.X + units.X * scale, frame.Y + units.Y * scale, units.Width * scale, units.Height * scale);
        }
    }

    /// <summary>The element's size in canvas units as it shows on the canvas (after its own and its parents' scales).</summary>
    public Vector2 Size => RectInCanvasUnits(Canvas).Size;

    /// <summary>
    /// The element's rectangle before any scale, in canvas units, in its parent's frame: the size layout works with.
    /// </summary>
    public Rect LocalRect
    {
        get
        {
            var canvas = Canvas;
            return canvas is null ? new Rect(0f, 0f, SizeDelta.X, SizeDelta.Y) : LocalRectIn(canvas);
        }
    }

    /// <summary>Screen pixels per canvas unit of this element's own content: the canvas scale times every scale down to here.</summary>
    public Vector2 PixelsPerUnit => Canvas is { } canvas ? canvas.ScaleFactor * ChainScale(canvas, includeSelf: true) : Vector2.One;

    /// <summary>The pivot in screen pixels; setting it moves the anchored position, whatever the anchors.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var canvas = Canvas;
            if (canvas is null)
            {
                return AnchoredPosition;
            }

            var local = LocalRectIn(canvas);
            return canvas.PixelRect.Min + ToCanvas(local.Min + local.Size * Pivot, canvas) * canvas.ScaleFactor;
        }

        set
        {
            var canvas = Canvas;
            if (canvas is null)
            {
                AnchoredPosition = value;
                return;
            }

            var perUnit = canvas.ScaleFactor * ChainScale(canvas, includeSelf: false);
            if (perUnit.X == 0f || perUnit.Y == 0f)
            {
                return;
            }

            AnchoredPosition += (value - ScreenPosition) / perUnit;
        }
    }

    /// <summary>The pivot in world units through the main camera (z 0); setting it places the element over that world point.</summary>
    public Vector3 WorldPosition
    {
        get => ScreenToWorld(ScreenPosition);
        set => ScreenPosition = Game.MainCamera is { } camera ? camera.WorldToScreen(value) : value.XY();
    }

    /// <summary>Centre of the element in world units, through the main camera (an overlay element has no world place of its own).</summary>
    public Vector3 WorldCenter() => ScreenToWorld(ScreenRect.Center);

    /// <summary>The element's rectangle in world units, through the main camera.</summary>
    public Rect WorldRect()
    {
        var screen = ScreenRect;
        return Rect.FromMinMax(ScreenToWorld(screen.Min).XY(), ScreenToWorld(screen.Max).XY());
    }

    /// <summary>The z rotation the element is drawn with: its own and that of every interface parent, in degrees.</summary>
    public float DrawRotation
    {
        get
        {
            var canvas = Canvas;
            var rotation = 0f;
            for (var rect = this; rect is not null && canvas is not null && !rect.IsCanvasRoot(canvas); rect = rect.ParentRect(canvas))
            {
                rotation += rect.Transform.LocalRotationZ;
            }

            return rotation;
        }
    }

    internal Rect RectInCanvasUnits(Canvas? canvas)
    {
        if (canvas is null)
        {
            return new Rect(0f, 0f, SizeDelta.X, SizeDelta.Y);
        }

        var local = LocalRectIn(canvas);
        var a = ToCanvas(local.Min, canvas);
        var b = ToCanvas(local.Max, canvas);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The unscaled rectangle in the frame of the parent's own unscaled rectangle.</summary>
    internal Rect LocalRectIn(Canvas canvas)
    {
        if (IsCanvasRoot(canvas))
        {
            var size = canvas.Size;
            return new Rect(0f, 0f, size.X, size.Y);
        }

        var parentRect = ParentRect(canvas) is { } parent ? parent.LocalRectIn(canvas) : new Rect(0f, 0f, canvas.Size.X, canvas.Size.Y);
        var anchorMin = parentRect.Min + parentRect.Size * AnchorMin;
        var anchorMax = parentRect.Min + parentRect.Size * AnchorMax;
        var ownSize = anchorMax - anchorMin + SizeDelta;
        var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition;
        var min = pivotPoint - ownSize * Pivot;
        return new Rect(min.X, min.Y, ownSize.X, ownSize.Y);
    }

    /// <summary>Maps a point of this element's frame (where its local rectangle lives) onto the canvas.</summary>
    private Vector2 ToCanvas(Vector2 point, Canvas canvas)
    {
        if (IsCanvasRoot(canvas))
        {
            return point;
        }

        var local = LocalRectIn(canvas);
        var pivot = local.Min + local.Size * Pivot;
        var scaled = pivot + (point - pivot) * Scale2;
        return ParentRect(canvas) is { } parent ? parent.ToCanvas(scaled, canvas) : scaled;
    }

    private Vector2 ChainScale(Canvas canvas, bool includeSelf)
    {
        var scale = Vector2.One;
        for (var rect = includeSelf ? this : ParentRect(canvas); rect is not null && !rect.IsCanvasRoot(canvas); rect = rect.ParentRect(canvas))
        {
            scale *= rect.Scale2;
        }

        return scale;
    }

    private Vector2 Scale2 => new(Transform.LocalScale.X, Transform.LocalScale.Y);

    private bool IsCanvasRoot(Canvas canvas) => canvas.GameObject == GameObject;

    private RectTransform? ParentRect(Canvas canvas) =>
        IsCanvasRoot(canvas) ? null : Transform.Parent?.GameObject.GetComponent<RectTransform>();

    private Vector3 ScreenToWorld(Vector2 screen) =>
        Game.MainCamera is { } camera ? camera.ScreenToWorld(screen) : new Vector3(screen, 0f);
}
