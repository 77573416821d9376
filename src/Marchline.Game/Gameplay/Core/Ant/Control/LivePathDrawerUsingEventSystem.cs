using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;

namespace Marchline.Game.Gameplay.Core.Ant.Control;

/// <summary>
/// The path store: takes the strokes the path input publishes, shifts each stroke so that it starts where the lead ant
/// stands, keeps the shifted points as the path the lead ant walks, and shows the part still ahead as a line.
/// </summary>
public sealed class LivePathDrawerUsingEventSystem : Component
{
    public Transform? FirstAnt;

    public SceneEvent OnDrawingStart = new();

    public SceneEvent OnDrawingEnd = new();

    private LineRenderer? _lineRenderer;

    // Only ever appended to during a stroke, so the lead ant's index into it stays valid.
    private readonly List<Vector3> _points = new();

    // The same points less those the lead ant has reached.
    private readonly List<Vector3> _pointsToDraw = new();

    private bool _isDrawing;

    private Vector3 _offset;

    public bool IsCurrentlyDrawing => _isDrawing;

    protected override void OnCreate() => _lineRenderer = GetComponent<LineRenderer>();

    /// <summary>The walked path itself, not a copy.</summary>
    public List<Vector3> GetPath() => _points;

    /// <summary>The points still shown ahead of the lead ant.</summary>
    public IReadOnlyList<Vector3> PointsToDraw => _pointsToDraw;

    public void OnPathStart()
    {
        if (!FirstAnt.IsAlive())
        {
            return;
        }

        _isDrawing = true;
        _points.Clear();
        _pointsToDraw.Clear();
        ShowLine();
        OnDrawingStart.Invoke();
    }

    /// <summary>Takes the entries beyond what the store already holds: every publication is the same stroke grown at its end.</summary>
    public void OnPathGenerated(List<Vector3> points)
    {
        if (!_isDrawing || points.Count == 0)
        {
            return;
        }

        if (_points.Count == 0 && FirstAnt.IsAlive())
        {
            _offset = FirstAnt!.Position - points[0];
        }

        var before = _points.Count;
        for (var i = _points.Count; i < points.Count; i++)
        {
            var shifted = points[i] + _offset;
            _points.Add(shifted);
            _pointsToDraw.Add(shifted);
        }

        if (_points.Count > before)
        {
            ShowLine();
        }
    }

    public void OnPathEnd()
    {
        _isDrawing = false;
        OnDrawingEnd.Invoke();
    }

    public void AddPoint(Vector3 point)
    {
        _points.Add(point);
        _pointsToDraw.Add(point);
        if (_lineRenderer.IsAlive())
        {
            _lineRenderer!.PositionCount = _pointsToDraw.Count;
            _lineRenderer.SetPosition(_pointsToDraw.Count - 1, point);
        }
    }

    /// <summary>Forgets the path; the rest of a stroke in progress is ignored until the next press.</summary>
    public void ReasetPath()
    {
        _isDrawing = false;
        _points.Clear();
        _pointsToDraw.Clear();
        ShowLine();
    }

    public void RemoveFirstPoint()
    {
        if (_pointsToDraw.Count == 0)
        {
            return;
        }

        _pointsToDraw.RemoveAt(0);
        ShowLine();
    }

    private void ShowLine()
    {
        if (_lineRenderer.IsAlive())
        {
            _lineRenderer!.SetPositions(_pointsToDraw);
        }
    }
}
