/*
 * Polls the pointer once a frame and turns a press, drag and release into a path that starts at
 * the lead ant. The press fixes an offset from pointer to ant, and later frames add that offset,
 * smooth the result and store it once it is far and late enough from the last point. Points live
 * in a ShownPath, which also feeds the line renderer found on creation.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Physics;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;

namespace Marchline.Game.Gameplay.Core.Ant.Control;

/// <summary>
/// The older path drawer: input and store in one, polling the pointer every frame. The live game uses
/// <see cref="UIPathInput"/> with <see cref="LivePathDrawerUsingEventSystem"/> instead; this one stays for older scenes.
/// </summary>
public sealed class LivePathDrawer : Component
{
    private const float Smoothing = 0.3f;

    public Transform? FirstAnt;

    public SceneEvent OnDrawingStart = new();

    public SceneEvent OnDrawingEnd = new();

    public LayerMask AntLayer;

    public float PointSpacing = 0.1f;

    public float MinPointInterval = 0.02f;

    private readonly ShownPath _path = new();

    private bool _isDrawing;

    private Vector3 _offset;

    private Camera? _mainCam;

    private Vector3 _lastSmoothedPoint;

    private float _lastPointTime;

    private bool _wasDown;

    public bool IsCurrentlyDrawing => _isDrawing;

    protected override void OnCreate() => _path.Line = GetComponent<LineRenderer>();

    protected override void OnStart() => _mainCam = Game.MainCamera;

    protected override void OnUpdate()
    {
        var pointer = Game.Pointer;
        var pressed = pointer.IsDown && !_wasDown;
        var released = !pointer.IsDown && _wasDown;
        _wasDown = pointer.IsDown;

        // Without a live ant the press starts nothing, and holding on adds no points until a new
        // press.
        if (pressed && FirstAnt.IsAlive())
        {
            BeginStroke(ToWorld(pointer.Position));
        }
        else if (pointer.IsDown && _isDrawing)
        {
            ContinueStroke(ToWorld(pointer.Position));
        }

        if (released)
        {
            // Every release ends drawing, whether a stroke was in progress or not.
            _isDrawing = false;
            OnDrawingEnd.Invoke();
        }
    }

    public List<Vector3> GetPath() => _path.Points;

    public void AddPoint(Vector3 point) => _path.AddPoint(point);

    /// <summary>
    /// Raises no event itself; a pointer still held adds nothing more, but its release still
    /// invokes OnDrawingEnd.
    /// </summary>
    public void ReasetPath()
    {
        _isDrawing = false;
        _path.Clear();
    }

    /// <summary>
    /// Shortens only the shown line; GetPath keeps the point, so indices into it stay valid.
    /// </summary>
    public void RemoveFirstPoint() => _path.RemoveFirstShown();

    private void BeginStroke(Vector3 worldPress)
    {
        var lead = FirstAnt!.Position;
        _offset = new Vector3(lead.X - worldPress.X, lead.Y - worldPress.Y, lead.Z);
        _isDrawing = true;
        _path.Clear();
        _lastSmoothedPoint = lead;
        _lastPointTime = Game.Time.Time;
        AddPoint(lead);
        OnDrawingStart.Invoke();
    }

    private void ContinueStroke(Vector3 world)
    {
        var shifted = world + _offset;
        // Closes 30% of the remaining gap per frame: towards 1 from 0 it reaches 0.3, then 0.51.
        _lastSmoothedPoint += (shifted - _lastSmoothedPoint) * Smoothing;
        // Both limits must be met; a skipped frame still keeps its smoothing progress.
        if (_path.Points.Count > 0
            && (Vector3.Distance(_lastSmoothedPoint, _path.Points[^1]) < PointSpacing || Game.Time.Time - _lastPointTime < MinPointInterval))
        {
            return;
        }

        AddPoint(_lastSmoothedPoint);
        _lastPointTime = Game.Time.Time;
    }

    private Vector3 ToWorld(Vector2 screen) => _mainCam.IsAlive() ? _mainCam!.ScreenToWorld(screen) : new Vector3(screen, 0f);

}
