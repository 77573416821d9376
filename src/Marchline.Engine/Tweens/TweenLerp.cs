using Marchline.Engine.Rendering;

namespace Marchline.Engine.Tweens;

/// <summary>Interpolations for <see cref="ValueTween{T}"/>; none clamps, so overshooting eases overshoot.</summary>
public static class TweenLerp
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Angles in degrees, turning the short way: 350 to 10 passes through 0 (ending at 370), not through 180.</summary>
    public static float AngleShortest(float a, float b, float t) => a + MathX.DeltaAngle(a, b) * t;
}
