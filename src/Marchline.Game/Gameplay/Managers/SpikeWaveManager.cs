using System.Collections;
using System.Globalization;
using Marchline.Engine.Interface;
using Marchline.Engine.Physics;
using Marchline.Engine.Scenes;
using Marchline.Engine.Timing;
using Marchline.Game.Gameplay.Core.Indicators;
using Marchline.Game.Util;

namespace Marchline.Game.Gameplay.Managers;

/// <summary>
/// Spike-rush waves: a random straight line between two opposite sides of the camera's view is marked by warning signs,
/// then spikes from a pool appear one by one along it, and a moment later they are all withdrawn and the next wave is
/// scheduled. The two managers differ in how the first wave is started and where the line ends may lie.
/// </summary>
public abstract class SpikeWaveManager : Component
{
    /// <summary>Opposite sides: the digit at a side's position (0 top, 1 bottom, 2 left, 3 right).</summary>
    private const string OppositeSides = "1032";

    public Template? ObstaclePrefab;

    public Template? StartWarningSignPrefab;

    public Template? EndWarningSignPrefab;

    /// <summary>Seconds from scheduling a wave to its warning.</summary>
    public float WaveDelay = 3f;

    /// <summary>Seconds the warning shows before the spikes come.</summary>
    public float WarningTime = 2f;

    /// <summary>How far outside the edge of the camera's frame, in pixels, the line ends are picked.</summary>
    public float ScreenMargin = 1f;

    public float SpawnGapDistance = 1f;

    public float SpawnDelayTime = 0.2f;

    /// <summary>Real seconds between the end of a wave and the withdrawal of its spikes.</summary>
    public float ResetDelay = 0.2f;

    [AllowedRange(0, 1000)]
    public int PoolSize = 50;

    public Transform? PoolParent;

    public LayerMask AntLayer;

    [Bind] private Vector3 _pointA;

    [Bind] private Vector3 _pointB;

    private float _cameraNearPlane;

    private readonly List<GameObject> _obstaclePool = new();

    // Each wave shows its two signs again instead of making new ones.
    private readonly SignStand _startSigns = new();

    private readonly SignStand _endSigns = new();

    private WaitSeconds? _spawnWait;

    // The wave that comes again and again: its routine record and steps are reused once the one before has finished.
    private Routine? _waveRun;
    private SpawnRun? _wave;

    public Vector3 PointA => _pointA;

    public Vector3 PointB => _pointB;

    public IReadOnlyList<GameObject> Pool => _obstaclePool;

    /// <summary>Schedules the next wave.</summary>
    public void StartRandomLaunchSequence()
    {
        // Owned by this manager: a wave still scheduled when the level is gone never comes.
        InvokeLater(nameof(StartLaunchSequence), WaveDelay);
        AnnounceWave();
    }

    /// <summary>Chooses the line, shows the signs and schedules the launch.</summary>
    public void StartLaunchSequence()
    {
        var side = Game.Random.Range(0, 4);
        var opposite = OppositeSides[side] - '0';
        _pointA = LineEnd(GetRandomPointOutsideScreen(side));
        _pointB = LineEnd(GetRandomPointOutsideScreen(opposite));
        PlaceSign(StartWarningSignPrefab, _startSigns, 0.05f);
        PlaceSign(EndWarningSignPrefab, _endSigns, 0.95f);
        InvokeLater(nameof(LaunchObstacle), WarningTime);
    }

    public void LaunchObstacle()
    {
        if (!CanLaunch())
        {
            return;
        }

        if (_waveRun is { IsFinished: false })
        {
            StartRoutine(SpawnObjectsOverTime(_pointA, _pointB, SpawnGapDistance, SpawnDelayTime));
            return;
        }

        _wave ??= new SpawnRun(this);
        _wave.Begin(_pointA, _pointB, SpawnGapDistance, SpawnDelayTime);
        StartRoutine(_wave, ref _waveRun);
    }

    /// <summary>
    /// A point just outside the given side of what the camera shows, at a random place along it, in world units. The
    /// camera's frame is read at each call: the level stands in a letterboxed frame of the window, and the window may
    /// have been resized since the level started. Without a camera the whole window is the frame.
    /// </summary>
    public Vector3 GetRandomPointOutsideScreen(int side)
    {
        var camera = Game.MainCamera;
        var frame = camera.IsAlive() ? camera!.PixelRect : new Rect(0f, 0f, Game.Screen.Width, Game.Screen.Height);
        var inFrame = side switch
        {
            0 => new Vector2(Game.Random.Range(0f, frame.Width), frame.Height + ScreenMargin),
            1 => new Vector2(Game.Random.Range(0f, frame.Width), -ScreenMargin),
            2 => new Vector2(-ScreenMargin, Game.Random.Range(0f, frame.Height)),
            3 => new Vector2(frame.Width + ScreenMargin, Game.Random.Range(0f, frame.Height)),
            _ => Vector2.Zero,
        };
        var screen = new Vector2(frame.X, frame.Y) + inFrame;
        return camera.IsAlive() ? camera!.ScreenToWorld(screen) : new Vector3(screen, 0f);
    }

    /// <summary>The first pooled spike not active in the scene, or null with a warning when all are out.</summary>
    public GameObject? GetPooledObstacle()
    {
        foreach (var obstacle in _obstaclePool)
        {
            if (obstacle.IsAlive() && !obstacle.ActiveInHierarchy)
            {
                return obstacle;
            }
        }

        Game.Log.Warning("No available objects in pool!");
        return null;
    }

