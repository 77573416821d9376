using Marchline.Engine.Core;

namespace Marchline.Engine.Interface;

/// <summary>
/// Places an interface element inside its parent's rectangle: anchors (fractions of the parent), a pivot (fraction of
/// itself), a size added to the anchor span, and the pivot's offset from the anchor point, in canvas units. The object's
/// local scale scales the element about its pivot.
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

    /// <summary>The element's rectangle in screen pixels (bottom-left origin).</summary>
    public Rect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            if (canvas is null)
            {
                return default;
            }

            var scale = canvas.ScaleFactor;
            var units = RectInCanvasUnits(canvas);
            return new Rect(units.X * scale, units.Y * scale, units.Width * scale, units.Height * scale);
        }
    }

    /// <summary>The element's size in canvas units, after its anchors are resolved against the parent.</summary>
    public Vector2 Size => RectInCanvasUnits(Canvas).Size;

    /// <summary>Centre of the element in world units, through the main camera (an overlay element has no world place of its own).</summary>
    public Vector3 WorldCenter()
    {
        var camera = Game.MainCamera;
        var center = ScreenRect.Center;
        return camera is null ? new Vector3(center, 0f) : camera.ScreenToWorld(center);
    }

    internal Rect RectInCanvasUnits(Canvas? canvas)
    {
        if (canvas is null)
        {
            return new Rect(0f, 0f, SizeDelta.X, SizeDelta.Y);
        }

        if (canvas.GameObject == GameObject)
        {
            var size = canvas.Size;
            return new Rect(0f, 0f, size.X, size.Y);
        }

        var parentRect = Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } parent
            ? parent.RectInCanvasUnits(canvas)
            : new Rect(0f, 0f, canvas.Size.X, canvas.Size.Y);
        var anchorMin = parentRect.Min + parentRect.Size * AnchorMin;
        var anchorMax = parentRect.Min + parentRect.Size * AnchorMax;
        var span = anchorMax - anchorMin;
        var ownSize = span + SizeDelta;
        var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition;
        var scale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var scaled = ownSize * scale;
        var min = pivotPoint - scaled * Pivot;
        return new Rect(min.X, min.Y, scaled.X, scaled.Y);
    }
}
