using Marchline.Engine.Scenes;

namespace Marchline.Game.Gameplay.Levels;

/// <summary>
/// One level's tuning values (data asset). Speeds are world units per second, radii and sizes world units, times
/// seconds. Nothing changes it while the level runs; every reader goes through <c>LevelManager.Instance.settings</c>.
/// </summary>
public class LevelSettings
{
    /// <summary>Base speed of the lead ant, before the run's base speed multiplier.</summary>
    public float antSpeed = 1f;

    /// <summary>Followers the column needs before the run's reduction; also the eggs paid at a win.</summary>
    [AllowedRange(0, 1000)]
    public int eggRequired = 5;

    public float eggDuration = 10f;

    /// <summary>Width and height of the box in which eggs appear.</summary>
    public Vector2 eggSpawnArea = new(3f, 5f);

    public float larvaSpeed = 1f;

    public float redBeetleSpeed = 1f;

    public float flashBangSpeed = 1f;

    public float flashBangDetectionRadius = 1.5f;

    public float flashBangBlastRadius = 1.5f;

    public float blackShooterSpeed = 0.6f;

    public float blackShooterDetectionRadius = 1.5f;

    public float yellowChaserSpeed = 0.3f;

    public float yellowChaserDetectionRadius = 5.2f;

    public float fogVisibleRadius = 3f;

    public float spikeWaveDelay = 2f;

    public float spikeWaitingTime = 2f;

    public float windStrength = 2f;
}
