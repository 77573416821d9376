using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Scenes;
using Marchline.Game.DataSaveLoad;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Core.Ant.Control;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.Levels;
using Marchline.Game.Util;

namespace Marchline.Game.Gameplay.Managers;

/// <summary>
/// The referee of one level: works out the follower requirement, keeps the home hidden until the column is long
/// enough, publishes the follower count every frame and decides the win (lead ant in the home with enough followers)
/// or the loss (lead ant gone or hit). Lives and dies with its level scene.
/// </summary>
public sealed class LevelManager : Component
{
    /// <summary>The lead ant must be strictly closer than this to the home to win.</summary>
    public const float HomeRadius = 0.25f;

    private static LevelManager? _instance;

    public LevelSettings settings = new();

    public AntAttributesData? AntAttributes;

    public SceneEvent OnLevelComplete = new();

    public SceneEvent OnLevelFailed = new();

    public Transform? Home;

    public Transform? FirstAnt;

    private int _requiredAntToFinishGame;

    private float _eggDurationForThisLevel;

    [Bind] private bool fog;
    [Bind] private bool wind;
    [Bind] private bool narrowPaths;
    [Bind] private bool spikeRush;
    [Bind] private bool extraStone;
    [Bind] private bool redBeetle;
    [Bind] private bool chasingBug;
    [Bind] private bool flashBangBug;
    [Bind] private bool shootingBug;
    [Bind] private bool patroller;

    // Not running until StartGame, from construction on: a StartGame that comes before the first frame must stand.
    private bool _isGameRunning;

    private int _antCount = -1;

    // A level starts once: a second start (a double press of Confirm, a replayed scene event) would spawn a second
    // egg and restart the spike waves, and after a win or a loss it would set a finished level running again.
    private bool _started;

    public SceneEvent OnLevelStart = new();

    public SceneEvent<int> AntCountChaged = new();

    static LevelManager() => ClassWide.OnNewGame(() => _instance = null);

    /// <summary>The manager of the loaded level scene; absent outside level scenes and once its object is destroyed.</summary>
    public static LevelManager? Instance
    {
        get => _instance.IsAlive() ? _instance : null;
        private set => _instance = value;
    }

    /// <summary>Followers needed for the home and the win (the requirement less the run's reduction).</summary>
    public int RequiredAntToFinishGame => _requiredAntToFinishGame;

    /// <summary>The follower count last published through <see cref="AntCountChaged"/>; -1 before the first frame.</summary>
    public int PublishedAntCount => _antCount;

    public bool IsGameRunning => _isGameRunning;

    public bool HasFog => fog;

    public bool HasWind => wind;

    public bool HasNarrowPaths => narrowPaths;

    public bool HasSpikeRush => spikeRush;

    public bool HasExtraStone => extraStone;

    public bool HasRedBeetle => redBeetle;

    public bool HasChasingBug => chasingBug;

    public bool HasFlashBangBug => flashBangBug;

    public bool HasShootingBug => shootingBug;

    public bool HasPatroller => patroller;

    protected override void OnCreate()
    {
        if (Instance is not null && Instance != this)
        {
            GameObject.Destroy();
            return;
        }

        Instance = this;
        _eggDurationForThisLevel = settings.eggDuration;
        var reduction = AntAttributes is null ? 0 : AntAttributes.EggRequirementReduced;
        _requiredAntToFinishGame = settings.eggRequired - reduction;
    }

    protected override void OnStart()
    {
        if (Home.IsAlive())
        {
            Home!.GameObject.SetActive(false);
        }

        AntCountChaged.AddListener(ActiveOrInactiveHome);
        OnLevelComplete.AddListener(TrackEnvironmentAndEnemy);
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    protected override void OnUpdate()
    {
        if (!IsGameLoose())
        {
            var count = AntCount();
            if (count != _antCount)
            {
                _antCount = count;
                AntCountChaged.Invoke(count);
            }
        }

        if (!_isGameRunning)
        {
            return;
        }

        if (IsGameWon())
        {
            WinLevel();
            PayEggs(settings.eggRequired);
        }
        else if (IsGameLoose())
        {
            LoseLevel();
        }
    }

    public void StartGame()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        _isGameRunning = true;
        if (PlayerStatsManager.Instance.IsAlive())
        {
            PlayerStatsManager.Instance!.ResumeSurvivalTimer();
        }

        OnLevelStart.Invoke();
    }

