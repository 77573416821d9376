using Marchline.Engine.Core;
using Marchline.Engine.Rendering;

namespace Marchline.Engine.Tweens;

/// <summary>
/// Colour and alpha tweens of anything drawn with a colour (sprites, images, texts). The tintable must be a component,
/// whose game runs the tween; the tween targets the tintable and ends quietly when it is destroyed.
/// </summary>
public static class TintableTweens
{
    /// <summary>Alpha only: red, green and blue stay free, so a colour set meanwhile keeps its hue.</summary>
    public static ValueTween<float> DoFade(this ITintable tintable, float endAlpha, float duration) =>
        ManagerOf(tintable).To(() => tintable.Color.A, a => tintable.Color = tintable.Color with { A = a }, endAlpha, duration)
            .SetTarget(tintable);

    public static ValueTween<Color> DoColor(this ITintable tintable, Color endValue, float duration) =>
        ManagerOf(tintable).To(() => tintable.Color, c => tintable.Color = c, endValue, duration)
            .SetTarget(tintable);

    private static TweenManager ManagerOf(ITintable tintable) => tintable switch
    {
        Component component => component.Game.Tweens,
        null => throw new ArgumentNullException(nameof(tintable)),
        _ => throw new ArgumentException($"'{tintable.GetType().Name}' is not a component, so no game runs its tweens.", nameof(tintable)),
    };
}
