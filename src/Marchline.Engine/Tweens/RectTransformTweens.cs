using Marchline.Engine.Interface;

namespace Marchline.Engine.Tweens;

/// <summary>
/// Tweens of an interface element, registered with its game and targeting the rect transform (kill them with
/// <c>Game.Tweens.KillAll(rect)</c>). They end quietly when the element is destroyed.
/// </summary>
public static class RectTransformTweens
{
    public static ValueTween<Vector2> DoAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        rect.Game.Tweens.To(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, endValue, duration).SetTarget(rect);

    /// <summary>Shakes the anchored position and puts it back exactly where it was when the shake began.</summary>
    /// <param name="vibrato">Swings per second.</param>
    /// <param name="randomness">Degrees, 0 to 180: how far each swing may turn from straight back.</param>
    public static ShakeTween DoShakeAnchorPos(
        this RectTransform rect,
        float duration,
        float strength,
        int vibrato = 10,
        float randomness = 90f,
        bool fadeOut = true) =>
        rect.Game.Tweens.Shake(() => rect.AnchoredPosition, p => rect.AnchoredPosition = p, duration, strength, vibrato, randomness, fadeOut)
            .SetTarget(rect);

    /// <summary>The element's local scale (its object's), targeting the rect transform.</summary>
    public static ValueTween<Vector3> DoScale(this RectTransform rect, Vector3 endValue, float duration) =>
        rect.Game.Tweens.To(() => rect.Transform.LocalScale, s => rect.Transform.LocalScale = s, endValue, duration).SetTarget(rect);

    public static ValueTween<Vector3> DoScale(this RectTransform rect, float endValue, float duration) =>
        rect.DoScale(new Vector3(endValue), duration);
}
