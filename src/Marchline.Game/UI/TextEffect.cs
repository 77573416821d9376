using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Rendering;
using Marchline.Engine.Tweens;
using Marchline.Game.Audio;
using TextLabel = Marchline.Engine.Interface.Text;

namespace Marchline.Game.UI;

/// <summary>
/// Error feedback of a label: a sound, a red tint and a short shake, then the label's own colour and place again.
/// A new effect first finishes the running one, so repeated failures never leave the label red or displaced.
/// </summary>
public class TextEffect : Component
{
    public TextLabel? Text;
    public float ShakeDuration = 0.5f;
    public float ShakeStrength = 10f;
    public int ShakeVibrato = 20;
    public AudioClip? PurchaseFailedSFx;

    private Color _originalColor = Color.White;
    private Vector3 _originalPosition;
    private Sequence? _activeTween;
    private bool _recorded;

    protected override void OnStart() => Record();

    public void ShakeRedThenReset()
    {
        Record();
        StopAnimation();

        if (PurchaseFailedSFx is not null && AudioManager.Instance is { } audio)
        {
            audio.PlayClip(PurchaseFailedSFx, Transform, 0.5f, "SFX");
        }

        if (!Text.IsAlive())
        {
            return;
        }

        var label = Text!;
        var sequence = Game.Tweens.Sequence().SetTarget(label);
        sequence.AppendCallback(() => label.Color = Color.Red);
        if (label.RectTransform is { } rect)
        {
            sequence.Append(rect.DoShakeAnchorPos(ShakeDuration, ShakeStrength, ShakeVibrato, 90f, fadeOut: true));
        }

        sequence.AppendCallback(Restore);
        _activeTween = sequence;
    }

    /// <summary>Finishes a running effect at once: its callbacks run, and the label's colour and place come back.</summary>
    public void StopAnimation()
    {
        if (_activeTween is null || !_activeTween.IsActive)
        {
            return;
        }

        _activeTween.Kill(complete: true);
        _activeTween = null;
        Restore();
    }

    private void Record()
    {
        if (_recorded || !Text.IsAlive())
        {
            return;
        }

        _recorded = true;
        _originalColor = Text!.Color;
        var anchored = Text.RectTransform?.AnchoredPosition ?? Vector2.Zero;
        _originalPosition = new Vector3(anchored, 0f);
    }

    private void Restore()
    {
        if (!Text.IsAlive())
        {
            return;
        }

        Text!.Color = _originalColor;
        if (Text.RectTransform is { } rect)
        {
            rect.AnchoredPosition = _originalPosition.XY();
        }
    }
}
