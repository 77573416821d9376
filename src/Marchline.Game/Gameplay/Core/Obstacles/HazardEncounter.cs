using Marchline.Engine.Physics;
using Marchline.Game.Gameplay.Interface;
using Marchline.Game.Util;

namespace Marchline.Game.Gameplay.Core.Obstacles;

/// <summary>
/// Hits from zones that strike every physics step (spikes, bites). An ant that stays in one zone is hit every step, but
/// all those hits are one encounter: while a hit carries on an encounter from the step before,
/// <see cref="IsContinuing"/> is true, so a shield that took the first one does not count the rest as new blocks.
/// </summary>
public static class HazardEncounter
{
    private static HashSet<(Component Hazard, GameObject Ant)> _previous = new();
    private static HashSet<(Component Hazard, GameObject Ant)> _current = new();
    private static long _step = long.MinValue;

    // The touch line of each ant name, made once: a zone logs one every physics step while an ant stays in it.
    // One table a thread, as tests run games side by side.
    [ThreadStatic]
    private static Dictionary<string, string>? _touchLines;

    static HazardEncounter() => ClassWide.OnNewGame(() =>
    {
        _previous.Clear();
        _current.Clear();
        _step = long.MinValue;
        IsContinuing = false;
    });

    /// <summary>True during a hit that carries on an encounter of the step before.</summary>
    public static bool IsContinuing { get; private set; }

    /// <summary>One physics step of a strike zone: the one ant the circle query finds there is logged and hit.</summary>
    public static void StrikeZone(Component hazard, Vector2 center, float radius, LayerMask ants)
    {
        var ant = hazard.Game.Physics.OverlapCircle(center, radius, ants);
        if (ant is null)
        {
            return;
        }

        hazard.Game.Log.Info(TouchLine(ant.GameObject.Name));
        Hit(hazard, ant.GameObject);
    }

    /// <summary>"Ant touched: " and the name, the same text for every touch of an ant of that name.</summary>
    public static string TouchLine(string antName)
    {
        var lines = _touchLines ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (!lines.TryGetValue(antName, out var line))
        {
            // Names are few (the templates'), but a level that renames its ants must not grow this without end.
            if (lines.Count >= 256)
            {
                lines.Clear();
            }

            line = "Ant touched: " + antName;
            lines[antName] = line;
        }

        return line;
    }

    /// <summary>Hits the ant through its <see cref="iDistractAnt"/>, when it has one.</summary>
    public static void Hit(Component hazard, GameObject ant)
    {
        var step = hazard.Game.Physics.StepCount;
        if (step != _step)
        {
            (_previous, _current) = (_current, _previous);
            if (step != _step + 1)
            {
                _previous.Clear();
            }

            _current.Clear();
            _step = step;
        }

        var key = (hazard, ant);
        var continuing = _previous.Contains(key) || _current.Contains(key);
        _current.Add(key);
        if (ant.GetComponent<iDistractAnt>() is not { } target)
        {
            return;
        }

        IsContinuing = continuing;
        try
        {
            target.Distract();
        }
        finally
        {
            IsContinuing = false;
        }
    }
}
