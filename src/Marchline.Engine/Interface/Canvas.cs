using Marchline.Engine.Core;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Interface;

/// <summary>
/// The root of an interface. Children with a <see cref="RectTransform"/> are laid out in canvas units. The canvas stands
/// in a frame of the window with the reference resolution's shape (see <see cref="FrameFor"/>), and the scaler maps the
/// reference resolution onto that frame, matching width (0) or height (1) or between, on a log scale.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;
    public Vector2 ReferenceResolution = new(1080f, 1920f);
    public float MatchWidthOrHeight = 0.5f;
    public CanvasRenderMode RenderMode = CanvasRenderMode.Overlay;

    /// <summary>The camera a canvas in <see cref="CanvasRenderMode.Camera"/> mode is drawn through.</summary>
    public Camera? WorldCamera;

    /// <summary>
    /// The camera this canvas is drawn through: in camera mode with a live, enabled camera, it is part of that camera's
    /// picture (drawn with its world, before every overlay, and in captures of that camera). Null: drawn over everything.
    /// </summary>
    public Camera? DrawingCamera =>
        RenderMode == CanvasRenderMode.Camera && WorldCamera.IsAlive() && WorldCamera!.IsActiveAndEnabled ? WorldCamera : null;

    /// <summary>Pixels per canvas unit for a frame size; a zero-size frame falls back to the reference size.</summary>
    public static float ScaleFactorFor(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        if (screen.X <= 0f || screen.Y <= 0f)
        {
            screen = reference;
        }

        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, MathX.LerpUnclamped(logWidth, logHeight, MathX.Clamp01(match)));
    }

    /// <summary>
    /// The frame a canvas stands in, in screen pixels (bottom-left origin): the largest centred rectangle of the window with
    /// the reference's shape, the same letterboxed frame the level's camera draws into. Every screen is laid out for the
    /// reference shape, so in this frame each one stays whole in a window of any shape, and a resize changes only the
    /// scale and the frame's place, never the layout in canvas units. A bad reference takes the whole window.
    /// </summary>
    public static Rect FrameFor(Vector2 screen, Vector2 reference)
    {
        if (reference.X <= 0f || reference.Y <= 0f)
        {
            return new Rect(0f, 0f, screen.X, screen.Y);
        }

        var fit = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        var size = reference * fit;
        return new Rect((screen.X - size.X) / 2f, (screen.Y - size.Y) / 2f, size.X, size.Y);
    }

    public float ScaleFactor => ScaleFactorFor(PixelRect.Size, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>
    /// The canvas in screen pixels: its frame in the window (see <see cref="FrameFor"/>), or, drawn through a camera, its
    /// frame in that camera's rectangle.
    /// </summary>
    public Rect PixelRect
    {
        get
        {
            if (DrawingCamera is not { } camera)
            {
                return FrameFor(ScreenSize, ReferenceResolution);
            }

            var view = camera.PixelRect;
            var frame = FrameFor(view.Size, ReferenceResolution);
            return new Rect(view.X + frame.X, view.Y + frame.Y, frame.Width, frame.Height);
        }
    }

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size => PixelRect.Size / ScaleFactor;

    // A zero-size window (minimised) counts as one of the reference size, so nothing divides by zero.
    private Vector2 ScreenSize => Game.Screen.Width > 0 && Game.Screen.Height > 0 ? Game.Screen.Size
        : ReferenceResolution.X > 0f && ReferenceResolution.Y > 0f ? ReferenceResolution : Vector2.One;
}
