using Marchline.Engine.Core;
using Marchline.Engine.Tweens;

namespace Marchline.Game.UI.Widgets;

/// <summary>An endless wobble that draws the eye to a button: it swings between 0 and <see cref="rotationAngle"/> degrees.</summary>
public class ButtonPulse : Component
{
    public float rotationAngle = 5f;
    public float duration = 0.6f;

    private Tween? _rotateTween;

    protected override void OnEnable()
    {
        Transform.LocalRotationZ = 0f;
        _rotateTween = Transform.DoLocalRotateZ(rotationAngle, duration)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        _rotateTween?.Kill();
        _rotateTween = null;
        Transform.LocalRotationZ = 0f;
    }
}
