/*
 * Turns what happens to a component into log lines that tests can compare, and offers fields and
 * operations for scene files to bind. Callbacks and operations go through Write, the two per-frame
 * ones by way of WriteOnce, and Journal reads the lines back.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Scenes;

namespace Marchline.Engine.Tests.Core;

/// <summary>Writes each callback it receives to the game's log as "name:callback", for order tests.</summary>
public class Probe : Component
{
    public bool DestroySelfOnCreate;
    public bool ActivateOtherOnCreate;
    public GameObject? Other;
    public Probe? Peer;
    public SceneEvent Fired = new();
    public SceneEvent<int> Counted = new();
    public int LastValue;
    public float Speed;
    public List<float> Values = new();

    /// <summary>
    /// Bound under its exact name, "_secret"; tests read the result through Secret.
    /// </summary>
    [Bind]
    private int _secret;

    public int Secret => _secret;

    public void Ping() => Write("ping");

    public void Take(int value)
    {
        LastValue = value;
        Write("take" + value);
    }

    /// <summary>Raises <see cref="Counted"/> again from inside its own call, with one less, down to 0.</summary>
    public void CountDown(int value)
    {
        Write("down" + value);
        if (value > 0)
        {
            // If this method listens to Counted, the nested raise finishes before the next line
            // runs: 1 gives down1, down0, after0, after1.
            Counted.Invoke(value - 1);
        }

        Write("after" + value);
    }

    protected internal override void OnCreate()
    {
        Write("create");
        if (DestroySelfOnCreate)
        {
            GameObject.Destroy();
        }
    }

    protected internal override void OnEnable() => Write("enable");

    protected internal override void OnStart() => Write("start");

    protected internal override void OnUpdate() => WriteOnce("update");

    protected internal override void OnLateUpdate() => WriteOnce("late");

    protected internal override void OnDisable() => Write("disable");

    protected internal override void OnDestroy() => Write("destroy");

    private readonly HashSet<string> _once = new();

    private void WriteOnce(string what)
    {
        // Add returns false for a name already in the set, so many frames leave one line and do
        // not flood the log's bounded recent list.
        if (_once.Add(what))
        {
            Write(what);
        }
    }

    private void Write(string what) => Game.Log.Info($"{Name}:{what}");

    /// <summary>
    /// Needs a colon and no space, which leaves out ordinary messages; probe objects therefore need
    /// names without spaces.
    /// </summary>
    public static List<string> Journal(GameInstance game) =>
        game.Log.Recent.Select(e => e.Message).Where(m => m.Contains(':') && !m.Contains(' ')).ToList();
}
