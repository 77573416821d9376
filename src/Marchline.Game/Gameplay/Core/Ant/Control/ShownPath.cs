using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Rendering;

namespace Marchline.Game.Gameplay.Core.Ant.Control;

/// <summary>
/// The path the lead ant walks and the line that shows what is still ahead of it, kept together by both path drawers.
/// <see cref="Points"/> is only appended to during a stroke, so an index into it stays valid; <see cref="PointsToDraw"/>
/// is the same points less those the lead ant has reached.
/// </summary>
public sealed class ShownPath
{
    private readonly List<Vector3> _points = new();
    private readonly List<Vector3> _pointsToDraw = new();

    public LineRenderer? Line { get; set; }

    public List<Vector3> Points => _points;

    public IReadOnlyList<Vector3> PointsToDraw => _pointsToDraw;

    public void Clear()
    {
        _points.Clear();
        _pointsToDraw.Clear();
        Show();
    }

    /// <summary>One point at a time: appended to both lists and set as the line's last position.</summary>
    public void AddPoint(Vector3 point)
    {
        _points.Add(point);
        _pointsToDraw.Add(point);
        if (Line.IsAlive())
        {
            Line!.PositionCount = _pointsToDraw.Count;
            Line.SetPosition(_pointsToDraw.Count - 1, point);
        }
    }

    /// <summary>A batch: appended to both lists without touching the line; call <see cref="Show"/> after it.</summary>
    public void Append(Vector3 point)
    {
        _points.Add(point);
        _pointsToDraw.Add(point);
    }

    public void RemoveFirstShown()
    {
        if (_pointsToDraw.Count == 0)
        {
            return;
        }

        _pointsToDraw.RemoveAt(0);
        Show();
    }

    public void Show()
    {
        if (Line.IsAlive())
        {
            Line!.SetPositions(_pointsToDraw);
        }
    }
}
