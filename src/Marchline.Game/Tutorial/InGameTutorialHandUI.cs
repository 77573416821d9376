/*
 * Animates a tutorial hand with a single tween sequence kept in _currentTween. OnStart finds the
 * rectangle, makes sure it has a canvas group for fading, and records the resting position and
 * scale that later placements are measured from. Starting stops the previous sequence, puts the
 * hand at its enlarged size, then builds either the endless loop or a single shrink. Destroying
 * the component stops whatever is running.
 */
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Engine.Tweens;

namespace Marchline.Game.Tutorial;

/// <summary>
/// A pointing hand on the interface: it shrinks in place from a larger size, holds, fades out, waits, comes back and
/// starts over, forever (or shrinks once when not looping). Runs in scaled time.
/// </summary>
public class InGameTutorialHandUI : Component
{
    [Bind] private RectTransform? _handRectTransform;
    [Bind] private float _animationDuration = 1f;
    [Bind] private Ease _animationEase = Ease.OutQuad;
    [Bind] private bool _loopAnimation = true;
    [Bind] private float _fadeDuration = 0.5f;
    [Bind] private float _pauseDuration = 0.3f;
    [Bind] private float _delayBeforeFade = 0.5f;
    /// <summary>
    /// Both scales are factors of the hand's own scale, not absolute sizes: a hand scaled 2 shrinks
    /// from 3 to 2 with the defaults.
    /// </summary>
    [Bind] private float _startScale = 1.5f;
    [Bind] private float _endScale = 1f;

    // Read by nothing: every repetition starts over.
    [Bind] private LoopType _loopType = LoopType.Restart;

    private Vector3 _startPosition;
    private Vector3 _originalScale = Vector3.One;
    private Tween? _currentTween;
    private CanvasGroup? _canvasGroup;

    public Tween? CurrentTween => _currentTween;

    public LoopType LoopSetting => _loopType;

    protected override void OnStart()
    {
        if (!_handRectTransform.IsAlive())
        {
            _handRectTransform = GetComponent<RectTransform>();
        }

        if (!_handRectTransform.IsAlive())
        {
            return;
        }

        var hand = _handRectTransform!.GameObject;
        _canvasGroup = hand.GetComponent<CanvasGroup>() ?? hand.AddComponent<CanvasGroup>();
        _startPosition = new Vector3(_handRectTransform.AnchoredPosition, 0f);
        // Must be read before the animation starts, because placing the hand overwrites the scale
        // and a later reading would compound the enlargement.
        _originalScale = _handRectTransform.Transform.LocalScale;
        StartTutorialAnimation();
    }

    /// <summary>
    /// The looping sequence never ends by itself, so it has to be killed before the hand it moves
    /// goes away.
    /// </summary>
    protected override void OnDestroy() => StopTutorialAnimation();

    public void StartTutorialAnimation()
    {
        StopTutorialAnimation();
        if (!_handRectTransform.IsAlive())
        {
            return;
        }

        PlaceAtStart(_originalScale * _startScale);
        if (_loopAnimation)
        {
            StartLoopedAnimationWithFadeAndScale();
            return;
        }

        _currentTween = Game.Tweens.Sequence()
            .Append(_handRectTransform!.DoScale(_originalScale * _endScale, _animationDuration).SetEase(_animationEase))
            .SetTarget(this);
    }

    /// <summary>
    /// Relies on StartTutorialAnimation having stopped the old sequence and placed the hand, as it
    /// does neither itself.
    /// </summary>
    public void StartLoopedAnimationWithFadeAndScale()
    {
        if (!_handRectTransform.IsAlive())
        {
            return;
        }

        // With the default timings one round lasts 1 + 0.5 + 0.5 + 0.3 + 0.5 = 2.8 seconds. The
        // hand is enlarged again while its alpha is 0, so the jump in size isn't seen, and
        // keepAlpha leaves it hidden for the fade back in.
        _currentTween = Game.Tweens.Sequence()
            .Append(_handRectTransform!.DoScale(_originalScale * _endScale, _animationDuration).SetEase(_animationEase))
            .AppendInterval(_delayBeforeFade)
            .Append(FadeTo(0f))
            .AppendInterval(_pauseDuration)
            .AppendCallback(() => PlaceAtStart(_originalScale * _startScale, keepAlpha: true))
            .Append(FadeTo(1f))
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(this);
    }

    public void StopTutorialAnimation()
    {
        if (_currentTween is not null && _currentTween.IsActive)
        {
            _currentTween.Kill();
        }

        _currentTween = null;
    }

    public void ResetToStartPosition()
    {
        StopTutorialAnimation();
        // Rests at the original scale, without the _startScale factor, and fully opaque even if
        // stopped in mid-fade.
        PlaceAtStart(_originalScale);
    }

    private Tween FadeTo(float alpha)
    {
        // Needs the canvas group set up by OnStart; the local copy keeps both lambdas on the same
        // group.
        var group = _canvasGroup!;
        return Game.Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, _fadeDuration).SetTarget(group);
    }

    private void PlaceAtStart(Vector3 scale, bool keepAlpha = false)
    {
        if (!_handRectTransform.IsAlive())
        {
            return;
        }

        _handRectTransform!.AnchoredPosition = new Vector2(_startPosition.X, _startPosition.Y);
        _handRectTransform.Transform.LocalScale = scale;
        if (!keepAlpha && _canvasGroup.IsAlive())
        {
            _canvasGroup!.Alpha = 1f;
        }
    }
}
