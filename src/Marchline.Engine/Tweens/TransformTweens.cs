using Marchline.Engine.Core;

namespace Marchline.Engine.Tweens;

/// <summary>
/// Tweens of a transform, registered with its game and targeting the transform (kill them with
/// <c>Game.Tweens.KillAll(transform)</c>). They end quietly when the object is destroyed.
/// </summary>
public static class TransformTweens
{
    /// <summary>World position.</summary>
    public static ValueTween<Vector3> DoMove(this Transform transform, Vector3 endValue, float duration) =>
        Managed(transform, transform.GameObject.Game.Tweens.To(() => transform.Position, p => transform.Position = p, endValue, duration));

    public static ValueTween<Vector3> DoLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Managed(transform, transform.GameObject.Game.Tweens.To(() => transform.LocalPosition, p => transform.LocalPosition = p, endValue, duration));

    /// <summary>World y only; x and z stay free for other code or tweens.</summary>
    public static ValueTween<float> DoMoveY(this Transform transform, float endValue, float duration) =>
        Managed(transform, transform.GameObject.Game.Tweens.To(
            () => transform.Position.Y,
            y => transform.Position = transform.Position with { Y = y },
            endValue,
            duration));

    /// <summary>Local scale.</summary>
    public static ValueTween<Vector3> DoScale(this Transform transform, Vector3 endValue, float duration) =>
        Managed(transform, transform.GameObject.Game.Tweens.To(() => transform.LocalScale, s => transform.LocalScale = s, endValue, duration));

    public static ValueTween<Vector3> DoScale(this Transform transform, float endValue, float duration) =>
        transform.DoScale(new Vector3(endValue), duration);

    /// <summary>World z rotation in degrees, the short way round from wherever it stands when the tween begins.</summary>
    public static ValueTween<float> DoRotateZ(this Transform transform, float endDegrees, float duration) =>
        Managed(transform, transform.GameObject.Game.Tweens.ToAngle(transform.RotationZGetter, transform.RotationZSetter, endDegrees, duration));

    /// <summary>
    /// World z rotation as a plain number: from the angle read in [0, 360) straight to <paramref name="endDegrees"/>,
    /// so a turn may sweep more than half a circle.
    /// </summary>
    public static ValueTween<float> DoRotateZPlain(this Transform transform, float endDegrees, float duration) =>
        Managed(transform, transform.GameObject.Game.Tweens.To(transform.RotationZGetter, transform.RotationZSetter, endDegrees, duration));

    /// <summary>Local z rotation in degrees, the short way round.</summary>
    public static ValueTween<float> DoLocalRotateZ(this Transform transform, float endDegrees, float duration) =>
        Managed(transform, transform.GameObject.Game.Tweens.ToAngle(() => transform.LocalRotationZ, z => transform.LocalRotationZ = z, endDegrees, duration));

    private static T Managed<T>(Transform transform, T tween) where T : Tween => tween.SetTarget(transform);
}
