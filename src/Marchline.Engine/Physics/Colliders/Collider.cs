using Marchline.Engine.Core;

namespace Marchline.Engine.Physics;

/// <summary>
/// A shape on a scene object for queries and contacts. It is always where its object is: it follows the object's
/// world position, z rotation and scale, however the object was moved. It takes part in physics while it is enabled
/// and its object is active; <see cref="Offset"/> shifts it in the object's own space.
/// The shape fields may be changed at run time; the change shows at the next physics step, or at once after
/// <see cref="Refresh"/>.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports trigger contacts instead of collisions, and bodies pass through it.</summary>
    public bool IsTrigger;

    public Vector2 Offset;

    private Vector2 _syncedOffset;

    // The object's transform, read at every sync without going through the object (it never changes).
    private Transform? _transform;

    /// <summary>Only the engine's own collider kinds exist.</summary>
    private protected Collider()
    {
    }

    /// <summary>The object's layer, read live.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The world bounds as of the last sync; the world syncs before every query.</summary>
    public Aabb Bounds => Shape.Bounds;

    /// <summary>Whether the physics world currently holds this collider.</summary>
    public bool IsRegistered => ProxyId >= 0;

    /// <summary>The body on the same object, if any.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponent<Rigidbody>();

    /// <summary>The collider's shape in world coordinates.</summary>
    internal Shape Shape { get; } = new();

    /// <summary>The collider's slot in the broad phase; -1 while it is not registered.</summary>
    internal int ProxyId { get; set; } = -1;

    /// <summary>Position in the world's list of the registered colliders of its layer.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>New for every registration, so contacts from before a disable are not carried over.</summary>
    internal long RegistrationId { get; set; }

    internal bool Dirty { get; set; }

    /// <summary>Whether the point lies in the collider as it is now (on a chain: exactly on a segment).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        SyncNow();
        return ShapeTests.ContainsPoint(Shape, point);
    }

    /// <summary>The collider's point nearest to the given point; the point itself when it lies inside.</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        SyncNow();
        return ShapeTests.ClosestPoint(Shape, point);
    }

    /// <summary>How a circle stands to the collider as it is now: the way out of it and the gap, negative when they overlap.</summary>
    public CircleSeparation SeparationFrom(Vector2 center, float radius)
    {
        SyncNow();
        return CircleSeparation.Of(Shape, center, radius);
    }

    /// <summary>Makes a change of the shape fields count at once.</summary>
    public void Refresh()
    {
        if (IsRegistered)
        {
            Game.Physics.MarkMoved(this);
        }
    }

    protected internal override void OnEnable() => Game.Physics.Register(this);

    /// <summary>
    /// Brings the shape up to date for a question about the collider itself. A registered one is brought up to date
    /// through the world, with its place in the broad phase, as a query would: rebuilding only the shape would leave
    /// the broad phase where the collider was, and queries would no longer find it where it is.
    /// </summary>
    private void SyncNow()
    {
        if (IsRegistered)
        {
            Game.Physics.SyncNow(this);
        }
        else
        {
            Sync();
        }
    }

    protected internal override void OnDisable() => Game.Physics.Unregister(this);

    /// <summary>Rebuilds the world shape from the object's current transform and the shape fields.</summary>
    internal void Sync()
    {
        var transform = _transform ??= Transform;
        var position = transform.Position;
        var scale = transform.LossyScale;
        _syncedOffset = Offset;
        BuildShape(Shape, new Vector2(position.X, position.Y), TurnsWithObject ? transform.RotationZ : 0f, new Vector2(scale.X, scale.Y));
        Dirty = false;
    }

    /// <summary>Whether a shape field differs from the last sync.</summary>
    internal bool FieldsChanged() => Offset != _syncedOffset || ShapeFieldsChanged();

    /// <summary>Whether the object's turn changes the shape; a disc on the object's centre stays the same however it turns.</summary>
    private protected virtual bool TurnsWithObject => true;

    private protected abstract void BuildShape(Shape shape, Vector2 position, float rotationDegrees, Vector2 scale);

    private protected abstract bool ShapeFieldsChanged();

    /// <summary>A point of the object's own space (offset applied) in world coordinates.</summary>
    private protected Vector2 ToWorld(Vector2 local, Vector2 position, float rotationDegrees, Vector2 scale)
    {
        var scaled = (local + Offset) * scale;
        return position + (rotationDegrees == 0f ? scaled : MathX.Rotate(scaled, rotationDegrees));
    }
}