    /// <summary>Withdraws every spike that is out.</summary>
    public void ResetPool()
    {
        foreach (var obstacle in _obstaclePool)
        {
            if (obstacle.IsAlive() && obstacle.ActiveInHierarchy)
            {
                obstacle.SetActive(false);
            }
        }
    }

    /// <summary>Makes the pool. Copies are built under a hidden holder so they never wake up (and never sound) at load.</summary>
    public void InitializePool()
    {
        if (ObstaclePrefab is null)
        {
            return;
        }

        var holder = Game.CreateObject("SpikePoolHolder", Transform);
        holder.SetActive(false);
        for (var i = 0; i < PoolSize; i++)
        {
            var obstacle = Game.Instantiate(ObstaclePrefab, Vector3.Zero, 0f, holder.Transform);
            obstacle.SetActive(false);
            obstacle.Transform.SetParent(PoolParent.IsAlive() ? PoolParent : null);
            _obstaclePool.Add(obstacle);
        }

        Game.Destroy(holder);
    }

    /// <summary>Places spikes from A toward B, one every <paramref name="delay"/> seconds, gap apart, then ends the wave.</summary>
    public IEnumerator SpawnObjectsOverTime(Vector3 pointA, Vector3 pointB, float gap, float delay) =>
        new SpawnRun(this).Begin(pointA, pointB, gap, delay);

    /// <summary>Withdraws the spikes a moment later and schedules the next wave.</summary>
    private void EndWave()
    {
        // Real time: spikes are withdrawn on time even while the game is paused.
        Game.Scheduler.Post(ResetDelay, static manager => ((SpikeWaveManager)manager).ResetPool(), this, unscaled: true, owner: this);
        StartRandomLaunchSequence();
    }

    protected override void OnStart()
    {
        var camera = Game.MainCamera;
        _cameraNearPlane = camera.IsAlive() ? camera!.NearClipPlane : 0f;
        InitializePool();
        SetUpWaves();
    }

    // A disabled manager's wave stops where it is; the end of the routine is what schedules the next one.
    protected override void OnDisable() => StopAllRoutines();

    /// <summary>Reads the level's timings and arranges for the first wave.</summary>
    protected abstract void SetUpWaves();

    /// <summary>Where a picked point may lie as a line end.</summary>
    protected abstract Vector3 LineEnd(Vector3 point);

    protected abstract bool CanLaunch();

    protected virtual void AnnounceWave()
    {
    }

    protected static string Invariant(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows a sign for the warning time, then puts it away for the next wave.</summary>
    private void PlaceSign(Template? prefab, SignStand stand, float along)
    {
        if (prefab is null)
        {
            return;
        }

        stand.Signs ??= SignPool(prefab);
        var sign = stand.Signs.Take(_pointA + (_pointB - _pointA) * along, 0f, out var reused);
        if (reused)
        {
            sign.GetComponent<WarningMessage>()?.RestartBlinking();
        }
        else
        {
            sign.Transform.SetParent(Transform, keepWorld: true);
        }

        stand.Shown.Enqueue(sign);
        Game.Scheduler.Post(WarningTime, static stand => ((SignStand)stand).PutAway(), stand, owner: sign);
    }

    // A method of its own: the closure of a lambda that captures a parameter is made at every call of the method it is
    // in, whether or not the lambda is reached.
    private ObjectPool SignPool(Template prefab) => new((position, _) => Game.Instantiate(prefab, position));

    /// <summary>The signs of one end of the line: those shown, oldest first (all show for the same time), and those put away.</summary>
    private sealed class SignStand
    {
        public readonly Queue<GameObject> Shown = new();

        public ObjectPool? Signs;

        public void PutAway()
        {
            if (!Shown.TryDequeue(out var sign) || Signs is null)
            {
                return;
            }

            sign.GetComponent<WarningMessage>()?.StopBlinking();
            Signs.Return(sign);
        }
    }

    /// <summary>The steps of one wave as a routine body: a spike, then a wait, for each place along the line; then the
    /// end of the wave. <see cref="Begin"/> makes it a wave from the start again.</summary>
    private sealed class SpawnRun : IEnumerator
    {
        private readonly SpikeWaveManager _manager;
        private Vector3 _from;
        private Vector3 _direction;
        private float _gap;
        private float _delay;
        private int _count;
        private int _next;
        private bool _ended;

        public SpawnRun(SpikeWaveManager manager) => _manager = manager;

        public object? Current { get; private set; }

        public SpawnRun Begin(Vector3 pointA, Vector3 pointB, float gap, float delay)
        {
            _from = pointA;
            _direction = MathX.Normalize(pointB - pointA);
            _count = (int)MathF.Floor(Vector3.Distance(pointA, pointB) / gap);
            _gap = gap;
            _delay = delay;
            _next = 0;
            _ended = false;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (_ended)
            {
                return false;
            }

            if (_next <= _count)
            {
                var obstacle = _manager.GetPooledObstacle();
                if (obstacle is not null)
                {
                    obstacle.Transform.Position = _from + _direction * (_gap * _next);
                    obstacle.SetActive(true);
                }

                _next++;
                Current = WaitSeconds.Reuse(ref _manager._spawnWait, _delay);
                return true;
            }

            _ended = true;
            Current = null;
            _manager.EndWave();
            return false;
        }

        public void Reset() => throw new NotSupportedException("Begin a wave instead.");
    }
}
