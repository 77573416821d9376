using Marchline.Engine.Rendering;

namespace Marchline.Game.Gameplay.Core.LineDrawer;

/// <summary>
/// The older stroke drawer's common part: it polls the pointer itself, records the whole stroke while the pointer is
/// held (a point only when it lies farther than the spacing from the last one, at most <see cref="MaxPoints"/>),
/// and on release smooths it with a Catmull-Rom spline, trims it to start at the point nearest the lead ant and hands
/// it to the lead ant. The two drawers differ only in where a stroke may start and how its points are placed.
/// </summary>
public abstract class WholeStrokeDrawer : Component
{
    /// <summary>Only this many smoothed points, from the start, are searched for the one nearest the lead ant.</summary>
    public const int NearestSearchLimit = 100;

    public LineRenderer? DrawingLineRenderer;

    public LineRenderer? PathLineRenderer;

    public float PointDistanceThreshold = 0.1f;

    public int Smoothness = 10;

    public LineFollowerAnt? AntFollower;

    public int MaxPoints = 50;

    private readonly List<Vector3> _drawingPoints = new();

    private bool _isDrawing;

    private bool _wasDown;

    public bool IsDrawing => _isDrawing;

    public IReadOnlyList<Vector3> DrawingPoints => _drawingPoints;

    protected override void OnUpdate()
    {
        var pointer = Game.Pointer;
        var down = pointer.IsDown;
        if (CanDraw())
        {
            if (down && !_wasDown)
            {
                var start = BeginStroke(PointerWorldPoint());
                if (start is { } first)
                {
                    _isDrawing = true;
                    _drawingPoints.Clear();
                    _drawingPoints.Add(first);
                    ShowPoints(DrawingLineRenderer, _drawingPoints);
                    ShowPoints(PathLineRenderer, []);
                }
            }

            if (_isDrawing && down)
            {
                Record(PlacePoint(PointerWorldPoint()));
            }

            if (_isDrawing && !down && _wasDown)
            {
                FinalizeStroke();
            }
        }

        _wasDown = down;
    }

    /// <summary>(n − 1) × <paramref name="smoothness"/> + 1 points through the control points; a single point gives itself.</summary>
    public static List<Vector3> Smooth(IReadOnlyList<Vector3> points, int smoothness)
    {
        var smoothed = new List<Vector3>();
        var n = points.Count;
        if (n == 0)
        {
            return smoothed;
        }

        for (var i = 0; i < n - 1; i++)
        {
            var p0 = points[i == 0 ? 0 : i - 1];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[i + 2 == n ? i + 1 : i + 2];
            for (var j = 0; j < smoothness; j++)
            {
                smoothed.Add(MathX.CatmullRom(p0, p1, p2, p3, j / (float)smoothness));
            }
        }

        smoothed.Add(points[n - 1]);
        return smoothed;
    }

    /// <summary>The index of the point nearest <paramref name="from"/> among the first points; the first wins a tie.</summary>
    public static int NearestIndex(IReadOnlyList<Vector3> points, Vector3 from)
    {
        var best = 0;
        var bestDistance = float.PositiveInfinity;
        var limit = Math.Min(points.Count, NearestSearchLimit);
        for (var i = 0; i < limit; i++)
        {
            var distance = Vector3.DistanceSquared(points[i], from);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return best;
    }

    /// <summary>Whether this drawer takes strokes at all.</summary>
    protected virtual bool CanDraw() => true;

    /// <summary>The first recorded point of a stroke pressed at <paramref name="pressPoint"/>, or null when no stroke starts there.</summary>
    protected abstract Vector3? BeginStroke(Vector3 pressPoint);

    /// <summary>Where a later pointer point is recorded.</summary>
    protected virtual Vector3 PlacePoint(Vector3 pointerPoint) => pointerPoint;

    private void Record(Vector3 point)
    {
        if (_drawingPoints.Count > 0 && Vector3.Distance(point, _drawingPoints[^1]) <= PointDistanceThreshold)
        {
            return;
        }

        if (_drawingPoints.Count >= MaxPoints)
        {
            FinalizeStroke();
            return;
        }

        _drawingPoints.Add(point);
        ShowPoints(DrawingLineRenderer, _drawingPoints);
    }

    private void FinalizeStroke()
    {
        _isDrawing = false;
        var smoothed = Smooth(_drawingPoints, Smoothness);
        if (AntFollower.IsAlive() && smoothed.Count > 0)
        {
            var start = NearestIndex(smoothed, AntFollower!.Transform.Position);
            smoothed = smoothed.GetRange(start, smoothed.Count - start);
        }

        ShowPoints(PathLineRenderer, smoothed);
        if (AntFollower.IsAlive())
        {
            AntFollower!.SetPath(new List<Vector3>(smoothed));
        }

        ShowPoints(DrawingLineRenderer, []);
    }

    private Vector3 PointerWorldPoint()
    {
        var camera = Game.MainCamera;
        var screen = Game.Pointer.Position;
        return camera.IsAlive() ? camera!.ScreenToWorld(screen) : new Vector3(screen, 0f);
    }

    private static void ShowPoints(LineRenderer? line, IReadOnlyList<Vector3> points)
    {
        if (line.IsAlive())
        {
            line!.SetPositions(points);
        }
    }
}
