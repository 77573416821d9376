namespace Marchline.Engine.Physics;

/// <summary>Walls: segments joining <see cref="Points"/> in order (object space), closed into a loop when <see cref="Loop"/> is set. No inside.</summary>
public sealed class EdgeChainCollider : PointListCollider
{
    public Vector2[] Points = { new(-0.5f, 0f), new(0.5f, 0f) };

    public bool Loop;

    private bool _syncedLoop;

    private protected override Vector2[] LocalPoints => Points;

    private protected override void BuildShape(Shape shape, Vector2 position, float rotationDegrees, Vector2 scale)
    {
        _syncedLoop = Loop;
        shape.SetChain(WorldPoints(position, rotationDegrees, scale), Loop);
    }

    private protected override bool ShapeFieldsChanged() => Loop != _syncedLoop || PointsChanged();
}
