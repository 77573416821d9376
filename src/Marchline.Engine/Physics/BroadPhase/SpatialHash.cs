using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Marchline.Engine.Physics;

/// <summary>
/// The broad phase: a uniform grid of square cells, stored sparsely by cell coordinates, holding each item's bounds.
/// Queries return every item whose bounds meet the query region, each once, in no particular order. Items wider
/// than <see cref="MaxCellsPerItem"/> cells are kept in a side list that every query checks. Each item has a layer,
/// and a cell keeps its items apart by layer, so a query for some layers never reads the items of the others: a
/// crowd of things that ignore one another costs nothing to skip. The cells around the first item placed (a square of
/// <see cref="WindowSide"/> cells a side, more than a level's arena) are read straight from an array; only cells beyond
/// it are looked up by their coordinates. Each item also has an order, and a cell keeps its items in that order, so a
/// query for the earliest item in an area (<see cref="VisitInOrder"/>) reads only the head of each cell.
/// </summary>
public sealed class SpatialHash
{
    public const int MaxCellsPerItem = 256;

    public const int WindowSide = 128;

    private readonly Dictionary<long, CellItems> _cells = new();
    private CellSlot[]? _window;
    private int _windowX;
    private int _windowY;
    private readonly List<int> _oversized = new();
    private readonly Spares _spares = new();
    private readonly Stack<int> _free = new();
    private Item[] _items = new Item[64];
    private int _itemCount;
    private int _liveCount;
    private int _stamp;
    private long _nextOrder;
    private Aabb _everything;
    private bool _hasEverything;

    public SpatialHash(float cellSize = 1f)
    {
        if (!(cellSize > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell size must be positive.");
        }

        CellSize = cellSize;
        _perCell = 1f / cellSize;
    }

    public float CellSize { get; }

    // Cells per unit: a coordinate's cell comes by multiplication. Any rounding is the same wherever an item is placed
    // or looked for, so bounds that meet always share a cell.
    private readonly float _perCell;

    public int Count => _liveCount;

    /// <summary>Adds an item; without an order of their own, items are ordered as they are added.</summary>
    public int Add(in Aabb bounds, int layer = 0) => Add(bounds, layer, ++_nextOrder);

    /// <summary>Adds an item with the order <see cref="VisitInOrder"/> hands items out by.</summary>
    public int Add(in Aabb bounds, int layer, long order)
    {
        CheckLayer(layer);
        int id;
        if (_free.Count > 0)
        {
            id = _free.Pop();
        }
        else
        {
            if (_itemCount == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
            }

            id = _itemCount++;
        }

        _items[id] = new Item { Live = true, Stamp = _stamp, Layer = layer, Order = order };
        _liveCount++;
        Place(id, bounds);
        return id;
    }

    public void Update(int id, in Aabb bounds)
    {
        ref var item = ref _items[id];
        var range = CellRange.Of(bounds, _perCell);
        if (range.Equals(item.Range) && !item.Oversized)
        {
            item.Bounds = bounds;
            Grow(bounds);
            return;
        }

        Unplace(id);
        Place(id, bounds);
    }

    public void Remove(int id)
    {
        if (!_items[id].Live)
        {
            return;
        }

        Unplace(id);
        _items[id].Live = false;
        _liveCount--;
        _free.Push(id);
    }

    public Aabb GetBounds(int id) => _items[id].Bounds;

    public int GetLayer(int id) => _items[id].Layer;

    public void SetLayer(int id, int layer)
    {
        CheckLayer(layer);
        ref var item = ref _items[id];
        if (!item.Live || item.Layer == layer)
        {
            return;
        }

        Unplace(id);
        item.Layer = layer;
        Place(id, item.Bounds);
    }

    /// <summary>Adds to results every item whose bounds overlap the area; results is not cleared first.</summary>
    public void Query(in Aabb area, List<int> results) => Query(area, -1, results);

    /// <summary>As <see cref="Query(in Aabb, List{int})"/>, for the items on the layers of the mask (one bit a layer).</summary>
    public void Query(in Aabb area, int layers, List<int> results)
    {
        var stamp = NextStamp();
        var range = CellRange.Of(area, _perCell);
        if (range.CellCount > _liveCount)
        {
            ScanAll(area, layers, results, stamp);
            return;
        }

        for (var y = range.MinY; y <= range.MaxY; y++)
        {
            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                if (CellAt(x, y, layers) is { } cell)
                {
                    Collect(cell, layers, area, results, stamp);
                }
            }
        }

        Collect(_oversized, layers, area, results, stamp);
    }

