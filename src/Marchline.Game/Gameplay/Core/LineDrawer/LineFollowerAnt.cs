using Marchline.Engine.Physics;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Core.Enemies.AI;
using Marchline.Game.Gameplay.Interface;
using AntLink = Marchline.Game.Gameplay.Core.Ant.Ant;

namespace Marchline.Game.Gameplay.Core.LineDrawer;

/// <summary>
/// The older lead ant: walks a whole smoothed path at a fixed speed, then straight on; bounces off walls and drops its
/// path there. Like the live lead ant it looks along each step it is about to take, never steps into a wall, and is
/// moved out of one it starts a frame in. A hazard's hit always takes it (no shield, no stun). In the home it calls
/// its followers in close.
/// </summary>
public class LineFollowerAnt : Component, iDistractAnt
{
    private readonly TurnTweens _turns = new();

    public const string LostTag = "DistractedAnt";
    private const float ReachDistance = 0.05f;
    private const float CastRadius = 0.05f;

    public float Speed = 2f;

    public float SelfDestroyTime = 1f;

    public SceneEvent NotFollowingLine = new();

    public LayerMask BoundaryLayer;

    public float RaycastLength = 0.2f;

    public float RotationDuration = 0.3f;

    private List<Vector3>? _pathPoints;

    private int _currentPoint;

    private LineRenderer? _pathLineRenderer;

    private Vector3 _moveDirection;

    private readonly List<Collider> _wallScratch = new();

    private AntAction _currentAction = AntAction.Move;

    public AntAction CurrentAction => _currentAction;

    public int CurrentPoint => _currentPoint;

    public Vector3 MoveDirection => _moveDirection;

    public IReadOnlyList<Vector3>? PathPoints => _pathPoints;

    protected override void OnStart()
    {
        _pathLineRenderer = GetComponent<LineRenderer>();
        _currentAction = AntAction.Move;
        _moveDirection = CreatureSteering.HeadingAt(Game.Random.Range(0f, 360f));
    }

    protected override void OnUpdate()
    {
        switch (_currentAction)
        {
            case AntAction.InHome:
                DropPath();
                CallFollowersIn();
                break;
            case AntAction.Stop:
                return;
            case AntAction.Move:
                CreatureSteering.PushOut(Transform, CastRadius, BoundaryLayer, _wallScratch);
                FollowPath();

                // The walk looked along its own step.
                return;
            case AntAction.Stan:
                break;
        }

        CheckBoundary();
    }

    public void SetPath(List<Vector3> points)
    {
        _pathPoints = points;
        _currentPoint = 0;
        HeadFor(0);
    }

    public void AddPathPoint(Vector3 point)
    {
        _pathPoints ??= new List<Vector3>();
        _pathPoints.Add(point);
        if (_currentPoint == _pathPoints.Count - 1)
        {
            HeadFor(_currentPoint);
        }
    }

    public void ChangeCurrentAction(AntAction action) => _currentAction = action;

    public void Distract()
    {
        // Hazards call every physics step; the first hit decides.
        if (CompareTag(LostTag))
        {
            return;
        }

        Tag = LostTag;
        GameObject.Destroy(SelfDestroyTime);
    }

    private void FollowPath()
    {
        if (CompareTag(LostTag))
        {
            return;
        }

        if (_pathPoints is not null && _currentPoint < _pathPoints.Count)
        {
            var target = _pathPoints[_currentPoint];
            var next = MathX.MoveTowards(Transform.Position, target, Speed * Game.Time.DeltaTime);
            if (Walk(next - Transform.Position))
            {
                return;
            }

            Transform.Position = next;
            TurnTowards(target);
            if (Vector3.Distance(Transform.Position, target) < ReachDistance)
            {
                _currentPoint++;
                if (_currentPoint >= _pathPoints.Count)
                {
                    DropPath();
                }
                else
                {
                    HeadFor(_currentPoint);
                }
            }

            return;
        }

        var step = _moveDirection * Speed * Game.Time.DeltaTime;
        if (!Walk(step))
        {
            Transform.Position += step;
        }
    }

    /// <summary>
    /// Looks along the step about to be taken (the heading follows it): a wall within reach turns the ant back off it,
    /// stopped short of its face, and drops the path. True then; false when the caller takes the step.
    /// </summary>
    private bool Walk(Vector3 step)
    {
        var length = step.Length();
        if (length <= 0f)
        {
            return false;
        }

        _moveDirection = step / length;
        if (!CreatureSteering.StepOrReflect(Transform, _moveDirection, length, CastRadius, RaycastLength, BoundaryLayer, out var reflected))
        {
            return false;
        }

        _moveDirection = reflected;
        TurnTowards(Transform.Position + _moveDirection);
        DropPath();
        return true;
    }

    private void HeadFor(int index)
    {
        if (_pathPoints is null || index >= _pathPoints.Count)
        {
            return;
        }

        var heading = MathX.Normalize(_pathPoints[index] - Transform.Position);
        if (heading != Vector3.Zero)
        {
            _moveDirection = heading;
        }
    }

    // A point on the ant itself (the first point of a shifted stroke) gives no heading; the ant keeps its facing
    // instead of swinging round to face down.
    private void TurnTowards(Vector3 point) =>
        CreatureSteering.TurnShortest(Transform, point - Transform.Position, RotationDuration, _turns);

    private void DropPath()
    {
        NotFollowingLine.Invoke();
        if (_pathLineRenderer.IsAlive())
        {
            _pathLineRenderer!.PositionCount = 0;
        }

        _pathPoints?.Clear();
    }

    private void CheckBoundary()
    {
        if (!CreatureSteering.TryReflectAhead(Game.Physics, Transform.Position2, _moveDirection, CastRadius, RaycastLength, BoundaryLayer, out var reflected))
        {
            return;
        }

        _moveDirection = reflected;
        TurnTowards(Transform.Position + _moveDirection);
        DropPath();
    }

    private void CallFollowersIn()
    {
        var self = GetComponent<AntLink>();
        var next = self.IsAlive() ? self!.FollowerAnt : null;
        while (next.IsAlive())
        {
            if (next!.GetComponent<FollowerAnt>() is { } follower)
            {
                follower.FollowDistance = 0f;
            }

            next = next.FollowerAnt;
        }
    }
}
