namespace Marchline.Game.Gameplay.Core.LineDrawer;

/// <summary>The older stroke drawer that takes a stroke anywhere and shifts it to begin at the lead ant.</summary>
public class PathDrawer2 : WholeStrokeDrawer
{
    private Vector3 _offset;

    public Vector3 Offset => _offset;

    protected override bool CanDraw() => AntFollower.IsAlive();

    protected override Vector3? BeginStroke(Vector3 pressPoint)
    {
        var lead = AntFollower!.Transform.Position;
        _offset = pressPoint - lead;
        return lead;
    }

    protected override Vector3 PlacePoint(Vector3 pointerPoint) => pointerPoint - _offset;
}
