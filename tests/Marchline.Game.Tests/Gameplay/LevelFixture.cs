/*
 * Writes settings, a sound and a scene as JSON into a temporary folder, loads that scene on a
 * headless host and exposes its main objects to tests. The level's events are wired in the scene
 * to a LevelEventProbe, so tests can count them. Unless startOnFirstFrame is set, the fixture does
 * not start the game itself and the test calls StartGame. AddFollowers and GivePath then set up
 * the column and the path without pointer input, and Dispose takes down the host and the folder.
 */
using System.Globalization;
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Core.Ant.Control;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tests.Managers;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>
/// A small level written to a throw-away content folder: a home, a lead ant with its path store, a level manager and,
/// on request, the run state, walls, a slow area and a wind. Followers are linked in code.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    private readonly TempContentFolder _content = new();

    /// <summary>
    /// The text arguments are pasted into the scene's JSON. Flags is a space-separated list of
    /// LevelManager fields to set to true, while extraObjects and leadExtras go in as they stand
    /// after an existing entry, so when not empty they must begin with their own comma.
    /// </summary>
    public LevelFixture(
        int eggRequired = 5,
        int reduction = 0,
        float antSpeed = 1f,
        Vector2? home = null,
        bool withRunState = false,
        string flags = "",
        string extraObjects = "",
        string leadExtras = "",
        float frameSeconds = 1f / 60f,
        bool startOnFirstFrame = false)
    {
        var homeAt = home ?? new Vector2(0f, 3f);
        // Each flag brings its own leading comma: "A B" becomes , "A": true, "B": true, and an
        // empty string adds nothing.
        var flagFields = string.Concat(flags.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(f => $", \"{f}\": true"));
        // The comma trails here because this object comes first in the list; the starter comes
        // last and so carries a leading comma. Either one can then be left out and the JSON stays
        // valid.
        var runState = withRunState ? """{"name": "RunState", "components": [ {"type": "PlayerStatsManager"} ]},""" : "";
        var starter = startOnFirstFrame
            ? """, {"name": "Starter", "components": [ {"type": "StartLevelOnFirstFrame", "OnFirstFrame": [ {"target": "level", "operation": "StartGame"} ]} ]}"""
            : "";
        // The paths written here are the names the scene uses in its asset references, so rename
        // both together. The scene text needs three braces for its interpolations because the JSON
        // itself contains two closing braces in a row.
        _content
            .Write("data/level", $$"""{"type": "LevelSettings", "eggRequired": {{eggRequired}}, "antSpeed": {{F(antSpeed)}}, "windStrength": 2}""")
            .Write("sounds/death", """{"type": "SoundRecipe", "Name": "lead_death", "Duration": 0.1}""")
            .Write("data/ants", $$"""{"type": "AntAttributesData", "EggRequirementReduced": {{reduction}}}""")
            .Write("scenes/Level", $$$"""
                {"objects": [
                  {{{runState}}}
                  {"id": "level", "name": "LevelManager", "tag": "LevelManager", "components": [ {"type": "LevelManager",
                    "settings": {"asset": "data/level"}, "AntAttributes": {"asset": "data/ants"},
                    "Home": {"ref": "home"}, "FirstAnt": {"ref": "lead"}{{{flagFields}}},
                    "OnLevelStart": [ {"target": "probe", "operation": "Start"} ],
                    "OnLevelComplete": [ {"target": "probe", "operation": "Complete"} ],
                    "OnLevelFailed": [ {"target": "probe", "operation": "Fail"} ],
                    "AntCountChaged": [ {"target": "probe", "operation": "Count"} ] } ]},
                  {"id": "probe", "name": "Probe", "components": [ {"type": "LevelEventProbe"} ]},
                  {"name": "Bonus", "components": [ {"type": "LevelBonusManager"} ]},
                  {"name": "AudioManager", "components": [ {"type": "AudioManager"} ]},
                  {"id": "home", "name": "Home", "position": [{{{F(homeAt.X)}}}, {{{F(homeAt.Y)}}}]},
                  {"id": "lead", "name": "LeadAnt", "tag": "FirstAnt", "layer": 8, "components": [
                    {"type": "Ant"},
                    {"type": "Animator", "id": "animator"},
                    {"type": "CircleCollider", "Radius": 0.1, "IsTrigger": true},
                    {"type": "AntAttributesModifier", "id": "attributes", "ThisAntAttributesData": {"asset": "data/ants"}},
                    {"type": "LineFollowerAnt2", "PathSource2": {"ref": "store"}, "Animator": {"ref": "animator"},
                     "AntAttributesModifier": {"ref": "attributes"}, "BoundaryLayer": [6], "InfectedAreaLayer": [10], "HazardLayer": [11],
                     "SelfDestroyTime": 1, "AntDeathSFx": {"asset": "sounds/death"},
                     "NotFollowingLine": [ {"target": "store", "operation": "ReasetPath"} ]{{{leadExtras}}} }
                  ]},
                  {"id": "store", "name": "PathStore", "components": [ {"type": "LineRenderer"}, {"type": "LivePathDrawerUsingEventSystem", "FirstAnt": {"ref": "lead"}} ]}
                  {{{extraObjects}}}
                  {{{starter}}}
                ]}
                """);
        // The host is created only after all files are written, since loading the scene reads them
        // and resolves their references.
        Host = _content.Host(frameSeconds: frameSeconds);
        Host.LoadScene("Level");
    }

    public HeadlessHost Host { get; }

    public GameInstance Game => Host.Game;

    /// <summary>
    /// This is the static instance, not one held by the fixture, so two fixtures alive at once
    /// would not each have their own.
    /// </summary>
    public LevelManager Level => LevelManager.Instance!;

    public LevelEventProbe Probe => Host.Find("Probe")!.GetComponent<LevelEventProbe>()!;

    public GameObject Lead => Game.Objects.First(o => o.Name == "LeadAnt");

    public LineFollowerAnt2 LeadControl => Lead.GetComponent<LineFollowerAnt2>()!;

    public LivePathDrawerUsingEventSystem Store => Host.Find("PathStore")!.GetComponent<LivePathDrawerUsingEventSystem>()!;

    public GameObject Home => Game.Objects.First(o => o.Name == "Home");

    /// <summary>
    /// JSON needs a point as decimal separator; under a culture that writes 1.5 as 1,5 the scene
    /// would not parse correctly.
    /// </summary>
    public static string F(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Links n bare ants behind the tail of the column; returns them, nearest first.</summary>
    public List<Ant> AddFollowers(int n)
    {
        // Starts from the present tail, so a second call lengthens the column instead of replacing
        // the first followers.
        var tail = Lead.GetComponent<Ant>()!;
        while (tail.FollowerAnt.IsAlive())
        {
            tail = tail.FollowerAnt!;
        }

        var added = new List<Ant>();
        for (var i = 0; i < n; i++)
        {
            // Numbering restarts at Follower0 on each call, so names can repeat; use the returned
            // list to tell the ants apart.
            var ant = Game.CreateObject($"Follower{added.Count}").AddComponent<Ant>();
            // All new ants stand on the old tail's spot; a test that needs spacing must move them
            // itself.
            ant.Transform.Position = tail.Transform.Position;
            // Both directions are linked: LeadAnt is the ant directly ahead, not the head of the
            // column, and FollowerAnt is what the tail search above walks along.
            ant.LeadAnt = tail;
            tail.FollowerAnt = ant;
            tail = ant;
            added.Add(ant);
        }

        return added;
    }

    /// <summary>Gives the store a whole stroke at once, as the path input would publish it.</summary>
    public void GivePath(params Vector3[] points)
    {
        // Keep this order: the path is opened, the lead's current point is reset, and only then do
        // the new points arrive, so the lead does not meet them with its place in an earlier path.
        Store.OnPathStart();
        LeadControl.ResetCurrentPoint();
        Store.OnPathGenerated(points.ToList());
    }

    public void Dispose()
    {
        // The host goes first, so that it is finished with the content before the folder is
        // removed.
        Host.Dispose();
        _content.Dispose();
    }
}
