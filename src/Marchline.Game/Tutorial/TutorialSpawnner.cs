using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Core.Collectable;

namespace Marchline.Game.Tutorial;

/// <summary>
/// The tutorial's egg supply: one egg at a time at fixed positions, used once each in order; the next egg comes only
/// when the last one has been collected (an egg that expires is not replaced).
/// </summary>
public class TutorialSpawnner : Component
{
    /// <summary>Template of an egg: an object carrying <see cref="EggCollectable"/>.</summary>
    public Template? ObjectToSpawn;

    public Transform[] SpawnPositions = [];

    private int _currentSpawnPos;

    private bool _isSpawning;

    public bool IsSpawning => _isSpawning;

    public int CurrentSpawnPos => _currentSpawnPos;

    protected override void OnStart() => _isSpawning = false;

    /// <summary>Switches the supply on and places the first egg.</summary>
    public void StartSpawn()
    {
        _isSpawning = true;
        SpawnObject();
    }

    public void SpawnObject()
    {
        if (!_isSpawning || SpawnPositions.Length == 0 || ObjectToSpawn is null)
        {
            return;
        }

        if (_currentSpawnPos >= SpawnPositions.Length)
        {
            return;
        }

        var place = SpawnPositions[_currentSpawnPos];
        _currentSpawnPos++;
        if (!place.IsAlive())
        {
            return;
        }

        var egg = Game.Instantiate(ObjectToSpawn, place.Position);
        var collectable = egg.GetComponent<EggCollectable>();
        if (collectable is not null)
        {
            collectable.OnCollected += OnObjectCollected;
        }
    }

    public void OnObjectCollected() => SpawnObject();
}
