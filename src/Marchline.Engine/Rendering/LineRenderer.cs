/*
 * Keeps a list of 3D points and draws them as one flat polyline with a single width and colour.
 * Points are edited through PositionCount, SetPosition and SetPositions, and Draw converts them
 * afresh on each call, so edits and transform changes show at the next draw.
 */
using Marchline.Engine.Core;

namespace Marchline.Engine.Rendering;

/// <summary>A polyline through world points (or points relative to its object when <see cref="UseWorldSpace"/> is off).</summary>
public sealed class LineRenderer : Component, IDrawable, ITintable
{
    [Scenes.Bind]
    private List<Vector3> _positions = new();
    /// <summary>
    /// Refilled by each Draw and handed to the surface, so its contents last only until the next
    /// Draw.
    /// </summary>
    private readonly List<Vector2> _scratch = new();

    public float Width = 0.05f;
    public Color LineColor = Color.White;
    public bool UseWorldSpace = true;
    public int Layer;
    public int Order;

    public Color Color
    {
        get => LineColor;
        set => LineColor = value;
    }

    public int SortingLayer => Layer;

    public int SortingOrder => Order;

    public int PositionCount
    {
        get => _positions.Count;
        // Shrinking drops points from the end; growing appends zero points, so going from 2 to 4
        // adds two at the origin to be set afterwards.
        set
        {
            if (value < _positions.Count)
            {
                _positions.RemoveRange(value, _positions.Count - value);
            }

            while (_positions.Count < value)
            {
                _positions.Add(Vector3.Zero);
            }
        }
    }

    public IReadOnlyList<Vector3> Positions => _positions;

    /// <summary>
    /// The index must be below PositionCount; this never grows the list.
    /// </summary>
    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPositions(IEnumerable<Vector3> positions)
    {
        _positions.Clear();
        _positions.AddRange(positions);
    }

    public void Draw(IDrawSurface surface)
    {
        // A line needs two points.
        if (_positions.Count < 2)
        {
            return;
        }

        _scratch.Clear();
        foreach (var p in _positions)
        {
            _scratch.Add(UseWorldSpace ? p.XY() : Transform.TransformPoint(p).XY());
        }

        surface.Polyline(_scratch, Width, LineColor);
    }
}
