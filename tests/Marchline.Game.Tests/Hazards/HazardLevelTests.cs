using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Game.Gameplay.Core.Enemies;
using Marchline.Game.Gameplay.Core.Enemies.AI;
using Marchline.Game.Gameplay.Core.Obstacles;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tests.Skills;

namespace Marchline.Game.Tests.Hazards;

/// <summary>Every hazard level played headless from its scene file: a safe stroke wins, a stroke into a lethal hazard loses.</summary>
[Collection("Scenes")]
public sealed class HazardLevelTests
{
    // Lead ant, egg and home are where each scene puts them; the way between keeps clear of the hazard.
    public static TheoryData<string, string> Wins => new()
    {
        { "Hazard_Larva", "0,-3.6 -1.6,-1.5 -1.6,2.8 0,2.9" },
        { "Hazard_Wanderer", "0,-3.6 -1.6,-1.5 -1.6,2.8 0,2.9" },
        { "Hazard_RedBeetle", "0,-3.6 -1.6,-1.5 -1.6,2.8 0,2.9" },
        { "Hazard_Patroller", "0,-3.6 -1.6,-1.5 -1.6,2.8 0,2.9" },
        { "Hazard_Shooter", "0,-3.6 -1.6,-1.5 -1.6,2.8 0,2.9" },
        { "Hazard_Chaser", "0,-3.6 -1.6,-1.5 -1.6,2.8 0,2.9" },
        { "Hazard_FlashBang", "0,-3.6 -1.6,-1.5 -1.8,2.8 0,2.9" },
        { "Hazard_Spikes", "0,-3.6 -1.6,-1.5 -1.6,2.8 0,2.9" },
        { "Hazard_GroundSpikes", "0,-3.6 -1.6,-1.5 -1.6,2.8 0,2.9" },
        { "Hazard_SpikeRush", "0,-3.6 -1,-2.6 -0.6,0.6" },
        { "Hazard_Dirt", "0,-3.6 -1.6,-1.5 -1.6,2.8 0,2.9" },
        { "Hazard_Door", "0,-3.6 1.5,-1 0,0.8 0,2.9" },
        { "Hazard_Wind", "0,-3.6 -1.6,-1.5 -1.6,2.8 0,2.9" },
        { "Hazard_Fog", "0,-3.6 -1.6,-1.5 -1.6,2.8 0,2.9" },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void A_stroke_around_the_hazard_wins_the_level(string scene, string waypoints)
    {
        using var host = new HeadlessHost(seed: 1234);
        host.LoadScene(scene);
        SkillOffer.ConfirmFirstCard(host);

        Stroke(host, Parse(waypoints));
        host.StepUntil(() => !LevelManager.Instance!.IsGameRunning, 60 * 40);

        var level = LevelManager.Instance!;
        Assert.False(level.IsGameRunning, $"{scene}: still running, lead at {level.FirstAnt?.Position}, {level.AntCount()} ants");
        Assert.False(level.IsGameLoose(), $"{scene}: lost at {level.FirstAnt?.Position}");
    }

    [Theory]
    [InlineData("Hazard_Larva")]
    [InlineData("Hazard_Wanderer")]
    [InlineData("Hazard_RedBeetle")]
    [InlineData("Hazard_Patroller")]
    [InlineData("Hazard_Shooter")]
    [InlineData("Hazard_Chaser")]
    [InlineData("Hazard_Spikes")]
    [InlineData("Hazard_GroundSpikes")]
    [InlineData("Hazard_SpikeRush")]
    public void Strokes_into_a_lethal_hazard_lose_the_level(string scene)
    {
        using var host = new HeadlessHost(seed: 1234);
        host.LoadScene(scene);
        SkillOffer.ConfirmFirstCard(host);

        // The offer drew its cards from the random source; the hazards get back the stream these aims were tuned on.
        host.Game.Random.Reseed(1234);
        var level = LevelManager.Instance!;

        // Aim again every half second: creatures move, spikes come and go.
        for (var attempt = 0; attempt < 60 && level.IsGameRunning; attempt++)
        {
            if (Danger(host.Game) is { } target)
            {
                Stroke(host, [level.FirstAnt!.Position2, target]);
            }

            host.StepUntil(() => !level.IsGameRunning, 30);
        }

        Assert.True(level.IsGameLoose(), $"{scene}: not lost, lead at {level.FirstAnt?.Position}");
    }

    /// <summary>Where the lead ant gets hurt: a bite zone, a shooter, or a spike that is out.</summary>
    private static Vector2? Danger(GameInstance game)
    {
        if (game.FindFirst<InsectAttack>() is { } bite)
        {
            return bite.ZoneCenter;
        }

        if (game.FindFirst<EnemyAI5>() is { } shooter)
        {
            return shooter.Transform.Position2;
        }

        var spikes = game.FindAll<Spike>().Where(s => s.IsActiveAndEnabled).ToList();
        return spikes.Count == 0 ? null : spikes.MinBy(s => Vector2.Distance(s.Transform.Position2, LevelManager.Instance!.FirstAnt!.Position2))!.Transform.Position2;
    }

    /// <summary>Presses at the first point and drags through the rest, about a tenth of a unit apart.</summary>
    private static void Stroke(HeadlessHost host, IReadOnlyList<Vector2> waypoints)
    {
        var points = new List<Vector2> { waypoints[0] };
        for (var i = 1; i < waypoints.Count; i++)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(waypoints[i - 1], waypoints[i]) / 0.1f));
            for (var s = 1; s <= steps; s++)
            {
                points.Add(Vector2.Lerp(waypoints[i - 1], waypoints[i], s / (float)steps));
            }
        }

        host.DrawStroke(points);
    }

    private static List<Vector2> Parse(string waypoints) => waypoints
        .Split(' ')
        .Select(p => p.Split(','))
        .Select(xy => new Vector2(float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture)))
        .ToList();
}