    /// <summary>
    /// Hands the visitor the items on the layers of the mask whose bounds meet the area, each cell's items in ascending
    /// order, and leaves out every item whose order is not below the visitor's <see cref="IOrderedVisitor.Before"/>:
    /// once the visitor takes an item as its answer and lowers that bound, the rest of each cell is skipped unread. Each
    /// item is handed out at most once.
    /// </summary>
    public void VisitInOrder<TVisitor>(in Aabb area, int layers, ref TVisitor visitor)
        where TVisitor : struct, IOrderedVisitor, allows ref struct
    {
        var stamp = NextStamp();
        var range = CellRange.Of(area, _perCell);
        if (range.CellCount > _liveCount)
        {
            for (var id = 0; id < _itemCount; id++)
            {
                if (_items[id].Live && InLayers(layers, _items[id].Layer))
                {
                    VisitEarlier(id, area, stamp, ref visitor);
                }
            }

            return;
        }

        foreach (var id in CollectionsMarshal.AsSpan(_oversized))
        {
            if (InLayers(layers, _items[id].Layer))
            {
                VisitEarlier(id, area, stamp, ref visitor);
            }
        }

        for (var y = range.MinY; y <= range.MaxY; y++)
        {
            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                if (CellAt(x, y, layers) is not { } cell)
                {
                    continue;
                }

                for (var b = 0; b < cell.BucketCount; b++)
                {
                    ref var bucket = ref cell.BucketAt(b);
                    if (!InLayers(layers, bucket.Layer))
                    {
                        continue;
                    }

                    var ids = bucket.Ids;
                    for (var i = 0; i < ids.Length && _items[ids[i]].Order < visitor.Before; i++)
                    {
                        VisitEarlier(ids[i], area, stamp, ref visitor);
                    }
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void VisitEarlier<TVisitor>(int id, in Aabb area, int stamp, ref TVisitor visitor)
        where TVisitor : struct, IOrderedVisitor, allows ref struct
    {
        ref var item = ref _items[id];
        if (item.Stamp != stamp && item.Order < visitor.Before)
        {
            item.Stamp = stamp;
            if (item.Bounds.Overlaps(area))
            {
                visitor.Visit(id);
            }
        }
    }

    /// <summary>
    /// Items near the path of a circle moving from one point to another (radius 0 for a ray): only the cells along
    /// the path are visited, so a long thin cast stays cheap. An infinite path is clipped to what the hash holds.
    /// </summary>
    public void QuerySwept(Vector2 from, Vector2 direction, float distance, float radius, List<int> results) =>
        QuerySwept(from, direction, distance, radius, -1, results);

    /// <summary>As <see cref="QuerySwept(Vector2, Vector2, float, float, List{int})"/>, for the items on the layers of the mask.</summary>
    public void QuerySwept(Vector2 from, Vector2 direction, float distance, float radius, int layers, List<int> results)
    {
        if (!_hasEverything || !_everything.Expanded(radius).ClipRay(from, direction, out var enter, out var exit) || enter > distance)
        {
            return;
        }

        var to = from + direction * MathF.Min(distance, exit);
        from += direction * enter;
        var area = Aabb.FromSegment(from, to, radius);
        var range = CellRange.Of(area, _perCell);
        var stamp = NextStamp();
        if (range.CellCount > _liveCount)
        {
            ScanAll(area, layers, results, stamp);
            return;
        }

        var delta = to - from;
        for (var y = range.MinY; y <= range.MaxY; y++)
        {
            // The part of the path within this row of cells, widened by the radius.
            var low = y * CellSize - radius;
            var high = (y + 1) * CellSize + radius;
            float t0 = 0f, t1 = 1f;
            if (delta.Y != 0f)
            {
                var a = (low - from.Y) / delta.Y;
                var b = (high - from.Y) / delta.Y;
                t0 = MathF.Max(0f, MathF.Min(a, b));
                t1 = MathF.Min(1f, MathF.Max(a, b));
                if (t0 > t1)
                {
                    continue;
                }
            }

            var x0 = from.X + delta.X * t0;
            var x1 = from.X + delta.X * t1;
            var minX = Math.Max(range.MinX, Cell(MathF.Min(x0, x1) - radius));
            var maxX = Math.Min(range.MaxX, Cell(MathF.Max(x0, x1) + radius));
            for (var x = minX; x <= maxX; x++)
            {
                if (CellAt(x, y, layers) is { } cell)
                {
                    Collect(cell, layers, area, results, stamp);
                }
            }
        }

        Collect(_oversized, layers, area, results, stamp);
    }

    /// <summary>
    /// Walks the path of a circle (radius 0 for a ray) cell by cell, nearest cells first, handing the visitor each item
    /// on the layers of the mask whose bounds the path meets within the visitor's reach, each once. The side list of
    /// oversized items comes first. After each stretch of the path the visitor may stop the walk, every item meeting
    /// the path before the stretch's end having been handed out. The reach test is the one
    /// <see cref="ShapeTests.CastAlong"/> starts with, so an item left out is one a cast at it would miss.
    /// </summary>
    public void Walk<TVisitor>(Vector2 from, Vector2 direction, float distance, float radius, int layers, ref TVisitor visitor)
        where TVisitor : struct, ISweptVisitor
    {
        var inverse = ShapeTests.Inverse(direction);
        if (!_hasEverything || !ClipToEverything(from, direction, inverse, radius, out var enter, out var exit) || enter > distance)
        {
            return;
        }

        var end = float.MinNative(distance, exit);
        var start = from + direction * enter;
        var stamp = NextStamp();
        foreach (var id in CollectionsMarshal.AsSpan(_oversized))
        {
            if (InLayers(layers, _items[id].Layer))
            {
                VisitAlong(id, stamp, from, direction, inverse, radius, ref visitor);
            }
        }

        // The leading edge of the circle's box (its centre for a ray) on each axis, and the cell it is in: a stretch
        // ends where that edge leaves its cell, so the cells ahead are read only once the circle can reach them.
        var signX = direction.X > 0f ? 1 : direction.X < 0f ? -1 : 0;
        var signY = direction.Y > 0f ? 1 : direction.Y < 0f ? -1 : 0;
        var leadX = from.X + radius * signX;
        var leadY = from.Y + radius * signY;
        var cellX = Cell(leadX + direction.X * enter);
        var cellY = Cell(leadY + direction.Y * enter);

        // A path crossing more cells than there are items reads them all at once instead.
        var crossings = (long)Math.Abs(Cell(leadX + direction.X * end) - cellX) + Math.Abs(Cell(leadY + direction.Y * end) - cellY);
        if (crossings + 1 > _liveCount)
        {
            for (var id = 0; id < _itemCount; id++)
            {
                if (_items[id].Live && InLayers(layers, _items[id].Layer))
                {
                    VisitAlong(id, stamp, from, direction, inverse, radius, ref visitor);
                }
            }

            return;
        }

        // The stretches of the path between the leading edge's crossings (Amanatides-Woo), widened by the radius.
        var stepsLeft = crossings + 2;
        var nextX = Boundary(leadX, direction.X, inverse.X, cellX);
        var nextY = Boundary(leadY, direction.Y, inverse.Y, cellY);
        var deltaX = direction.X == 0f ? float.PositiveInfinity : CellSize * MathF.Abs(inverse.X);
        var deltaY = direction.Y == 0f ? float.PositiveInfinity : CellSize * MathF.Abs(inverse.Y);
        var near = PointCells(start, radius);
        var previous = new CellRange(1, 1, 0, 0);
        while (true)
        {
            var crossesX = nextX <= nextY;
            var next = crossesX ? nextX : nextY;
            var last = --stepsLeft == 0 || !(next < end);
            if (last)
            {
                next = end;
            }
            else if (crossesX)
            {
                nextX += deltaX;
            }
            else
            {
                nextY += deltaY;
            }

            var far = PointCells(from + direction * next, radius);
            if (!last)
            {
                // Where the stretch ends the leading edge sits on a border; the cell beyond it is the next stretch's.
                far = new CellRange(
                    signX < 0 ? Math.Max(far.MinX, cellX) : far.MinX,
                    signY < 0 ? Math.Max(far.MinY, cellY) : far.MinY,
                    signX > 0 ? Math.Min(far.MaxX, cellX) : far.MaxX,
                    signY > 0 ? Math.Min(far.MaxY, cellY) : far.MaxY);
                if (crossesX)
                {
                    cellX += signX;
                }
                else
                {
                    cellY += signY;
                }
            }

            // The cells of the stretch's box are those of its two ends' boxes and all between (cell indices rise with
            // the coordinate); the near end's are known from the last stretch.
            var range = new CellRange(Math.Min(near.MinX, far.MinX), Math.Min(near.MinY, far.MinY), Math.Max(near.MaxX, far.MaxX), Math.Max(near.MaxY, far.MaxY));
            for (var y = range.MinY; y <= range.MaxY; y++)
            {
                for (var x = range.MinX; x <= range.MaxX; x++)
                {
                    // Cell ranges only move forward along a straight path, so a cell of the last stretch is not read again.
                    if (x >= previous.MinX && x <= previous.MaxX && y >= previous.MinY && y <= previous.MaxY)
                    {
                        continue;
                    }

                    if (CellAt(x, y, layers) is not { } cell)
                    {
                        continue;
                    }

                    for (var b = 0; b < cell.BucketCount; b++)
                    {
                        ref var bucket = ref cell.BucketAt(b);
                        if (!InLayers(layers, bucket.Layer))
                        {
                            continue;
                        }

                        var ids = bucket.Ids;
                        for (var i = 0; i < ids.Length; i++)
                        {
                            VisitAlong(ids[i], stamp, from, direction, inverse, radius, ref visitor);
                        }
                    }
                }
            }

            if (last || visitor.CanStop(next))
            {
                return;
            }

            previous = range;
            near = far;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void VisitAlong<TVisitor>(int id, int stamp, Vector2 from, Vector2 direction, Vector2 inverse, float radius, ref TVisitor visitor)
        where TVisitor : struct, ISweptVisitor
    {
        ref var item = ref _items[id];
        if (item.Stamp == stamp)
        {
            return;
        }

        item.Stamp = stamp;
        if (ShapeTests.MayReach(item.Bounds, from, radius, direction, inverse, visitor.Reach, out var startsInside))
        {
            visitor.Visit(id, startsInside);
        }
    }

    /// <summary>
    /// Clips the path to the box of everything, widened by the radius and a little more, so a path that only grazes
    /// it is never lost to rounding: the distances where it enters and leaves, when it meets it.
    /// </summary>
    private bool ClipToEverything(Vector2 from, Vector2 direction, Vector2 inverse, float radius, out float enter, out float exit)
    {
        var margin = radius + 0.01f * CellSize;
        enter = 0f;
        exit = float.PositiveInfinity;
        return ShapeTests.Slab(from.X, direction.X, inverse.X, _everything.Min.X - margin, _everything.Max.X + margin, ref enter, ref exit)
            && ShapeTests.Slab(from.Y, direction.Y, inverse.Y, _everything.Min.Y - margin, _everything.Max.Y + margin, ref enter, ref exit)
            && enter <= exit;
    }

    /// <summary>The cells a circle's box at a point covers (one cell for a ray).</summary>
    private CellRange PointCells(Vector2 point, float radius)
    {
        if (radius == 0f)
        {
            var x = Cell(point.X);
            var y = Cell(point.Y);
            return new CellRange(x, y, x, y);
        }

        return CellRange.Of(Vector128.Create(point.X, point.Y, point.X, point.Y) - Vector128.Create(radius, radius, -radius, -radius), _perCell);
    }

    private float Boundary(float origin, float direction, float inverse, int cell) =>
        direction > 0f ? ((cell + 1) * CellSize - origin) * inverse
        : direction < 0f ? (cell * CellSize - origin) * inverse
        : float.PositiveInfinity;

    private void Place(int id, in Aabb bounds)
    {
        ref var item = ref _items[id];
        item.Bounds = bounds;
        item.Range = CellRange.Of(bounds, _perCell);
        item.Oversized = item.Range.CellCount > MaxCellsPerItem;
        Grow(bounds);
        if (item.Oversized)
        {
            _oversized.Add(id);
            return;
        }

        for (var y = item.Range.MinY; y <= item.Range.MaxY; y++)
        {
            for (var x = item.Range.MinX; x <= item.Range.MaxX; x++)
            {
                var cell = CellFor(x, y);
                cell.Add(item.Layer, id, _items, _spares);
                NoteLayers(x, y, cell);
            }
        }
    }

    private void Unplace(int id)
    {
        ref var item = ref _items[id];
        if (item.Oversized)
        {
            _oversized.Remove(id);
            return;
        }

        for (var y = item.Range.MinY; y <= item.Range.MaxY; y++)
        {
            for (var x = item.Range.MinX; x <= item.Range.MaxX; x++)
            {
                if (CellAt(x, y) is { } cell)
                {
                    cell.Remove(item.Layer, id, _spares);
                    NoteLayers(x, y, cell);
                }
            }
        }
    }

    private void Collect(CellItems cell, int layers, in Aabb area, List<int> results, int stamp)
    {
        for (var i = 0; i < cell.BucketCount; i++)
        {
            ref var bucket = ref cell.BucketAt(i);
            if (InLayers(layers, bucket.Layer))
            {
                Collect(bucket.Ids, area, results, stamp);
            }
        }
    }

    /// <summary>The ids of one cell's bucket, all on a layer the query wants.</summary>
    private void Collect(ReadOnlySpan<int> ids, in Aabb area, List<int> results, int stamp)
    {
        for (var i = 0; i < ids.Length; i++)
        {
            var id = ids[i];
            ref var item = ref _items[id];
            if (item.Stamp != stamp)
            {
                item.Stamp = stamp;
                if (item.Bounds.Overlaps(area))
                {
                    results.Add(id);
                }
            }
        }
    }

    private void Collect(List<int> ids, int layers, in Aabb area, List<int> results, int stamp)
    {
        for (var i = 0; i < ids.Count; i++)
        {
            var id = ids[i];
            ref var item = ref _items[id];
            if (item.Stamp != stamp && InLayers(layers, item.Layer))
            {
                item.Stamp = stamp;
                if (item.Bounds.Overlaps(area))
                {
                    results.Add(id);
                }
            }
        }
    }

    private void ScanAll(in Aabb area, int layers, List<int> results, int stamp)
    {
        for (var id = 0; id < _itemCount; id++)
        {
            ref var item = ref _items[id];
            if (item.Live && item.Stamp != stamp && InLayers(layers, item.Layer))
            {
                item.Stamp = stamp;
                if (item.Bounds.Overlaps(area))
                {
                    results.Add(id);
                }
            }
        }
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            for (var i = 0; i < _itemCount; i++)
            {
                _items[i].Stamp = 0;
            }

            _stamp = 1;
        }

        return _stamp;
    }

    /// <summary>
    /// Widens the box of everything to take in the bounds. Bounds already inside it (nearly every move) leave it
    /// unwritten, so the next item's test does not wait on this one's store.
    /// </summary>
    private void Grow(in Aabb bounds)
    {
        if (_hasEverything && bounds.Min.X >= _everything.Min.X && bounds.Min.Y >= _everything.Min.Y
            && bounds.Max.X <= _everything.Max.X && bounds.Max.Y <= _everything.Max.Y)
        {
            return;
        }

        _everything = _hasEverything ? Aabb.Union(_everything, bounds) : bounds;
        _hasEverything = true;
    }

    private int Cell(float coordinate) => CellRange.Cell(coordinate, _perCell);

    private CellItems? CellAt(int x, int y)
    {
        if (_window is not null)
        {
            var column = x - _windowX;
            var row = y - _windowY;
            if ((uint)column < WindowSide && (uint)row < WindowSide)
            {
                return _window[row * WindowSide + column].Items;
            }
        }

        return _cells.TryGetValue(Key(x, y), out var cell) ? cell : null;
    }

    /// <summary>The cell, when it holds anything on the layers of the mask; in the window that is read without the cell.</summary>
    private CellItems? CellAt(int x, int y, int layers)
    {
        if (_window is not null)
        {
            var column = x - _windowX;
            var row = y - _windowY;
            if ((uint)column < WindowSide && (uint)row < WindowSide)
            {
                ref var slot = ref _window[row * WindowSide + column];
                return (slot.Layers & layers) != 0 ? slot.Items : null;
            }
        }

        return _cells.TryGetValue(Key(x, y), out var cell) && (cell.Layers & layers) != 0 ? cell : null;
    }

    private void NoteLayers(int x, int y, CellItems cell)
    {
        var column = x - _windowX;
        var row = y - _windowY;
        if ((uint)column < WindowSide && (uint)row < WindowSide)
        {
            _window![row * WindowSide + column].Layers = cell.Layers;
        }
    }

    private CellItems CellFor(int x, int y)
    {
        if (_window is null)
        {
            // Centred on the first cell anything is put in.
            _window = new CellSlot[WindowSide * WindowSide];
            _windowX = x - WindowSide / 2;
            _windowY = y - WindowSide / 2;
        }

        var column = x - _windowX;
        var row = y - _windowY;
        if ((uint)column < WindowSide && (uint)row < WindowSide)
        {
            return _window[row * WindowSide + column].Items ??= new CellItems();
        }

        var key = Key(x, y);
        if (!_cells.TryGetValue(key, out var cell))
        {
            _cells[key] = cell = new CellItems();
        }

        return cell;
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private static bool InLayers(int layers, int layer) => ((layers >> layer) & 1) != 0;

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerMask.LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        }
    }

    /// <summary>A cell of the window: its items and, beside them, the bits of the layers it holds, read in one go.</summary>
    private struct CellSlot
    {
        public CellItems? Items;
        public int Layers;
    }

    /// <summary>
    /// The items of one cell, a bucket of ids for each layer present, and a bit for each layer that has items here,
    /// so a query skips a cell with nothing on its mask without reading the buckets. Most cells hold one layer and a
    /// few items: the first bucket and its first ids live in the cell itself, so reading them takes no further hop.
    /// </summary>
    private sealed class CellItems
    {
        public int Layers;

        public int BucketCount;

        public Bucket First;

        public Bucket[]? More;

        public ref Bucket BucketAt(int index) => ref index == 0 ? ref First : ref More![index - 1];

        public void Add(int layer, int id, Item[] items, Spares spares)
        {
            For(layer, spares).Add(id, items, spares);
            Layers |= 1 << layer;
        }

        /// <summary>
        /// Takes the id out. A layer's bucket that empties leaves the cell, and storage the cell no longer needs goes
        /// back to the spares, so a crowd walking on through new cells takes the storage it left behind.
        /// </summary>
        public void Remove(int layer, int id, Spares spares)
        {
            for (var i = 0; i < BucketCount; i++)
            {
                ref var bucket = ref BucketAt(i);
                if (bucket.Layer != layer)
                {
                    continue;
                }

                if (!bucket.Remove(id, spares) || bucket.Count > 0)
                {
                    return;
                }

                for (var j = i + 1; j < BucketCount; j++)
                {
                    BucketAt(j - 1) = BucketAt(j);
                }

                BucketAt(--BucketCount) = default;
                Layers &= ~(1 << layer);

                // Down to a quarter of what the array holds (or nothing): a smaller one, so a cell that once held many
                // layers does not keep the array the next such cell needs, while one layer coming and going at the
                // edge of a crowd does not move the cell's buckets back and forth.
                var extra = BucketCount - 1;
                if (More is not null && extra <= More.Length / 4)
                {
                    var less = extra > 0 ? spares.TakeBuckets(More.Length / 2) : null;
                    More.AsSpan(0, Math.Max(0, extra)).CopyTo(less);
                    Array.Clear(More);
                    spares.ReturnBuckets(More);
                    More = less;
                }

                return;
            }
        }

        private ref Bucket For(int layer, Spares spares)
        {
            for (var i = 0; i < BucketCount; i++)
            {
                ref var bucket = ref BucketAt(i);
                if (bucket.Layer == layer)
                {
                    return ref bucket;
                }
            }

            if (BucketCount > 0 && (More is null || BucketCount - 1 == More.Length))
            {
                var more = spares.TakeBuckets(More is null ? 1 : More.Length * 2);
                More?.AsSpan(0, BucketCount - 1).CopyTo(more);
                if (More is not null)
                {
                    Array.Clear(More);
                    spares.ReturnBuckets(More);
                }

                More = more;
            }

            ref var added = ref BucketAt(BucketCount++);
            added.Layer = layer;
            return ref added;
        }
    }

    /// <summary>
    /// The ids of one layer in a cell, in the order of their items: kept inline while they are few, in an array of their
    /// own once more come.
    /// </summary>
    private struct Bucket
    {
        public int Layer;
        public int Count;
        private int[]? _spilled;
        private InlineIds _inline;

        [UnscopedRef]
        public ReadOnlySpan<int> Ids => _spilled is null ? ((ReadOnlySpan<int>)_inline)[..Count] : _spilled.AsSpan(0, Count);

        /// <summary>Puts the id after every id whose item comes before or with its own.</summary>
        public void Add(int id, Item[] items, Spares spares)
        {
            if (_spilled is null && Count == InlineIds.Length)
            {
                _spilled = spares.TakeIds(InlineIds.Length * 2);
                ((ReadOnlySpan<int>)_inline).CopyTo(_spilled);
            }
            else if (_spilled is not null && Count == _spilled.Length)
            {
                var spilled = spares.TakeIds(_spilled.Length * 2);
                _spilled.AsSpan(0, Count).CopyTo(spilled);
                spares.ReturnIds(_spilled);
                _spilled = spilled;
            }

            Span<int> ids = _spilled is null ? _inline : _spilled;
            var order = items[id].Order;
            int low = 0, high = Count;
            while (low < high)
            {
                var middle = (low + high) >>> 1;
                if (items[ids[middle]].Order <= order)
                {
                    low = middle + 1;
                }
                else
                {
                    high = middle;
                }
            }

            ids[low..Count].CopyTo(ids[(low + 1)..]);
            ids[low] = id;
            Count++;
        }

        /// <summary>
        /// Takes the id out, keeping the others in order; false when it was not here. Down to a quarter of its own
        /// array, the bucket moves to one half the size, or back inline, and gives the old one back.
        /// </summary>
        public bool Remove(int id, Spares spares)
        {
            Span<int> ids = _spilled is null ? _inline : _spilled;
            var index = ids[..Count].IndexOf(id);
            if (index < 0)
            {
                return false;
            }

            ids[(index + 1)..Count].CopyTo(ids[index..]);
            Count--;
            if (_spilled is not null && Count <= _spilled.Length / 4)
            {
                var old = _spilled;
                if (Count <= InlineIds.Length)
                {
                    _spilled = null;
                    old.AsSpan(0, Count).CopyTo(_inline);
                }
                else
                {
                    _spilled = spares.TakeIds(old.Length / 2);
                    old.AsSpan(0, Count).CopyTo(_spilled);
                }

                spares.ReturnIds(old);
            }

            return true;
        }
    }

    /// <summary>
    /// Arrays cells have given back, by length (each a power of two times the smallest). Cells take from here before
    /// they make new ones, so once the crowds have spread as wide as they get, moving about allocates nothing.
    /// </summary>
    private sealed class Spares
    {
        private readonly List<Stack<int[]>> _ids = new();
        private readonly List<Stack<Bucket[]>> _buckets = new();

        public int[] TakeIds(int length) => Take(_ids, length);

        public void ReturnIds(int[] ids) => Return(_ids, ids);

        public Bucket[] TakeBuckets(int length) => Take(_buckets, length);

        public void ReturnBuckets(Bucket[] buckets) => Return(_buckets, buckets);

        private static T[] Take<T>(List<Stack<T[]>> spares, int length)
        {
            var size = SizeClass(length);
            return size < spares.Count && spares[size].TryPop(out var spare) ? spare : new T[length];
        }

        private static void Return<T>(List<Stack<T[]>> spares, T[] array)
        {
            var size = SizeClass(array.Length);
            while (spares.Count <= size)
            {
                spares.Add(new Stack<T[]>());
            }

            spares[size].Push(array);
        }

        private static int SizeClass(int length) => BitOperations.Log2((uint)length);
    }

    [InlineArray(Length)]
    private struct InlineIds
    {
        public const int Length = 6;

        private int _id;
    }

    /// <summary>An item; what every query reads of it first, its bounds, stamp and order, comes first, mostly in one cache line.</summary>
    private struct Item
    {
        public Aabb Bounds;
        public int Stamp;
        public int Layer;
        public long Order;
        public CellRange Range;
        public bool Oversized;
        public bool Live;
    }

    internal readonly record struct CellRange(int MinX, int MinY, int MaxX, int MaxY)
    {
        public const float Limit = 1_000_000f;

        public long CellCount => (long)(MaxX - MinX + 1) * (MaxY - MinY + 1);

        public static CellRange Of(in Aabb bounds, float perCell) =>
            Of(Vector128.Create(bounds.Min.X, bounds.Min.Y, bounds.Max.X, bounds.Max.Y), perCell);

        /// <summary>The cells of a box given as min x, min y, max x, max y: all four at once, by the very sums <see cref="Cell"/> makes one at a time.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static CellRange Of(Vector128<float> corners, float perCell)
        {
            // NaN becomes 0 before the clamp, so the plain min and max and the plain conversion give the same cells.
            var index = Vector128.Floor(corners * perCell);
            index = Vector128.ConditionalSelect(Vector128.Equals(index, index), index, Vector128<float>.Zero);
            var cells = Vector128.ConvertToInt32Native(Vector128.MinNative(Vector128.MaxNative(index, Vector128.Create(-Limit)), Vector128.Create(Limit)));
            return new CellRange(cells.GetElement(0), cells.GetElement(1), cells.GetElement(2), cells.GetElement(3));
        }

        /// <summary>Cell index of a coordinate, held to a range where the products stay exact and finite.</summary>
        public static int Cell(float coordinate, float perCell)
        {
            var index = MathF.Floor(coordinate * perCell);
            return float.IsNaN(index) ? 0 : (int)Math.Clamp(index, -Limit, Limit);
        }
    }
}
