using Marchline.Engine.Tweens;

namespace Marchline.Game.Gameplay.Core.Enemies.AI;

/// <summary>
/// The turn tweens of one creature. A turn plays a tween of an earlier turn that has ended again (toward the new
/// angle) instead of a new one; while earlier turns still run, it gets a tween of its own, as they keep running
/// beside it. Either way it is last in line, so the newest turn steers the facing.
/// </summary>
public sealed class TurnTweens
{
    private readonly List<ValueTween<float>> _plain = new();

    private readonly List<ValueTween<float>> _shortest = new();

    /// <summary>From the angle read in [0, 360) straight to the end angle.</summary>
    public void Plain(Transform transform, float endDegrees, float seconds) => Turn(_plain, transform, endDegrees, seconds, shortest: false);

    /// <summary>The short way round, OutQuad.</summary>
    public void Shortest(Transform transform, float endDegrees, float seconds) => Turn(_shortest, transform, endDegrees, seconds, shortest: true);

    private static void Turn(List<ValueTween<float>> tweens, Transform transform, float endDegrees, float seconds, bool shortest)
    {
        if (Ended(tweens, transform) is { } tween)
        {
            transform.GameObject.Game.Tweens.Replay(tween, endDegrees, seconds);
            return;
        }

        tweens.Add(shortest
            ? transform.DoRotateZ(endDegrees, seconds).SetEase(Ease.OutQuad)
            : transform.DoRotateZPlain(endDegrees, seconds));
    }

    private static ValueTween<float>? Ended(List<ValueTween<float>> tweens, Transform transform)
    {
        foreach (var tween in tweens)
        {
            if (tween.IsReleased && ReferenceEquals(tween.Target, transform))
            {
                return tween;
            }
        }

        return null;
    }
}
