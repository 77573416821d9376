namespace Marchline.Engine.Core;

/// <summary>
/// Position, rotation about z and scale of a scene object, relative to its parent.
/// The game is flat: rotation is a z angle in degrees, and z of the position never sorts drawing.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotationZ;
    private Vector3 _localScale = Vector3.One;

    // Made once and kept, for the turn tweens creatures start every few seconds.
    private Func<float>? _rotationZGetter;
    private Action<float>? _rotationZSetter;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>Children in sibling order (creation order unless reordered).</summary>
    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Moved();
        }
    }

    /// <summary>Local z rotation in degrees, as set (not normalised).</summary>
    public float LocalRotationZ
    {
        get => _localRotationZ;
        set
        {
            _localRotationZ = value;
            Moved();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Moved();
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.IsPlainRoot ? Parent._localPosition + _localPosition : Parent.TransformPoint(_localPosition);
        set
        {
            _localPosition = Parent is null ? value : Parent.IsPlainRoot ? value - Parent._localPosition : Parent.InverseTransformPoint(value);
            Moved();
        }
    }

    /// <summary>World z rotation in degrees, read in [0, 360).</summary>
    public float RotationZ
    {
        get => MathX.Repeat360(WorldRotationRaw());
        set
        {
            _localRotationZ = Parent is null ? value : value - Parent.WorldRotationRaw();
            Moved();
        }
    }

    /// <summary>Sets the world position and z rotation together, as the two setters would one after the other, telling
    /// the colliders once.</summary>
    public void SetPositionAndRotation(Vector3 position, float rotationZ)
    {
        _localRotationZ = Parent is null ? rotationZ : rotationZ - Parent.WorldRotationRaw();
        _localPosition = Parent is null ? position : Parent.IsPlainRoot ? position - Parent._localPosition : Parent.InverseTransformPoint(position);
        Moved();
    }

    /// <summary>
    /// A root that neither turns nor scales (a container such as the column's): a point below it is only shifted by its
    /// position, with no sine and cosine to work out. Turning by zero and scaling by one give those same numbers.
    /// </summary>
    private bool IsPlainRoot => Parent is null && _localRotationZ == 0f && _localScale == Vector3.One;

    /// <summary>Reads <see cref="RotationZ"/>; one delegate for the life of the transform.</summary>
    internal Func<float> RotationZGetter => _rotationZGetter ??= () => RotationZ;

    /// <summary>Sets <see cref="RotationZ"/>; one delegate for the life of the transform.</summary>
    internal Action<float> RotationZSetter => _rotationZSetter ??= z => RotationZ = z;

    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>The facing direction: things that move face along their local up axis.</summary>
    public Vector2 Up
    {
        get
        {
            var radians = (RotationZ + 90f) * MathX.Deg2Rad;
            return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        }

        set
        {
            if (value.LengthSquared() < 1e-10f)
            {
                return;
            }

            RotationZ = MathX.HeadingToAngle(value);
        }
    }

    public Vector2 Right
    {
        get
        {
            var radians = RotationZ * MathX.Deg2Rad;
            return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        }
    }

    /// <summary>The world position without z; one walk up the parents, not one per axis.</summary>
    public Vector2 Position2 => Position.XY();

    public Vector3 TransformPoint(Vector3 local)
    {
        var scale = LossyScale;
        var rotated = MathX.Rotate(new Vector2(local.X * scale.X, local.Y * scale.Y), WorldRotationRaw());
        var position = Position;
        return new Vector3(position.X + rotated.X, position.Y + rotated.Y, position.Z + local.Z * scale.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var position = Position;
        var scale = LossyScale;
        var unrotated = MathX.Rotate(new Vector2(world.X - position.X, world.Y - position.Y), -WorldRotationRaw());
        return new Vector3(
            SafeDivide(unrotated.X, scale.X),
            SafeDivide(unrotated.Y, scale.Y),
            SafeDivide(world.Z - position.Z, scale.Z));
    }

    public Vector2 TransformDirection(Vector2 local) => MathX.Rotate(local, WorldRotationRaw());

    /// <summary>Reparents; by default the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == this || parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");
            }
        }

        var worldPosition = Position;
        var worldRotation = WorldRotationRaw();
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (parent is not null && parent.GameObject.Scene != GameObject.Scene)
        {
            GameObject.MoveToScene(parent.GameObject.Scene);
        }

        if (keepWorld)
        {
            Position = worldPosition;
            _localRotationZ = parent is null ? worldRotation : worldRotation - parent.WorldRotationRaw();
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        Moved();
        GameObject.Game.Lifecycle.OnHierarchyActivityMayHaveChanged(GameObject, wasActive);
    }

    /// <summary>For loading: local values are kept as written and no callbacks run.</summary>
    internal void SetParentWithoutCallbacks(Transform parent)
    {
        Parent?._children.Remove(this);
        Parent = parent;
        parent._children.Add(this);
        GameObject.MoveToScene(parent.GameObject.Scene);
        Moved();
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        Parent._children.Remove(this);
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? 0;

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a direct child by name; a path "a/b" walks down.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current._children.FirstOrDefault(c => c.GameObject.Name == part && c.GameObject.Alive);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    public bool IsChildOf(Transform ancestor)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    internal void DetachFromParentList() => Parent?._children.Remove(this);

    internal void ClearParent() => Parent = null;

    /// <summary>Colliders on this object and below it follow at the next physics query.</summary>
    private void Moved() => GameObject.Game.Physics?.OnTransformMoved(this);

    private float WorldRotationRaw() => Parent is null ? _localRotationZ : Parent.WorldRotationRaw() + _localRotationZ;

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
