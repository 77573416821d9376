namespace Marchline.Game.Gameplay.MainMenu;

/// <summary>
/// The main menu's decoration: an ant that walks forever around a closed Catmull-Rom loop through its control points,
/// turning at a limited rate to face where it goes. The loop is built once, from where the points stand at the start.
/// </summary>
public class AntPathFollowerInMainMenu : Component
{
    // Rotations closer than this (as the cosine of half their angle) count as the same.
    private const float SameRotationDot = 0.999999f;

    public List<Transform> Positions = new();

    public Transform? Follower;

    public float MoveSpeed = 3f;

    public float RotateSpeed = 720f;

    public float ReachThreshold = 0.05f;

    public int CurveResolution = 10;

    private readonly List<Vector3> _curvePoints = new();

    private int _currentIndex;

    public IReadOnlyList<Vector3> CurvePoints => _curvePoints;

    public int CurrentIndex => _currentIndex;

    protected override void OnStart() => GenerateCurve();

    protected override void OnUpdate()
    {
        if (!Follower.IsAlive() || _curvePoints.Count == 0)
        {
            return;
        }

        var dt = Game.Time.DeltaTime;
        var target = _curvePoints[_currentIndex];
        var direction = MathX.Normalize(target - Follower!.Position);
        var wanted = MathX.HeadingToAngle(direction.XY());
        Follower.RotationZ = TurnTowards(Follower.RotationZ, wanted, RotateSpeed * dt);
        Follower.Position = MathX.MoveTowards(Follower.Position, target, MoveSpeed * dt);

        if (Vector3.Distance(Follower.Position, target) <= ReachThreshold)
        {
            _currentIndex = (_currentIndex + 1) % _curvePoints.Count;
        }
    }

    /// <summary>n × <see cref="CurveResolution"/> points through every control point, closing back onto the first.</summary>
    public void GenerateCurve()
    {
        _curvePoints.Clear();
        var points = Positions.Where(p => p.IsAlive()).Select(p => p.Position).ToList();
        if (points.Count < 2 || CurveResolution <= 0)
        {
            return;
        }

        var n = points.Count;
        for (var i = 0; i < n; i++)
        {
            var p0 = points[(i - 1 + n) % n];
            var p1 = points[i];
            var p2 = points[(i + 1) % n];
            var p3 = points[(i + 2) % n];
            for (var j = 0; j < CurveResolution; j++)
            {
                _curvePoints.Add(CatmullRom(p0, p1, p2, p3, j / (float)CurveResolution));
            }
        }
    }

    public Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) => MathX.CatmullRom(p0, p1, p2, p3, t);

    /// <summary>A turn about z by at most <paramref name="maxDegrees"/>, the short way round.</summary>
    private static float TurnTowards(float current, float wanted, float maxDegrees)
    {
        var delta = MathX.DeltaAngle(current, wanted);
        var angle = MathF.Abs(delta);
        if (MathF.Cos(angle * 0.5f * MathX.Deg2Rad) > SameRotationDot)
        {
            return wanted;
        }

        return current + delta * Math.Min(1f, maxDegrees / angle);
    }
}
