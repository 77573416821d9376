using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using Marchline.Engine.Tweens;

namespace Marchline.Game.Gameplay.Core.Indicators;

/// <summary>
/// A warning sign whose sprite fades out and in forever. A sign kept for use again (the spike waves' signs) is stopped
/// when put away and restarted when shown again: it shows its first look at once and blinks from the start, as a new
/// one would.
/// </summary>
public sealed class WarningMessage : Component
{
    /// <summary>Seconds per fade.</summary>
    public float BlinkInterval = 0.2f;

    public float DestroyTime = 2f;

    [Bind] private SpriteRenderer? _spriteRenderer;

    private Sequence? _blink;

    private Color _firstColor;

    public void StartBlinking()
    {
        if (!_spriteRenderer.IsAlive())
        {
            return;
        }

        var sprite = _spriteRenderer!;
        var blink = Game.Tweens.Sequence().SetTarget(sprite);
        blink.Append(sprite.DoFade(0f, BlinkInterval));
        blink.Append(sprite.DoFade(1f, BlinkInterval));
        blink.SetLoops(-1);
        _blink = blink;
    }

    protected override void OnStart()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>();
        if (_spriteRenderer.IsAlive())
        {
            _firstColor = _spriteRenderer!.Color;
        }

        StartBlinking();
    }

    /// <summary>For a sign shown again: its first look now, and its blink from the start in the next frame, where a
    /// new sign's starts.</summary>
    public void RestartBlinking()
    {
        if (_blink is null || !_spriteRenderer.IsAlive())
        {
            return;
        }

        _spriteRenderer!.Color = _firstColor;
        Game.Scheduler.Post(0f, static sign => ((WarningMessage)sign).ReplayBlink(), this, owner: this);
    }

    /// <summary>For a sign put away: its blink stops, so it costs nothing until it is shown again.</summary>
    public void StopBlinking() => _blink?.Kill();

    private void ReplayBlink()
    {
        if (_blink is not null && _spriteRenderer.IsAlive())
        {
            Game.Tweens.Replay(_blink);
        }
    }
}
