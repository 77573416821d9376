using Marchline.Engine.Physics;

namespace Marchline.Game.Gameplay.Core.LineDrawer;

/// <summary>The older stroke drawer whose strokes must start on an ant; the stroke is used where it was drawn.</summary>
public class PathDrawer : WholeStrokeDrawer
{
    public const string AntTag = "Ant";

    private readonly List<Collider> _hits = new();

    protected override Vector3? BeginStroke(Vector3 pressPoint)
    {
        _hits.Clear();
        Game.Physics.OverlapPointAll(pressPoint.XY(), LayerMask.Everything, _hits);
        return _hits.Any(hit => hit.IsAlive() && hit.GameObject.CompareTag(AntTag)) ? pressPoint : null;
    }
}
