/*
 * Enabling records where the ant and the text rest, works out a starting place to the side of
 * each, and plays one tween sequence whose completion activates the next pop-up.
 * StartCelebrationAnimation relies on those recorded positions, so OnEnable must fill them first.
 * OnDisable kills the sequence and puts both elements back, which keeps the next recording
 * correct. Either element may be missing; its steps are then left out.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Engine.Tweens;

namespace Marchline.Game.UI.Panels;

/// <summary>
/// The celebration of a won level: the ant slides in from the right and the text from the left, both hold, then fly
/// up and fade, and the next pop-up appears.
/// </summary>
public class CelebrationUI : Component
{
    private const float HoldSeconds = 1f;
    private const float FlyUpSeconds = 0.6f;
    private const float FlyUpDistance = 400f;

    [Bind] private GameObject? _nextLevelPopUp;
    [Bind] private RectTransform? _ant;
    [Bind] private RectTransform? _text;
    [Bind] private float _animationDuration = 1f;
    /// <summary>
    /// With 500, an ant resting at x = 0 starts at x = 500 and a text resting at x = 0 starts at x
    /// = -500.
    /// </summary>
    [Bind] private float _slideDistance = 500f;
    [Bind] private Ease _easeType = Ease.OutBack;
    [Bind] private float _easeMagnitude = 1.7f;

    private Vector2 _antOriginalPosition;
    private Vector2 _textOriginalPosition;
    private Vector2 _antStartPosition;
    private Vector2 _textStartPosition;
    private Sequence? _sequence;

    protected override void OnEnable()
    {
        if (_ant.IsAlive())
        {
            // Read anew at each enabling, which gives the true resting place only because
            // OnDisable restores it.
            _antOriginalPosition = _ant!.AnchoredPosition;
            _antStartPosition = _antOriginalPosition + new Vector2(_slideDistance, 0f);
        }

        if (_text.IsAlive())
        {
            _textOriginalPosition = _text!.AnchoredPosition;
            _textStartPosition = _textOriginalPosition - new Vector2(_slideDistance, 0f);
        }

        StartCelebrationAnimation();
    }

    protected override void OnDisable()
    {
        // Shown again later, it starts from the recorded places, not from wherever a cut-off flight left it.
        _sequence?.Kill();
        _sequence = null;
        if (_ant.IsAlive())
        {
            _ant!.AnchoredPosition = _antOriginalPosition;
        }

        if (_text.IsAlive())
        {
            _text!.AnchoredPosition = _textOriginalPosition;
        }
    }

    public void StartCelebrationAnimation()
    {
        // On enabling, both elements still stand at their resting places, which are also the slide
        // targets; without this jump to the side the slides would show no movement.
        ResetPositions();
        var sequence = Game.Tweens.Sequence().SetTarget(this);
        if (_ant.IsAlive())
        {
            sequence.Join(_ant!.DoAnchorPos(_antOriginalPosition, _animationDuration).SetEase(_easeType, _easeMagnitude));
        }

        if (_text.IsAlive())
        {
            sequence.Join(_text!.DoAnchorPos(_textOriginalPosition, _animationDuration).SetEase(_easeType, _easeMagnitude));
        }

        // With both elements and the default duration, the slide ends at 1 s, the hold at 2 s and
        // the flight at 2.6 s, when the pop-up appears.
        sequence.AppendInterval(HoldSeconds);
        if (_ant.IsAlive())
        {
            sequence.Append(_ant!.DoAnchorPos(_antOriginalPosition + new Vector2(0f, FlyUpDistance), FlyUpSeconds).SetEase(Ease.InBack));
            JoinFade(sequence, _ant!);
        }

        if (_text.IsAlive())
        {
            // Joined rather than appended, so the text rises together with the ant instead of
            // after it.
            sequence.Join(_text!.DoAnchorPos(_textOriginalPosition + new Vector2(0f, FlyUpDistance), FlyUpSeconds).SetEase(Ease.InBack));
            JoinFade(sequence, _text!);
        }

        sequence.OnComplete(OnAnimationComplete);
        _sequence = sequence;
    }

    public void OnAnimationComplete()
    {
        Game.Log.Info("Celebration animation completed!");
        ShowPopUp();
    }

    public void ShowPopUp()
    {
        if (_nextLevelPopUp.IsAlive())
        {
            _nextLevelPopUp!.SetActive(true);
        }
    }

    public void ResetPositions()
    {
        if (_ant.IsAlive())
        {
            _ant!.AnchoredPosition = _antStartPosition;
        }

        if (_text.IsAlive())
        {
            _text!.AnchoredPosition = _textStartPosition;
        }
    }

    /// <summary>
    /// Lasts as long as the flight, so both end together. An element without a CanvasGroup still
    /// flies up but does not fade.
    /// </summary>
    private static void JoinFade(Sequence sequence, RectTransform element)
    {
        if (element.GetComponent<CanvasGroup>() is { } group)
        {
            sequence.Join(Tween.To(group, () => group.Alpha, a => group.Alpha = a, 0f, FlyUpSeconds));
        }
    }
}
