/*
 * Starts a rise and a fade of the same Duration together in OnStart and lets the end of the fade
 * destroy the object. SetText and ChangeColor only store values; OnStart reads them once, so later
 * calls change nothing on screen.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using Marchline.Engine.Tweens;

namespace Marchline.Game.UI.Widgets;

/// <summary>A world-space text that rises, fades out and then removes its object. Set text and colour before its first frame.</summary>
public class FloatingText : Component
{
    public float FloatDistance = 1f;
    public float Duration = 1.5f;

    private WorldText? _text;
    private string? _textString;
    private bool _hasChangedColor;
    private Color _textColor = new(1f, 0f, 0f, 1f);

    public void SetText(string text) => _textString = text;

    public void ChangeColor(Color c)
    {
        _textColor = c;
        _hasChangedColor = true;
    }

    protected override void OnStart()
    {
        _text = GetComponent<WorldText>();
        if (_text.IsAlive() && _textString is not null)
        {
            _text!.Text = _textString;
        }

        // The target is an absolute height worked out once: starting at y = 2 with the default
        // distance, the text ends at y = 3.
        Transform.DoMoveY(Transform.Position.Y + FloatDistance, Duration).SetEase(Ease.OutSine);
        if (!_text.IsAlive())
        {
            // Without a text there is no fade whose completion could remove the object, so a timer
            // of the same length does it.
            Game.Scheduler.Delay(Duration, () => Game.Destroy(GameObject), owner: this);
            return;
        }

        var text = _text!;
        if (_hasChangedColor)
        {
            text.Color = _textColor;
        }

        text.DoFade(0f, Duration).SetEase(Ease.InSine).OnComplete(() => Game.Destroy(GameObject));
    }
}
