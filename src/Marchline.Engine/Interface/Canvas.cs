using Marchline.Engine.Core;

namespace Marchline.Engine.Interface;

/// <summary>
/// The root of an interface. Children with a <see cref="RectTransform"/> are laid out in canvas units; the scaler maps a
/// reference resolution to the window, matching width (0) or height (1) or between, on a log scale.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder;
    public Vector2 ReferenceResolution = new(1080f, 1920f);
    public float MatchWidthOrHeight = 0.5f;
    public CanvasRenderMode RenderMode = CanvasRenderMode.Overlay;

    /// <summary>Pixels per canvas unit for a window size; a zero-size window falls back to the reference size.</summary>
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

    public float ScaleFactor => ScaleFactorFor(ScreenSize, ReferenceResolution, MatchWidthOrHeight);

    /// <summary>The canvas in screen pixels: the whole window.</summary>
    public Rect PixelRect => new(0f, 0f, ScreenSize.X, ScreenSize.Y);

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    private Vector2 ScreenSize => Game.Screen.Width <= 0 || Game.Screen.Height <= 0 ? ReferenceResolution : Game.Screen.Size;
}
