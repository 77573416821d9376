using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Physics;
using Marchline.Engine.Rendering;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Core.Collectable;

namespace Marchline.Game.Gameplay.Managers;

/// <summary>
/// Keeps one egg in the level from its start: places it at a random free spot of a box, and the next one as soon as
/// the current egg is collected or runs out. While the column already has the followers the level needs, the egg is
/// held hidden; after a win or a loss no egg is placed or shown any more.
/// </summary>
public sealed class AntSpawnerManager : Component
{
    private const string EggTag = "AntCollectable";
    private const int SearchBudget = 1000;

    /// <summary>Egg template: <see cref="EggCollectable"/>, a collider, the tag "AntCollectable" and a first child with a renderer.</summary>
    public Template? ObjectToSpawn;

    /// <summary>Width and height of the spawn box; the level's egg spawn area replaces it when created.</summary>
    public Vector2 BoundarySize = new(10f, 5f);

    /// <summary>Optional: the box's centre follows its x and y.</summary>
    public Transform? BoundaryCenterTransform;

    public LevelManager? LevelManager;

    /// <summary>What an egg must not overlap. Leave the egg layer out: the egg being placed exists already.</summary>
    public LayerMask BoundaryLayerMask;

    private GameObject? _currentObject;

    // The search walks whole steps from the first point, so a visited point is kept as its step counts: straight steps
    // in x and y, diagonal steps in x and y. Equal keys are the same point exactly, whatever the rounding of the sums.
    private readonly Queue<(int X, int DiagonalX, int Y, int DiagonalY)> _queue = new();
    private readonly HashSet<(int X, int DiagonalX, int Y, int DiagonalY)> _visited = new();

    private Vector2 _boundaryCenter;
    private Vector3[] _directions = Array.Empty<Vector3>();

    private Vector2 _eggHalfSize;
    private LevelManager? _listeningTo;
    private bool _levelEnded;

    /// <summary>The egg in play, when there is one.</summary>
    public GameObject? CurrentEgg => _currentObject.IsAlive() ? _currentObject : null;

    public void SpawnObject()
    {
        if (!GameObject.ActiveInHierarchy || _levelEnded || ObjectToSpawn is null)
        {
            return;
        }

        var egg = Game.Instantiate(ObjectToSpawn, Transform.Position);
        _currentObject = egg;
        _eggHalfSize = RenderedHalfSize(egg);
        egg.Transform.Position = GetRandomPosition();
        egg.Transform.RotationZ = 0f;

        var collectable = egg.GetComponent<EggCollectable>();
        if (collectable is null)
        {
            return;
        }

        if (LevelManager.IsAlive())
        {
            collectable.SetDuration(LevelManager!.GetEggDuration());
        }

        collectable.OnCollected += OnObjectCollected;
        collectable.OnExpired += OnObjectExpired;
    }

    /// <summary>A random point of the box; if the egg would overlap something there, the nearest free point by steps of 1.</summary>
    public Vector3 GetRandomPosition()
    {
        var h = _eggHalfSize;
        var c = _boundaryCenter;
        var s = BoundarySize;
        var x = Game.Random.Range(c.X - s.X / 2f, c.X + s.X / 2f);
        var y = Game.Random.Range(c.Y - s.Y / 2f, c.Y + s.Y / 2f);
        var first = new Vector3(x, y, 0f);
        if (!IsOverlapping(first, h))
        {
            return first;
        }

        _queue.Clear();
        _visited.Clear();
        var start = (0, 0, 0, 0);
        _queue.Enqueue(start);
        _visited.Add(start);
        for (var budget = 0; budget < SearchBudget && _queue.Count > 0; budget++)
        {
            var key = _queue.Dequeue();
            var point = PointOf(first, key);
            if (!IsOverlapping(point, h))
            {
                return point;
            }

            foreach (var step in Steps)
            {
                var next = (key.X + step.X, key.DiagonalX + step.DiagonalX, key.Y + step.Y, key.DiagonalY + step.DiagonalY);
                if (_visited.Contains(next))
                {
                    continue;
                }

                var candidate = PointOf(first, next);
                if (h.X + MathF.Abs(candidate.X - c.X) < s.X / 2f && h.Y + MathF.Abs(candidate.Y - c.Y) < s.Y / 2f)
                {
                    _visited.Add(next);
                    _queue.Enqueue(next);
                }
            }
        }

        Game.Log.Warning("Failed to find a non-overlapping position.");
        return first;
    }

