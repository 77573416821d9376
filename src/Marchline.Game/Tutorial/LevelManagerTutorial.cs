using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Tutorial;

/// <summary>
/// The tutorial's referee in place of the level manager: runs from the first frame (when the lead ant is found by its
/// tag), wins when the lead reaches the home with enough followers and loses when the lead is gone. Winning stores
/// that the tutorial has been played. It decides once and then stops for good.
/// </summary>
public class LevelManagerTutorial : Component
{
    public const string LeadTag = "FirstAnt";
    public const float HomeReach = 0.25f;

    public SceneEvent OnLevelComplete = new();

    public SceneEvent OnLevelFailed = new();

    public Transform? Home;

    /// <summary>The lead ant, found by its tag when the scene starts.</summary>
    public Transform? FirstAnt;

    public int RequiredAntToFinishGame = 10;

    private bool _isGameRunning;

    public List<GameObject> ObjectsNeedToActivate = new();

    public bool IsGameRunning => _isGameRunning;

    protected override void OnStart()
    {
        var lead = Game.FindWithTag(LeadTag);
        if (lead is null)
        {
            Game.Log.Warning("First Ant not found..!");
            return;
        }

        FirstAnt = lead.Transform;
        _isGameRunning = true;
    }

    protected override void OnUpdate()
    {
        if (!_isGameRunning)
        {
            return;
        }

        if (IsGameWon())
        {
            var control = FirstAnt!.GameObject.GetComponent<LineFollowerAnt2>();
            if (control is not null)
            {
                control.UpdateCurrentHome(Home);
                control.StayHome(AntAction.InHome);
            }

            _isGameRunning = false;
            if (LevelSequencingManager2.Instance is { } sequencer)
            {
                sequencer.SaveTutorialRequired();
            }

            OnLevelComplete.Invoke();
        }
        else if (IsGameLoose())
        {
            _isGameRunning = false;
            OnLevelFailed.Invoke();
        }
    }

    public bool IsGameWon()
    {
        if (IsGameLoose() || !Home.IsAlive())
        {
            return false;
        }

        return Vector3.Distance(Home!.Position, FirstAnt!.Position) < HomeReach && AntCount() >= RequiredAntToFinishGame;
    }

    public bool IsGameLoose() => !FirstAnt.IsAlive() || !FirstAnt!.GameObject.CompareTag(LeadTag);

    /// <summary>The followers behind the lead ant, counted along the column's links.</summary>
    public int AntCount()
    {
        if (!FirstAnt.IsAlive())
        {
            return 0;
        }

        var count = 0;
        var ant = FirstAnt!.GameObject.GetComponent<Ant>();
        while (ant.IsAlive() && ant!.FollowerAnt.IsAlive())
        {
            ant = ant.FollowerAnt;
            count++;
        }

        return count;
    }

    public void StartLevel()
    {
        foreach (var item in ObjectsNeedToActivate)
        {
            if (item.IsAlive())
            {
                item.SetActive(true);
            }
        }
    }
}
