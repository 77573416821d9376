using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Input;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Gameplay.Core.Ant.Control;

/// <summary>
/// Turns a stroke on the play area into world points: smoothed, thinned by distance and time, and published whole
/// after every accepted point, so the lead ant can walk the stroke while it is still being drawn.
/// Sits on an interface element that covers the play area.
/// </summary>
public sealed class UIPathInput : Component, IPointerPressHandler, IPointerDragHandler, IPointerReleaseHandler
{
    // Fixed: how far the smoothed point moves towards the finger at each drag event.
    private const float Smoothing = 0.3f;

    public Camera? WorldCamera;

    public float PointSpacing = 0.1f;

    public float MinPointInterval = 0.02f;

    public SceneEvent<List<Vector3>> OnPathGenerated = new();

    public SceneEvent OnPathStart = new();

    public SceneEvent OnPathEnd = new();

    private readonly List<Vector3> _pathPoints = new();

    private bool _isDragging;

    private Vector3 _lastSmoothedPoint;

    private float _lastPointTime;

    private int _drawnLineCount;

    private bool _isPaused;

    public bool IsPaused => _isPaused;

    protected override void OnStart()
    {
        if (!WorldCamera.IsAlive())
        {
            WorldCamera = Game.MainCamera;
        }
    }

    public void OnPointerPress(PointerEventData eventData)
    {
        if (_isPaused)
        {
            return;
        }

        _isDragging = true;
        _pathPoints.Clear();
        _lastSmoothedPoint = ConvertToWorldSpace(eventData.Position);
        _pathPoints.Add(_lastSmoothedPoint);
        _lastPointTime = Game.Time.Time;
        _drawnLineCount++;

        if (LevelBonusManager.Instance.IsAlive())
        {
            LevelBonusManager.Instance!.UpdateDrawnLineCount(_drawnLineCount);
        }

        if (PlayerStatsManager.Instance.IsAlive())
        {
            PlayerStatsManager.Instance!.IncrementTotalLineDrawn();
        }

        OnPathStart.Invoke();
        OnPathGenerated.Invoke(GetCurrentPath());
    }

    public void OnPointerDrag(PointerEventData eventData)
    {
        if (!_isDragging || _isPaused)
        {
            return;
        }

        var point = ConvertToWorldSpace(eventData.Position);
        _lastSmoothedPoint += (point - _lastSmoothedPoint) * Smoothing;

        if (_pathPoints.Count > 0)
        {
            var farEnough = Vector3.Distance(_lastSmoothedPoint, _pathPoints[^1]) >= PointSpacing;
            var lateEnough = Game.Time.Time - _lastPointTime >= MinPointInterval;
            if (!farEnough || !lateEnough)
            {
                return;
            }
        }

        _pathPoints.Add(_lastSmoothedPoint);
        _lastPointTime = Game.Time.Time;
        OnPathGenerated.Invoke(GetCurrentPath());
    }

    public void OnPointerRelease(PointerEventData eventData)
    {
        if (!_isDragging)
        {
            return;
        }

        _isDragging = false;
        if (!_isPaused)
        {
            OnPathEnd.Invoke();
        }
    }

    /// <summary>Without a camera the screen point is taken as the world point.</summary>
    public Vector3 ConvertToWorldSpace(Vector2 screenPosition)
    {
        if (!WorldCamera.IsAlive())
        {
            return new Vector3(screenPosition, 0f);
        }

        var world = WorldCamera!.ScreenToWorld(screenPosition);
        return world with { Z = 0f };
    }

    public List<Vector3> GetCurrentPath() => new(_pathPoints);

    public int GetDrawnLineCount() => _drawnLineCount;

    public void ResetDrawnLineCount() => _drawnLineCount = 0;

    /// <summary>Refuses strokes from now on; a stroke in progress ends here.</summary>
    public void PauseInput()
    {
        _isPaused = true;
        if (_isDragging)
        {
            _isDragging = false;
            OnPathEnd.Invoke();
        }
    }

    /// <summary>Accepts strokes again; a stroke ended by the pause is not picked up again by dragging on.</summary>
    public void ResumeInput() => _isPaused = false;
}
