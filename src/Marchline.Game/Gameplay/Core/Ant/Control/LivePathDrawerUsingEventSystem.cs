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

    private readonly ShownPath _path = new();

    private bool _isDrawing;

    private Vector3 _offset;

    public bool IsCurrentlyDrawing => _isDrawing;

    protected override void OnCreate() => _path.Line = GetComponent<LineRenderer>();

    /// <summary>The walked path itself, not a copy.</summary>
    public List<Vector3> GetPath() => _path.Points;

    /// <summary>The points still shown ahead of the lead ant.</summary>
    public IReadOnlyList<Vector3> PointsToDraw => _path.PointsToDraw;

    public void OnPathStart()
    {
        if (!FirstAnt.IsAlive())
        {
            return;
        }

        _isDrawing = true;
        _path.Clear();
        OnDrawingStart.Invoke();
    }

    /// <summary>Takes the entries beyond what the store already holds: every publication is the same stroke grown at its end.</summary>
    public void OnPathGenerated(List<Vector3> points)
    {
        if (!_isDrawing || points.Count == 0)
        {
            return;
        }

        if (_path.Points.Count == 0 && FirstAnt.IsAlive())
        {
            _offset = FirstAnt!.Position - points[0];
        }

        var before = _path.Points.Count;
        for (var i = _path.Points.Count; i < points.Count; i++)
        {
            _path.Append(points[i] + _offset);
        }

        if (_path.Points.Count > before)
        {
            _path.Show();
        }
    }

    public void OnPathEnd()
    {
        _isDrawing = false;
        OnDrawingEnd.Invoke();
    }

    public void AddPoint(Vector3 point) => _path.AddPoint(point);

    /// <summary>Forgets the path; the rest of a stroke in progress is ignored until the next press.</summary>
    public void ReasetPath()
    {
        _isDrawing = false;
        _path.Clear();
    }

    public void RemoveFirstPoint() => _path.RemoveFirstShown();

}
