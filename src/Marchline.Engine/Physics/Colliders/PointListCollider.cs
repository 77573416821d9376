/*
 * Converts a subclass's local points to world space and keeps a copy of them, so that
 * PointsChanged can tell when the shape needs rebuilding.
 */
namespace Marchline.Engine.Physics;

/// <summary>The shared part of the colliders made from a list of points in the object's own space.</summary>
public abstract class PointListCollider : Collider
{
    private Vector2[] _syncedPoints = Array.Empty<Vector2>();
    private Vector2[] _world = Array.Empty<Vector2>();

    private protected PointListCollider()
    {
    }

    private protected abstract Vector2[] LocalPoints { get; }

    private protected ReadOnlySpan<Vector2> WorldPoints(Vector2 position, float rotationDegrees, Vector2 scale)
    {
        var points = LocalPoints ?? Array.Empty<Vector2>();
        if (_syncedPoints.Length != points.Length)
        {
            _syncedPoints = new Vector2[points.Length];
            _world = new Vector2[points.Length];
        }

        // Copies the values, not the reference, so editing an element of the same array in place
        // is still noticed.
        points.CopyTo(_syncedPoints, 0);
        for (var i = 0; i < points.Length; i++)
        {
            _world[i] = ToWorld(points[i], position, rotationDegrees, scale);
        }

        // This buffer is reused by the next call; the Shape setters copy from it.
        return _world;
    }

    private protected bool PointsChanged() => !(LocalPoints ?? Array.Empty<Vector2>()).AsSpan().SequenceEqual(_syncedPoints);
}
