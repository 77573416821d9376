using Marchline.Engine.Rendering;

namespace Marchline.Game.Gameplay.Core.Enemies.AI;

/// <summary>Sizes a creature's range circle so its diameter is twice the range.</summary>
public static class DetectionCircle
{
    public static void Fit(SpriteRenderer? renderer, float radius, bool scaleDepth)
    {
        if (!renderer.IsAlive())
        {
            return;
        }

        var width = renderer!.Size.X;
        if (width <= 0.0001f)
        {
            return;
        }

        var s = 2f * radius / width;
        renderer.Transform.LocalScale = new Vector3(s, s, scaleDepth ? s : 1f);
    }
}
