namespace Marchline.Engine.Physics;

/// <summary>
/// A shape in world coordinates: a circle, a convex polygon or a chain of segments. Colliders keep one each and
/// rewrite it in place when they move, so nothing is allocated per frame once its buffers have grown.
/// </summary>
public sealed class Shape
{
    private Vector2[] _vertices = new Vector2[4];
    private Vector2[] _normals = new Vector2[4];
    private Vector2[] _hull = new Vector2[4];

    public ShapeKind Kind { get; private set; }

    /// <summary>Circle: its centre. Polygon: the mean of its vertices. Chain: the centre of its bounds.</summary>
    public Vector2 Center { get; private set; }

    /// <summary>Circle radius; 0 for the other kinds.</summary>
    public float Radius { get; private set; }

    /// <summary>Polygon vertices counter-clockwise, or chain points in order.</summary>
    public ReadOnlySpan<Vector2> Vertices => _vertices.AsSpan(0, VertexCount);

    /// <summary>Polygon only: the outward unit normal of the edge from vertex i to vertex i + 1.</summary>
    public ReadOnlySpan<Vector2> Normals => Kind == ShapeKind.Polygon ? _normals.AsSpan(0, VertexCount) : ReadOnlySpan<Vector2>.Empty;

    public int VertexCount { get; private set; }

    /// <summary>Chain only: the last point joins the first.</summary>
    public bool Loop { get; private set; }

    public Aabb Bounds { get; private set; }

    /// <summary>Chain only: how many segments it has (a loop of two points has one).</summary>
    public int SegmentCount => Kind != ShapeKind.Chain || VertexCount < 2 ? 0 : Loop && VertexCount > 2 ? VertexCount : VertexCount - 1;

    public static Shape Circle(Vector2 center, float radius)
    {
        var shape = new Shape();
        shape.SetCircle(center, radius);
        return shape;
    }

    public static Shape Box(Vector2 center, Vector2 size, float angleDegrees = 0f)
    {
        var shape = new Shape();
        shape.SetBox(center, size, angleDegrees);
        return shape;
    }

    public static Shape Polygon(params Vector2[] points)
    {
        var shape = new Shape();
        shape.SetPolygon(points);
        return shape;
    }

    public static Shape Chain(bool loop, params Vector2[] points)
    {
        var shape = new Shape();
        shape.SetChain(points, loop);
        return shape;
    }

    public void GetSegment(int index, out Vector2 a, out Vector2 b)
    {
        a = _vertices[index];
        b = _vertices[index + 1 == VertexCount ? 0 : index + 1];
    }

    public void SetCircle(Vector2 center, float radius)
    {
        Kind = ShapeKind.Circle;
        Center = center;
        Radius = MathF.Max(0f, radius);
        VertexCount = 0;
        Loop = false;
        Bounds = Aabb.FromCircle(center, Radius);
    }

    public void SetBox(Vector2 center, Vector2 size, float angleDegrees)
    {
        var half = Vector2.Abs(size) * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(-half.X, -half.Y);
        corners[1] = new Vector2(half.X, -half.Y);
        corners[2] = new Vector2(half.X, half.Y);
        corners[3] = new Vector2(-half.X, half.Y);
        for (var i = 0; i < 4; i++)
        {
            corners[i] = center + (angleDegrees == 0f ? corners[i] : MathX.Rotate(corners[i], angleDegrees));
        }

        SetConvex(corners);
    }

    /// <summary>
    /// Points already in convex order, either winding (a transformed box or polygon). Anything else, or a
    /// collapsed outline, goes through <see cref="SetPolygon"/>.
    /// </summary>
    public void SetConvex(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3 || !IsConvex(points, out var clockwise))
        {
            SetPolygon(points);
            return;
        }

        Grow(points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            _vertices[i] = clockwise ? points[points.Length - 1 - i] : points[i];
        }