    /// <summary>Whether an unrotated box of twice the half size around the point overlaps anything on the mask.</summary>
    public bool IsOverlapping(Vector3 position, Vector2 halfSize) =>
        Game.Physics.OverlapBox(new Vector2(position.X, position.Y), halfSize * 2f, 0f, BoundaryLayerMask) is not null;

    public void UpdateBoundaryCenter()
    {
        if (BoundaryCenterTransform.IsAlive())
        {
            var center = BoundaryCenterTransform!.Position;
            _boundaryCenter = new Vector2(center.X, center.Y);
        }
    }

    public void OnObjectCollected() => SpawnObject();

    public void OnObjectExpired() => SpawnObject();

    /// <summary>Removes every egg of this scene, held ones included.</summary>
    public void DestroyAllSpawnnedEggs()
    {
        foreach (var gameObject in Game.Objects.ToList())
        {
            if (gameObject.CompareTag(EggTag) && gameObject.Scene == GameObject.Scene)
            {
                Game.Destroy(gameObject);
            }
        }
    }

    protected override void OnCreate()
    {
        if (LevelManager.IsAlive() && LevelManager!.settings is { } settings)
        {
            BoundarySize = settings.eggSpawnArea;
        }
    }

    protected override void OnStart()
    {
        UpdateBoundaryCenter();
        _directions = new[]
        {
            new Vector3(0f, 1f, 0f),
            new Vector3(0f, -1f, 0f),
            new Vector3(-1f, 0f, 0f),
            new Vector3(1f, 0f, 0f),
            Vector3.Normalize(new Vector3(-1f, 1f, 0f)),
            Vector3.Normalize(new Vector3(1f, 1f, 0f)),
            Vector3.Normalize(new Vector3(-1f, -1f, 0f)),
            Vector3.Normalize(new Vector3(1f, -1f, 0f)),
        };

        var manager = Managers.LevelManager.Instance;
        if (!manager.IsAlive())
        {
            return;
        }

        _listeningTo = manager;
        manager!.OnLevelStart.AddListener(SpawnObject);
        manager.OnLevelComplete.AddListener(EndLevel);
        manager.OnLevelFailed.AddListener(EndLevel);
    }

    protected override void OnUpdate()
    {
        UpdateBoundaryCenter();
        if (!_currentObject.IsAlive())
        {
            return;
        }

        var shown = !_levelEnded && LevelManager.IsAlive() && LevelManager!.ShouldSpawn();
        if (_currentObject!.ActiveSelf != shown)
        {
            _currentObject.SetActive(shown);
        }
    }

    protected override void OnDestroy()
    {
        if (_listeningTo is not null)
        {
            _listeningTo.OnLevelStart.RemoveListener(SpawnObject);
            _listeningTo.OnLevelComplete.RemoveListener(EndLevel);
            _listeningTo.OnLevelFailed.RemoveListener(EndLevel);
            _listeningTo = null;
        }
    }

    private static readonly (int X, int DiagonalX, int Y, int DiagonalY)[] Steps =
    {
        (0, 0, 1, 0), (0, 0, -1, 0), (-1, 0, 0, 0), (1, 0, 0, 0),
        (0, -1, 0, 1), (0, 1, 0, 1), (0, -1, 0, -1), (0, 1, 0, -1),
    };

    private Vector3 PointOf(Vector3 first, (int X, int DiagonalX, int Y, int DiagonalY) key)
    {
        var diagonal = _directions.Length > 5 ? _directions[5].X : MathF.Sqrt(0.5f);
        return new Vector3(first.X + key.X + key.DiagonalX * diagonal, first.Y + key.Y + key.DiagonalY * diagonal, 0f);
    }

    private void EndLevel()
    {
        _levelEnded = true;
        if (_currentObject.IsAlive())
        {
            _currentObject!.SetActive(false);
        }
    }

    // Half the drawn size of the egg's first child: what the egg covers on screen.
    private static Vector2 RenderedHalfSize(GameObject egg)
    {
        if (egg.Transform.ChildCount == 0 || egg.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is not { } renderer)
        {
            return Vector2.Zero;
        }

        var scale = renderer.Transform.LossyScale;
        return new Vector2(renderer.Size.X * MathF.Abs(scale.X), renderer.Size.Y * MathF.Abs(scale.Y)) / 2f;
    }
}
