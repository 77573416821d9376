using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using Marchline.Engine.Tweens;

namespace Marchline.Game.Gameplay.Core.Indicators;

/// <summary>A warning sign whose sprite fades out and in forever.</summary>
public sealed class WarningMessage : Component
{
    /// <summary>Seconds per fade.</summary>
    public float BlinkInterval = 0.2f;

    public float DestroyTime = 2f;

    [Bind] private SpriteRenderer? _spriteRenderer;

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
    }

    protected override void OnStart()
    {
        _spriteRenderer = GetComponent<SpriteRenderer>();
        StartBlinking();
    }
}