        FinishPolygon(points.Length);
    }

    /// <summary>
    /// Any set of points: the shape is their convex hull. A hull of two points is a segment (a chain) and of one
    /// point a circle of radius 0, so degenerate outlines still behave; no points at all is an empty chain that meets nothing.
    /// </summary>
    public void SetPolygon(ReadOnlySpan<Vector2> points)
    {
        var count = ConvexHull(points);
        if (count >= 3)
        {
            Grow(count);
            _hull.AsSpan(0, count).CopyTo(_vertices);
            FinishPolygon(count);
        }
        else if (count == 2)
        {
            SetChain(_hull.AsSpan(0, 2), false);
        }
        else if (count == 1)
        {
            SetCircle(_hull[0], 0f);
        }
        else
        {
            SetChain(ReadOnlySpan<Vector2>.Empty, false);
        }
    }

    public void SetChain(ReadOnlySpan<Vector2> points, bool loop)
    {
        Kind = ShapeKind.Chain;
        Radius = 0f;
        Loop = loop;
        Grow(points.Length);
        points.CopyTo(_vertices);
        VertexCount = points.Length;
        Bounds = Aabb.FromPoints(points);
        Center = Bounds.Center;
    }

    private void FinishPolygon(int count)
    {
        Kind = ShapeKind.Polygon;
        Radius = 0f;
        Loop = false;
        VertexCount = count;
        var sum = Vector2.Zero;
        for (var i = 0; i < count; i++)
        {
            var edge = _vertices[i + 1 == count ? 0 : i + 1] - _vertices[i];
            _normals[i] = Vector2.Normalize(GeometryMath.PerpRight(edge));
            sum += _vertices[i];
        }

        Center = sum / count;
        Bounds = Aabb.FromPoints(_vertices.AsSpan(0, count));
    }

    private void Grow(int count)
    {
        if (_vertices.Length < count)
        {
            var size = Math.Max(count, _vertices.Length * 2);
            Array.Resize(ref _vertices, size);
            Array.Resize(ref _normals, size);
        }
    }

    /// <summary>Strictly convex with no repeated points; reports the winding.</summary>
    private static bool IsConvex(ReadOnlySpan<Vector2> points, out bool clockwise)
    {
        var sign = 0;
        clockwise = false;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var c = points[(i + 2) % points.Length];
            var turn = GeometryMath.Cross(b - a, c - b);
            if (turn == 0f)
            {
                return false;
            }

            var s = turn > 0f ? 1 : -1;
            if (sign != 0 && s != sign)
            {
                return false;
            }

            sign = s;
        }

        clockwise = sign < 0;
        return true;
    }

    /// <summary>Monotone chain into <see cref="_hull"/>, counter-clockwise, collinear points dropped; returns the count.</summary>
    private int ConvexHull(ReadOnlySpan<Vector2> points)
    {
        var n = points.Length;
        if (_hull.Length < 2 * n + 1)
        {
            _hull = new Vector2[2 * n + 1];
        }

        Span<Vector2> sorted = n <= 64 ? stackalloc Vector2[n] : new Vector2[n];
        points.CopyTo(sorted);
        sorted.Sort(new LexicographicOrder());
        var k = 0;
        for (var i = 0; i < n; i++)
        {
            if (i > 0 && sorted[i] == sorted[i - 1])
            {
                continue;
            }

            while (k >= 2 && GeometryMath.Cross(_hull[k - 1] - _hull[k - 2], sorted[i] - _hull[k - 2]) <= 0f)
            {
                k--;
            }

            _hull[k++] = sorted[i];
        }

        var lower = k + 1;
        for (var i = n - 2; i >= 0; i--)
        {
            if (sorted[i] == sorted[i + 1])
            {
                continue;
            }

            while (k >= lower && GeometryMath.Cross(_hull[k - 1] - _hull[k - 2], sorted[i] - _hull[k - 2]) <= 0f)
            {
                k--;
            }

            _hull[k++] = sorted[i];
        }

        // The last point repeats the first once the hull closes.
        return k > 1 ? k - 1 : k;
    }

    private readonly struct LexicographicOrder : IComparer<Vector2>
    {
        public int Compare(Vector2 a, Vector2 b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y);
    }
}
