/*
 * Keeps a shared static list of cards so that popping one can shrink the rest. Cards join the list
 * on creation and leave it on destruction. PopThisCard deselects the others, then calls
 * SelectCard, and both directions animate through ScaleTo.
 */
using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Tweens;
using Marchline.Game.Audio;
using Marchline.Game.Util;

namespace Marchline.Game.UI.Widgets;

/// <summary>A selectable card: of all live cards exactly one is popped (enlarged, its effect shown) at a time.</summary>
public class CardPopper : Component
{
    /// <summary>
    /// Static field initializers run before this body, so the list exists although it is declared
    /// below.
    /// </summary>
    static CardPopper() => ClassWide.OnNewGame(() => _allCards.Clear());

    private static readonly List<CardPopper> _allCards = new();

    public Vector3 normalScale = Vector3.One;
    public Vector3 poppedScale = new(1.2f, 1.2f, 1f);
    public float popDuration = 0.25f;
    public GameObject? effect;
    public AudioClip? selectSound;

    private RectTransform? _rect;
    private bool _isPopped;

    public bool IsPopped => _isPopped;

    /// <summary>Every live card, in the order they were made.</summary>
    public static IReadOnlyList<CardPopper> AllCards => _allCards;

    protected override void OnCreate()
    {
        _rect = GetComponent<RectTransform>();
        Transform.LocalScale = normalScale;
        _allCards.Add(this);
    }

    protected override void OnDestroy() => _allCards.Remove(this);

    public void PopThisCard()
    {
        if (_isPopped)
        {
            return;
        }

        // Loops over a copy, so a card added or removed meanwhile cannot break the enumeration.
        foreach (var card in _allCards.ToArray())
        {
            if (card != this && card.IsAlive())
            {
                card.DeselectCard();
            }
        }

        SelectCard();
    }

    /// <summary>
    /// Leaves the other cards alone and replays the sound even if already popped; PopThisCard
    /// handles both.
    /// </summary>
    public void SelectCard()
    {
        if (effect.IsAlive())
        {
            effect!.SetActive(true);
        }

        _isPopped = true;
        ScaleTo(poppedScale);
        if (selectSound is not null && AudioManager.Instance is { } audio)
        {
            audio.PlayClip(selectSound, Transform, 1f, "SFX");
        }
    }

    public void DeselectCard()
    {
        if (effect.IsAlive())
        {
            effect!.SetActive(false);
        }

        // The effect is switched off before this check, so one left visible on an unpopped card is
        // hidden too, without a needless scale tween.
        if (!_isPopped)
        {
            return;
        }

        _isPopped = false;
        ScaleTo(normalScale);
    }

    private void ScaleTo(Vector3 scale)
    {
        if (_rect.IsAlive())
        {
            // Running tweens go first, or a quick select and deselect would have two of them
            // pulling the scale apart.
            Game.Tweens.KillAll(_rect!);
            _rect!.DoScale(scale, popDuration).SetEase(Ease.OutBack);
        }
        else
        {
            Game.Tweens.KillAll(Transform);
            Transform.DoScale(scale, popDuration).SetEase(Ease.OutBack);
        }
    }
}
