using Marchline.Engine.Core;
using Marchline.Engine.Interface;
using Marchline.Engine.Scenes;
using Marchline.Engine.Tweens;

namespace Marchline.Game.UI;

/// <summary>
/// Pops a panel in each time it is shown: from 0.7 of its size past full size and back, fading in when it has a canvas
/// group, in unscaled time so it also plays in a paused level. The panel takes no input until the pop-in ends.
/// </summary>
public class UIPanelAnimator : Component
{
    [Bind] private RectTransform? panelToAnimate;
    [Bind] private CanvasGroup? canvasGroup;
    [Bind] private float popScale = 1.1f;
    [Bind] private float duration = 0.25f;
    [Bind] private Ease ease = Ease.OutBack;

    private Vector3 initialScale = Vector3.One;
    private Sequence? _sequence;

    /// <summary>The running pop-in, if any.</summary>
    public Sequence? CurrentSequence => _sequence is { IsActive: true } ? _sequence : null;

    protected override void OnCreate()
    {
        if (!panelToAnimate.IsAlive())
        {
            Game.Log.Warning(Name + ": No panel assigned to animate.");
            return;
        }

        if (!canvasGroup.IsAlive())
        {
            canvasGroup = panelToAnimate!.GetComponent<CanvasGroup>();
        }

        initialScale = panelToAnimate!.Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        if (!panelToAnimate.IsAlive())
        {
            return;
        }

        // A panel shown again before its last pop-in finished starts over, not on top of the old one.
        _sequence?.Kill();
        _sequence = null;

        var panel = panelToAnimate!;
        var group = canvasGroup.IsAlive() ? canvasGroup : null;
        panel.Transform.LocalScale = initialScale * 0.7f;
        if (group is not null)
        {
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
        }

        var sequence = Game.Tweens.Sequence().SetUpdate(true).SetTarget(panel);
        sequence.Append(panel.DoScale(initialScale * popScale, duration * 0.6f).SetEase(ease));
        if (group is not null)
        {
            sequence.Join(Tween.To(group, () => group.Alpha, a => group.Alpha = a, 1f, duration * 0.6f));
        }

        sequence.Append(panel.DoScale(initialScale, duration * 0.4f).SetEase(Ease.OutQuad));
        sequence.OnComplete(() =>
        {
            if (group.IsAlive())
            {
                group!.BlocksRaycasts = true;
            }
        });
        _sequence = sequence;
    }
}
