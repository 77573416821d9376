using Marchline.Engine.Core;
using Marchline.Engine.Rendering;

namespace Marchline.Game.Gameplay.Core.Ant;

/// <summary>An icon above an ant (the running skill, or a stun) that keeps its world orientation while the ant turns.</summary>
public sealed class AntEffectDisplay : Component
{
    private float _initialWorldRot;

    public SpriteRenderer? spriteRenderer;

    public void SetCurrentEffectIcon(string sprite)
    {
        if (spriteRenderer.IsAlive())
        {
            spriteRenderer!.Sprite = sprite;
        }
    }

    protected override void OnStart() => _initialWorldRot = Transform.LocalRotationZ;

    protected override void OnLateUpdate()
    {
        var parent = Transform.Parent;
        if (parent.IsAlive())
        {
            Transform.LocalRotationZ = _initialWorldRot - parent!.RotationZ;
        }
    }
}
