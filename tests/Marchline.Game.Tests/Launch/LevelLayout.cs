using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Physics;
using Marchline.Game.Gameplay.Core.Obstacles;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Tests.Launch;

/// <summary>What a loaded level is laid out with, as the level files place it: the pens of its creatures and its standing spikes.</summary>
public static class LevelLayout
{
    public const int WallLayer = 6;
    public const int FenceLayer = 14;

    /// <summary>Each pen's outline: the fences grouped by the object that holds them.</summary>
    public static List<(Vector2 Min, Vector2 Max)> Pens(GameInstance game) => game.FindAll<Collider>()
        .Where(c => c.Layer == FenceLayer)
        .GroupBy(c => c.Transform.Parent)
        .Select(pen => (new Vector2(pen.Min(c => c.Bounds.Min.X), pen.Min(c => c.Bounds.Min.Y)), new Vector2(pen.Max(c => c.Bounds.Max.X), pen.Max(c => c.Bounds.Max.Y))))
        .ToList();

    /// <summary>Spikes that stand in the level (ground spikes too, out or not), leaving out the pooled ones of spike waves.</summary>
    public static List<Spike> FixedSpikes(GameInstance game)
    {
        var managers = game.FindAll<SpikeWaveManager>(includeInactive: true);
        var pooled = managers.SelectMany(m => m.Pool).ToHashSet();
        var pools = managers.Select(m => m.PoolParent).ToHashSet();
        return game.FindAll<Spike>(includeInactive: true).Where(s => !pooled.Contains(s.GameObject) && !pools.Contains(s.Transform.Parent)).ToList();
    }
}
