using System.Runtime.InteropServices;
using Marchline.Engine.Core;

namespace Marchline.Engine.Physics;

/// <summary>
/// The game's 2D physics: queries over the enabled colliders of active objects, bodies moved by their velocity each
/// fixed step, and contact-enter callbacks. There is no solver. Every query reads colliders where their objects are
/// now; queries see triggers. Where a query answers with one collider out of several ("first"), it is the one created
/// first (scene order, then creation order), so answers do not depend on where things stand in the broad phase.
/// Queries allocate nothing once their buffers have grown.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A body stopped by a solid keeps this gap, so its next move starts clear of it.</summary>
    private const float ContactGap = 1e-4f;

    // The registered colliders of each layer, so contacts are looked for from the colliders of the layers that ask
    // without reading the crowds of the others.
    private readonly List<Collider>[] _onLayer = new List<Collider>[LayerMask.LayerCount];
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _moved = new();
    private readonly List<int> _candidates = new();
    private readonly List<int> _stepCandidates = new();
    private readonly List<SweptHit> _sweptHits = new();
    private readonly List<ContactPair> _sweptPairs = new();
    private readonly List<ContactPair> _entered = new();
    private readonly int[] _collidesWith = new int[LayerMask.LayerCount];
    // Every pair in contact lately, with the last step it was found in: one look-up tells a pair found again this step
    // from one that was in contact at the step before and from a new one. Pairs apart for a while are swept out.
    private readonly Dictionary<PairKey, long> _pairs = new();
    private int _pairsThisStep;
    private ContactPair[] _delivery = new ContactPair[16];
    private long[] _sortKeys = new long[16];
    private Collider?[] _sortScratch = new Collider?[16];
    private Collider?[] _byProxy = new Collider?[64];

    // Beside the colliders, their shapes: casts and overlaps read a candidate's shape without the hop through its collider.
    private Shape?[] _shapeByProxy = new Shape?[64];
    private SpatialHash _hash = new(1f);
    private long _nextRegistration;

    public PhysicsWorld(GameInstance game)
    {
        Game = game;
        Array.Fill(_collidesWith, -1);
        for (var layer = 0; layer < LayerMask.LayerCount; layer++)
        {
            _onLayer[layer] = new List<Collider>();
        }

        if (game.Content.Exists(SettingsAsset))
        {
            game.Content.LoadAsset<PhysicsSettings>(SettingsAsset).ApplyTo(this);
        }
    }

    /// <summary>The data asset that sets the layer table and cell size, when the content has one.</summary>
    public const string SettingsAsset = "settings/physics";

    public GameInstance Game { get; }

    /// <summary>Acceleration for bodies with a gravity scale; bodies have none by default.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Colliders taking part now: enabled, on active objects.</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Fixed steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Side of the broad phase's square cells, in world units; about the size of the things that move suits best.</summary>
    public float CellSize
    {
        get => _hash.CellSize;
        set
        {
            _hash = new SpatialHash(value);
            Array.Clear(_byProxy);
            Array.Clear(_shapeByProxy);
            foreach (var colliders in _onLayer)
            {
                foreach (var collider in colliders)
                {
                    collider.Sync();
                    collider.ProxyId = _hash.Add(collider.Bounds, collider.Layer, collider.CreationOrder);
                    Track(collider);
                }
            }
        }
    }

    // ---- Layers ----

    /// <summary>Whether contacts between the two layers are ignored (queries are not affected). All pairs collide by default.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        var a = LayerMask.FromLayers(layerA).Value;
        var b = LayerMask.FromLayers(layerB).Value;
        _collidesWith[layerA] = ignore ? _collidesWith[layerA] & ~b : _collidesWith[layerA] | b;
        _collidesWith[layerB] = ignore ? _collidesWith[layerB] & ~a : _collidesWith[layerB] | a;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    /// <summary>The layers that make contacts with the given layer.</summary>
    public LayerMask GetLayerCollisionMask(int layer) => new(_collidesWith[layer]);

    // ---- Queries ----

    /// <summary>The first collider (creation order) overlapping the circle; touching counts.</summary>
    public Collider? OverlapCircle(Vector2 center, float radius, LayerMask? mask = null)
    {
        radius = MathF.Max(0f, radius);
        SyncMoved();
        var visitor = new FirstOverlapVisitor(_byProxy, center, radius, default, default);
        _hash.VisitInOrder(Aabb.FromCircle(center, radius), Bits(mask), ref visitor);
        return visitor.First;
    }

    /// <summary>Every collider overlapping the circle, in creation order, into results (cleared first); returns the count.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, LayerMask mask, List<Collider> results)
    {
        results.Clear();
        radius = MathF.Max(0f, radius);
        Gather(Aabb.FromCircle(center, radius), mask.Value);
        foreach (var id in _candidates)
        {
            if (ShapeTests.OverlapsCircle(_shapeByProxy[id]!, center, radius))
            {
                results.Add(_byProxy[id]!);
            }
        }

        return SortByCreation(results);
    }

    public int OverlapCircleAll(Vector2 center, float radius, List<Collider> results) => OverlapCircleAll(center, radius, LayerMask.Everything, results);

    /// <summary>The first collider overlapping a box of the given size centred on a point, turned by angle degrees.</summary>
    public Collider? OverlapBox(Vector2 center, Vector2 size, float angle = 0f, LayerMask? mask = null)
    {
        var bits = Bits(mask);
        Span<Vector2> vertices = stackalloc Vector2[4];
        Span<Vector2> normals = stackalloc Vector2[4];
        var area = QueryBox(center, size, angle, vertices, normals);
        SyncMoved();
        var visitor = new FirstOverlapVisitor(_byProxy, default, -1f, vertices, normals);
        _hash.VisitInOrder(area, bits, ref visitor);
        return visitor.First;
    }

    public int OverlapBoxAll(Vector2 center, Vector2 size, float angle, LayerMask mask, List<Collider> results)
    {
        results.Clear();
        Span<Vector2> vertices = stackalloc Vector2[4];
        Span<Vector2> normals = stackalloc Vector2[4];
        Gather(QueryBox(center, size, angle, vertices, normals), mask.Value);
        foreach (var id in _candidates)
        {
            if (ShapeTests.OverlapsConvex(_shapeByProxy[id]!, vertices, normals))
            {
                results.Add(_byProxy[id]!);
            }
        }

        return SortByCreation(results);
    }

    public int OverlapBoxAll(Vector2 center, Vector2 size, List<Collider> results) => OverlapBoxAll(center, size, 0f, LayerMask.Everything, results);

    /// <summary>The first collider containing the point (a chain only when the point lies on it).</summary>
    public Collider? OverlapPoint(Vector2 point, LayerMask? mask = null) => OverlapCircle(point, 0f, mask);

    public int OverlapPointAll(Vector2 point, LayerMask mask, List<Collider> results) => OverlapCircleAll(point, 0f, mask, results);

    /// <summary>
    /// The nearest collider along the ray (ties: the one created first). A ray starting inside a collider hits it at
    /// distance 0 with the normal against the ray; a zero direction or a negative distance hits nothing.
    /// </summary>
    public RaycastHit RayCast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, LayerMask? mask = null) =>
        Cast(origin, 0f, direction, distance, Bits(mask));

    /// <summary>As <see cref="RayCast"/>, for a circle of the given radius moved along the direction.</summary>
    public RaycastHit CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, LayerMask? mask = null) =>
        Cast(origin, MathF.Max(0f, radius), direction, distance, Bits(mask));

    /// <summary>Every collider the ray meets, nearest first, into results (cleared first); returns the count.</summary>
    public int RayCastAll(Vector2 origin, Vector2 direction, float distance, LayerMask mask, List<RaycastHit> results)
    {
        results.Clear();
        if (!TryUnit(direction, distance, out var unit))
        {
            return 0;
        }

        SyncMoved();
        _candidates.Clear();
        _hash.QuerySwept(origin, unit, distance, 0f, mask.Value, _candidates);
        var along = ShapeAlong(unit);
        var inverse = ShapeTests.Inverse(along);
        foreach (var id in _candidates)
        {
            var collider = _byProxy[id]!;
            if (ShapeTests.CastAlong(collider.Shape, origin, 0f, along, inverse, distance, out var hit))
            {
                results.Add(new RaycastHit(collider, hit.Point, hit.Normal, hit.Distance));
            }
        }

        results.Sort(NearestFirst);
        return results.Count;
    }

    /// <summary>
    /// The collider a pointer at this world point lands on, for pointer routing; null when none. Of several under the
    /// point, the one created last is on top.
    /// </summary>
    public Collider? PickPointer(Vector2 worldPoint)
    {
        Gather(Aabb.FromCircle(worldPoint, 0f));
        Collider? top = null;
        foreach (var id in _candidates)
        {
            var collider = _byProxy[id]!;
            if ((top is null || collider.CreationOrder > top.CreationOrder) && ShapeTests.ContainsPoint(collider.Shape, worldPoint))
            {
                top = collider;
            }
        }

        return top;
    }

    // ---- The fixed step ----

    /// <summary>One fixed step: bodies move, then contacts are found and reported.</summary>
    public void Step(float dt)
    {
        StepCount++;
        foreach (var colliders in _onLayer)
        {
            foreach (var collider in colliders)
            {
                if (!collider.Dirty && collider.FieldsChanged())
                {
                    MarkMoved(collider);
                }
            }
        }

        SyncMoved();
        _sweptPairs.Clear();
        if (dt > 0f)
        {
            MoveBodies(dt);
            SyncMoved();
        }

        FindContacts();
        DeliverEntered();
    }

    // ---- Registration, called by the components ----

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered)
        {
            return;
        }

        collider.Sync();
        collider.ProxyId = _hash.Add(collider.Bounds, collider.Layer, collider.CreationOrder);
        collider.RegistrationId = ++_nextRegistration;
        List(collider, collider.Layer);
        ColliderCount++;
        Track(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
        {
            return;
        }

        Unlist(collider, _hash.GetLayer(collider.ProxyId));
        ColliderCount--;
        _hash.Remove(collider.ProxyId);
        _byProxy[collider.ProxyId] = null;
        _shapeByProxy[collider.ProxyId] = null;
        collider.ProxyId = -1;
        collider.Dirty = false;
    }

    internal void Register(Rigidbody body)
    {
        if (body.Slot >= 0)
        {
            return;
        }

        // Kept in creation order, so bodies move in a fixed order.
        var index = _bodies.Count;
        while (index > 0 && _bodies[index - 1].CreationOrder > body.CreationOrder)
        {
            index--;
        }

        _bodies.Insert(index, body);
        Renumber(index);
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.Slot < 0)
        {
            return;
        }

        var index = body.Slot;
        _bodies.RemoveAt(index);
        body.Slot = -1;
        Renumber(index);
    }

    /// <summary>
    /// Called by a transform whenever its position, rotation, scale or parent changes: the colliders on it and below it
    /// are synced before the next query.
    /// </summary>
    internal void OnTransformMoved(Transform transform)
    {
        if (ColliderCount > 0)
        {
            MarkSubtree(transform);
        }
    }

    /// <summary>Called by an object whose layer changed: its colliders move to that layer in the broad phase at once.</summary>
    internal void OnLayerChanged(GameObject gameObject)
    {
        foreach (var collider in gameObject.Colliders)
        {
            var listed = collider.IsRegistered ? _hash.GetLayer(collider.ProxyId) : collider.Layer;
            if (listed != collider.Layer)
            {
                Unlist(collider, listed);
                List(collider, collider.Layer);
                _hash.SetLayer(collider.ProxyId, collider.Layer);
            }
        }
    }

    /// <summary>Syncs a registered collider, shape fields included, and everything else that moved.</summary>
    internal void SyncNow(Collider collider)
    {
        MarkMoved(collider);
        SyncMoved();
    }

    internal void MarkMoved(Collider collider)
    {
        if (collider.IsRegistered && !collider.Dirty)
        {
            collider.Dirty = true;
            _moved.Add(collider);
        }
    }

    private void MarkSubtree(Transform transform)
    {
        foreach (var collider in transform.GameObject.Colliders)
        {
            MarkMoved(collider);
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            MarkSubtree(transform.GetChild(i));
        }
    }

    private void SyncMoved()
    {
        for (var i = 0; i < _moved.Count; i++)
        {
            var collider = _moved[i];
            if (collider.Dirty && collider.IsRegistered)
            {
                collider.Sync();
                _hash.Update(collider.ProxyId, collider.Bounds);
            }
        }

        _moved.Clear();
    }

    private void List(Collider collider, int layer)
    {
        var colliders = _onLayer[layer];
        collider.Slot = colliders.Count;
        colliders.Add(collider);
    }

    /// <summary>Takes the collider out of its layer's list, the last one filling its place.</summary>
    private void Unlist(Collider collider, int layer)
    {
        var colliders = _onLayer[layer];
        var last = colliders[^1];
        colliders[collider.Slot] = last;
        last.Slot = collider.Slot;
        colliders.RemoveAt(colliders.Count - 1);
        collider.Slot = -1;
    }

    private void Track(Collider collider)
    {
        if (collider.ProxyId >= _byProxy.Length)
        {
            var length = Math.Max(_byProxy.Length * 2, collider.ProxyId + 1);
            Array.Resize(ref _byProxy, length);
            Array.Resize(ref _shapeByProxy, length);
        }

        _byProxy[collider.ProxyId] = collider;
        _shapeByProxy[collider.ProxyId] = collider.Shape;
    }

    private void Renumber(int from)
    {
        for (var i = from; i < _bodies.Count; i++)
        {
            _bodies[i].Slot = i;
        }
    }

    // ---- Internals of queries ----

    private void Gather(in Aabb area, int layers = -1)
    {
        SyncMoved();
        _candidates.Clear();
        _hash.Query(area, layers, _candidates);
    }

    private RaycastHit Cast(Vector2 origin, float radius, Vector2 direction, float distance, int bits)
    {
        if (!TryUnit(direction, distance, out var unit))
        {
            return default;
        }

        SyncMoved();
        var along = ShapeAlong(unit);
        var visitor = new CastVisitor(_byProxy, _shapeByProxy, origin, radius, along, distance, _hash.CellSize);
        _hash.Walk(origin, along, distance, radius, bits, ref visitor);
        return visitor.Nearest is null ? default : new RaycastHit(visitor.Nearest, visitor.Best.Point, visitor.Best.Normal, visitor.Best.Distance);
    }

    /// <summary>
    /// The direction the shape tests use: the unit vector made a unit vector once more, exactly as a single shape cast
    /// does with its direction, so a query answers to the last bit what casting at each collider would.
    /// </summary>
    private static Vector2 ShapeAlong(Vector2 unit) => AsUnit(unit, unit.LengthSquared());

    /// <summary>The vector over its length; one whose squared length is exactly 1 comes back as it is, just as dividing by the root of 1 would give it.</summary>
    private static Vector2 AsUnit(Vector2 vector, float lengthSquared) => lengthSquared == 1f ? vector : vector / MathF.Sqrt(lengthSquared);

    private static bool TryUnit(Vector2 direction, float distance, out Vector2 unit)
    {
        var lengthSquared = direction.LengthSquared();
        unit = lengthSquared > 1e-12f ? AsUnit(direction, lengthSquared) : Vector2.Zero;
        return lengthSquared > 1e-12f && distance >= 0f;
    }

    private static Aabb QueryBox(Vector2 center, Vector2 size, float angle, Span<Vector2> vertices, Span<Vector2> normals)
    {
        var half = Vector2.Abs(size) * 0.5f;
        vertices[0] = new Vector2(-half.X, -half.Y);
        vertices[1] = new Vector2(half.X, -half.Y);
        vertices[2] = new Vector2(half.X, half.Y);
        vertices[3] = new Vector2(-half.X, half.Y);
        normals[0] = -Vector2.UnitY;
        normals[1] = Vector2.UnitX;
        normals[2] = Vector2.UnitY;
        normals[3] = -Vector2.UnitX;
        for (var i = 0; i < 4; i++)
        {
            vertices[i] = center + MathX.Rotate(vertices[i], angle);
            normals[i] = MathX.Rotate(normals[i], angle);
        }

        return Aabb.FromPoints(vertices);
    }

    private static int Bits(LayerMask? mask) => (mask ?? LayerMask.Everything).Value;

    /// <summary>
    /// Sorts by creation order on the orders themselves, so no comparison reads a collider. Each order is packed with
    /// its result's place into one number, so the sort moves plain numbers and the colliders are put in place once.
    /// </summary>
    private int SortByCreation(List<Collider> results)
    {
        var count = results.Count;
        if (count > 1)
        {
            if (_sortKeys.Length < count)
            {
                _sortKeys = new long[Math.Max(count, _sortKeys.Length * 2)];
                _sortScratch = new Collider[_sortKeys.Length];
            }

            var colliders = CollectionsMarshal.AsSpan(results);
            var keys = _sortKeys.AsSpan(0, count);
            var packs = count <= PlaceMask;
            for (var i = 0; i < count; i++)
            {
                var order = colliders[i].CreationOrder;
                packs &= (ulong)order < 1UL << (63 - PlaceBits);
                keys[i] = (order << PlaceBits) | (long)i;
            }

            if (!packs)
            {
                for (var i = 0; i < count; i++)
                {
                    keys[i] = colliders[i].CreationOrder;
                }

                keys.Sort(colliders);
                return count;
            }

            keys.Sort();
            var scratch = _sortScratch.AsSpan(0, count);
            ((ReadOnlySpan<Collider?>)colliders).CopyTo(scratch);
            for (var i = 0; i < count; i++)
            {
                colliders[i] = scratch[(int)(keys[i] & PlaceMask)]!;
            }

            scratch.Clear();
        }

        return count;
    }

    // Bits of a packed sort key that hold the result's place; the creation order sits above them.
    private const int PlaceBits = 20;
    private const long PlaceMask = (1L << PlaceBits) - 1;

    private bool LayersCollide(int a, int b) => (_collidesWith[a] & (1 << b)) != 0;

    private bool CanPair(Collider a, Collider b) => a.GameObject != b.GameObject && LayersCollide(a.Layer, b.Layer);

    // ---- Bodies ----

    private void MoveBodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.Velocity += Gravity * (body.GravityScale * dt);
            var delta = body.Velocity * dt;
            var length = delta.Length();
            if (length <= 1e-9f)
            {
                continue;
            }

            var direction = delta / length;
            var travel = length;
            var blocked = false;
            _sweptHits.Clear();
            foreach (var own in body.GameObject.Colliders)
            {
                if (own.IsRegistered)
                {
                    Sweep(own, direction, length);
                }
            }

            foreach (var hit in _sweptHits)
            {
                // Something it already overlaps does not hold it: it may move out.
                if (hit.Solid && hit.Distance > 0f && hit.Distance - ContactGap < travel)
                {
                    travel = MathF.Max(0f, hit.Distance - ContactGap);
                    blocked = true;
                }
            }

            foreach (var hit in _sweptHits)
            {
                if (hit.Distance <= travel + ContactGap)
                {
                    _sweptPairs.Add(new ContactPair(hit.Own, hit.Other));
                }
            }

            var position = body.Transform.Position;
            body.Transform.Position = new Vector3(position.X + direction.X * travel, position.Y + direction.Y * travel, position.Z);
            if (blocked)
            {
                body.Velocity = Vector2.Zero;
            }
        }
    }

    /// <summary>
    /// A collider of a body, swept along the move as a circle: its own circle, or for other shapes the largest circle
    /// about its centre that fits inside it.
    /// </summary>
    private void Sweep(Collider own, Vector2 direction, float length)
    {
        var shape = own.Shape;
        var radius = shape.Kind == ShapeKind.Circle ? shape.Radius : InnerRadius(shape);
        _stepCandidates.Clear();
        _hash.QuerySwept(shape.Center, direction, length, radius, _stepCandidates);
        foreach (var id in _stepCandidates)
        {
            var other = _byProxy[id]!;
            if (CanPair(own, other) && ShapeTests.Cast(other.Shape, shape.Center, radius, direction, length, out var hit))
            {
                _sweptHits.Add(new SweptHit(own, other, hit.Distance, !own.IsTrigger && !other.IsTrigger));
            }
        }
    }

    private static float InnerRadius(Shape shape)
    {
        if (shape.Kind != ShapeKind.Polygon)
        {
            return 0f;
        }

        var inner = float.PositiveInfinity;
        for (var i = 0; i < shape.VertexCount; i++)
        {
            inner = MathF.Min(inner, Vector2.Dot(shape.Normals[i], shape.Vertices[i] - shape.Center));
        }

        return MathF.Max(0f, inner);
    }

    // ---- Contacts ----

    private void FindContacts()
    {
        _pairsThisStep = 0;
        _entered.Clear();

        // Two layers that make contacts are paired from the side with fewer colliders (ties: the lower layer), so a
        // column of hundreds of ants is found by the few hazards it walks through, not by every ant looking around.
        // Pairs within one layer are found from the collider registered first.
        for (var layer = 0; layer < LayerMask.LayerCount; layer++)
        {
            var askers = _onLayer[layer];
            var count = askers.Count;
            if (count == 0)
            {
                continue;
            }

            var layers = 0;
            for (var other = 0; other < LayerMask.LayerCount; other++)
            {
                var otherCount = _onLayer[other].Count;
                if (otherCount > 0 && LayersCollide(layer, other) && (other == layer || count < otherCount || (count == otherCount && layer < other)))
                {
                    layers |= 1 << other;
                }
            }

            if (layers == 0)
            {
                continue;
            }

            // A candidate's shape is read first, from beside the colliders: most candidates a crowded cell gives do not
            // overlap, and the collider itself is read only for those that do.
            var ownLayerToo = ((layers >> layer) & 1) != 0;
            foreach (var a in askers)
            {
                var shape = a.Shape;
                var owner = a.GameObject;
                _stepCandidates.Clear();
                _hash.Query(shape.Bounds, layers, _stepCandidates);
                foreach (var id in _stepCandidates)
                {
                    if (!ShapeTests.Overlaps(shape, _shapeByProxy[id]!))
                    {
                        continue;
                    }

                    var b = _byProxy[id]!;
                    if ((!ownLayerToo || _hash.GetLayer(id) != layer || b.RegistrationId > a.RegistrationId) && b.GameObject != owner)
                    {
                        AddPair(a, b);
                    }
                }
            }
        }

        foreach (var pair in _sweptPairs)
        {
            AddPair(pair.A, pair.B);
        }

        if (_pairs.Count > 2 * _pairsThisStep + 64)
        {
            foreach (var (key, step) in _pairs)
            {
                if (step != StepCount)
                {
                    _pairs.Remove(key);
                }
            }
        }
    }

    private void AddPair(Collider a, Collider b)
    {
        var key = a.RegistrationId < b.RegistrationId ? new PairKey(a.RegistrationId, b.RegistrationId) : new PairKey(b.RegistrationId, a.RegistrationId);
        ref var lastFound = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var known);
        if (known && lastFound == StepCount)
        {
            return;
        }

        if (!known || lastFound != StepCount - 1)
        {
            _entered.Add(new ContactPair(a, b));
        }

        lastFound = StepCount;
        _pairsThisStep++;
    }

    /// <summary>
    /// Enter callbacks for the pairs new this step, in creation order of their colliders. Callbacks may create and
    /// destroy objects: the pairs are a copy, and a pair whose collider left the world or whose object is being
    /// destroyed by an earlier callback is skipped.
    /// </summary>
    private void DeliverEntered()
    {
        var count = _entered.Count;
        if (count == 0)
        {
            return;
        }

        if (_delivery.Length < count)
        {
            _delivery = new ContactPair[Math.Max(count, _delivery.Length * 2)];
        }

        _entered.CopyTo(_delivery);
        _delivery.AsSpan(0, count).Sort(ContactPair.ByCreation);
        for (var i = 0; i < count; i++)
        {
            var (a, b, idA, idB) = _delivery[i];
            _delivery[i] = default;
            if (!InPlay(a, idA) || !InPlay(b, idB))
            {
                continue;
            }

            if (a.IsTrigger || b.IsTrigger)
            {
                a.GameObject.DeliverTriggerEnter(b);
                b.GameObject.DeliverTriggerEnter(a);
            }
            else
            {
                a.GameObject.DeliverCollisionEnter(new Collision(b, a));
                b.GameObject.DeliverCollisionEnter(new Collision(a, b));
            }
        }
    }

    private static bool InPlay(Collider collider, long registration) =>
        collider.IsRegistered && collider.RegistrationId == registration && !collider.GameObject.IsDestroyPending;

    /// <summary>A cast's nearest hit so far, taking the colliders a walk of the broad phase hands out.</summary>
    private struct CastVisitor(Collider?[] byProxy, Shape?[] shapes, Vector2 origin, float radius, Vector2 along, float distance, float cellSize) : ISweptVisitor
    {
        public Collider? Nearest;
        public ShapeHit Best;
        private float _reach = distance;

        public readonly float Reach => _reach;

        // The walk has tested the collider's bounds (the broad phase keeps the very bounds of its shape).
        public void Visit(int id, bool startsInside)
        {
            if (!ShapeTests.CastPastBounds(shapes[id]!, origin, radius, along, _reach, startsInside, out var hit))
            {
                return;
            }

            var collider = byProxy[id]!;
            if (Nearest is null || hit.Distance < Best.Distance || (hit.Distance == Best.Distance && collider.CreationOrder < Nearest.CreationOrder))
            {
                Nearest = collider;
                Best = hit;
                _reach = hit.Distance;
            }
        }

        // Everything that could be hit nearer than the cells walked so far has been tested; the margin covers the
        // rounding of a grazing hit's distance.
        public readonly bool CanStop(float reached) => Nearest is not null && Best.Distance + 0.01f * cellSize + 1e-5f * MathF.Abs(reached) < reached;
    }

    /// <summary>
    /// The earliest collider overlapping a circle, or with a negative radius a convex polygon: the broad phase hands out
    /// only colliders created before the one found so far, so the first overlap it is handed is better than the last.
    /// </summary>
    private ref struct FirstOverlapVisitor(Collider?[] byProxy, Vector2 center, float radius, ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Vector2> normals)
        : IOrderedVisitor
    {
        private readonly ReadOnlySpan<Vector2> _vertices = vertices;
        private readonly ReadOnlySpan<Vector2> _normals = normals;

        public Collider? First;

        public long Before { get; private set; } = long.MaxValue;

        public void Visit(int id)
        {
            var collider = byProxy[id]!;
            if (radius >= 0f ? ShapeTests.OverlapsCircle(collider.Shape, center, radius) : ShapeTests.OverlapsConvex(collider.Shape, _vertices, _normals))
            {
                First = collider;
                Before = collider.CreationOrder;
            }
        }
    }

    private readonly record struct PairKey(long First, long Second);

    private readonly record struct SweptHit(Collider Own, Collider Other, float Distance, bool Solid);

    private readonly record struct ContactPair(Collider A, Collider B, long RegistrationA, long RegistrationB)
    {
        public ContactPair(Collider a, Collider b)
            : this(a.CreationOrder <= b.CreationOrder ? a : b, a.CreationOrder <= b.CreationOrder ? b : a, 0, 0)
        {
            RegistrationA = A.RegistrationId;
            RegistrationB = B.RegistrationId;
        }

        public static readonly Comparison<ContactPair> ByCreation = static (x, y) =>
            x.A.CreationOrder != y.A.CreationOrder ? x.A.CreationOrder.CompareTo(y.A.CreationOrder) : x.B.CreationOrder.CompareTo(y.B.CreationOrder);
    }

    // Cached delegates: sorting with a comparer object would allocate a delegate per call.
    private static readonly Comparison<RaycastHit> NearestFirst = static (x, y) =>
        x.Distance != y.Distance ? x.Distance.CompareTo(y.Distance) : x.Collider!.CreationOrder.CompareTo(y.Collider!.CreationOrder);
}