    /// <summary>Followers linked behind the lead ant, up to the first absent link.</summary>
    public int AntCount()
    {
        if (!FirstAnt.IsAlive())
        {
            return 0;
        }

        var lead = FirstAnt!.GameObject.GetComponent<Ant>();
        return lead.IsAlive() ? lead!.GetFollowerCount() : 0;
    }

    public bool IsGameWon()
    {
        if (!FirstAnt.IsAlive() || !FirstAnt!.GameObject.CompareTag("FirstAnt") || !Home.IsAlive())
        {
            return false;
        }

        if (Vector3.Distance(Home!.Position, FirstAnt.Position) >= HomeRadius)
        {
            return false;
        }

        return AntCount() >= _requiredAntToFinishGame;
    }

    public bool IsGameLoose() => !FirstAnt.IsAlive() || !FirstAnt!.GameObject.CompareTag("FirstAnt");

    public void ActiveOrInactiveHome(int antCount)
    {
        if (Home.IsAlive())
        {
            Home!.GameObject.SetActive(antCount >= _requiredAntToFinishGame);
        }
    }

    /// <summary>Whether the egg spawner should keep its egg: the column is still short of the requirement.</summary>
    public bool ShouldSpawn() => _antCount < _requiredAntToFinishGame;

    public float GetEggDuration() => _eggDurationForThisLevel;

    /// <summary>The level's own requirement, without the run's reduction.</summary>
    public int GetActualEggRequirement() => settings.eggRequired;

    /// <summary>Counts the level's hazards into the lifetime statistics.</summary>
    public void TrackEnvironmentAndEnemy()
    {
        if (!PlayerStatsManager.Instance.IsAlive())
        {
            return;
        }

        var stats = PlayerStatsManager.Instance!;
        (bool Set, EnvironmentalElement Element)[] elements =
        {
            (fog, EnvironmentalElement.Fog), (wind, EnvironmentalElement.Wind), (narrowPaths, EnvironmentalElement.NarrowPaths),
            (spikeRush, EnvironmentalElement.SpikeRush), (extraStone, EnvironmentalElement.ExtraStone),
        };
        foreach (var (set, element) in elements)
        {
            if (set)
            {
                stats.IncrementEnvironmentalElementPassed(element);
            }
        }

        (bool Set, EnemyType Enemy)[] enemies =
        {
            (redBeetle, EnemyType.RedBeetle), (chasingBug, EnemyType.ChasingBug), (flashBangBug, EnemyType.FlashBangBug),
            (shootingBug, EnemyType.ShootingBug), (patroller, EnemyType.Patroller),
        };
        foreach (var (set, enemy) in enemies)
        {
            if (set)
            {
                stats.IncrementEnemyTypePassed(enemy);
            }
        }
    }

    /// <summary>Developer shortcut: completes a running level without paying its eggs.</summary>
    public void CheatEndLevel()
    {
        if (!_isGameRunning)
        {
            return;
        }

        WinLevel();
        Game.Log.Info("Cheat code used: Level completed.");
    }

    public void DestroySingleton()
    {
        if (Instance != this)
        {
            return;
        }

        Instance = null;
        GameObject.Destroy();
    }

    private void WinLevel()
    {
        _antCount = AntCount();
        var lead = FirstAnt.IsAlive() ? FirstAnt!.GameObject.GetComponent<LineFollowerAnt2>() : null;
        if (lead.IsAlive())
        {
            lead!.UpdateCurrentHome(Home);
        }

        _isGameRunning = false;
        if (lead.IsAlive())
        {
            lead!.ChangeCurrentAction(AntAction.InHome);
        }

        OnLevelComplete.Invoke();
        OnLevelComplete.RemoveAllListeners();
        OnLevelFailed.RemoveAllListeners();
        AntCountChaged.RemoveAllListeners();
    }

    private void LoseLevel()
    {
        Game.Log.Info("Game Over");
        _isGameRunning = false;
        OnLevelFailed.Invoke();
    }

    private static void PayEggs(int eggs)
    {
        if (PlayerStatsManager.Instance.IsAlive())
        {
            PlayerStatsManager.Instance!.EarnedEgg(eggs);
        }
    }
}
