using System.Numerics;
using System.Text.Json;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Maths;
using Marchline.Engine.Scenes;
using Marchline.Game.Gameplay.Core.Enemies;
using Marchline.Game.Gameplay.Core.Enemies.AI;
using Marchline.Game.Gameplay.Core.Obstacles;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tests.Skills;
using Xunit.Abstractions;

namespace Marchline.Game.Tests.Launch;

/// <summary>Every level the run's pools can hand out, played at a person's drawing speed: won around its hazards, lost straight into them.</summary>
[Collection("Scenes")]
public sealed class PoolLevelsTests
{
    private static readonly int[] Seeds = [1, 2, 3];

    // Hazards that kill the lead ant, by the template or component that brings them into a level.
    private static readonly string[] LethalTemplates =
        ["larva", "wanderer", "red_beetle", "patroller", "chaser", "shooter", "spike", "ground_spike"];

    private readonly ITestOutputHelper _output;

    public PoolLevelsTests(ITestOutputHelper output) => _output = output;

    /// <summary>The pools as the first scene sets them on the run sequencer.</summary>
    public static List<List<string>> Pools()
    {
        var path = Path.Combine(ContentLibrary.Locate(), "scenes", "Logo.json");
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var sequencer = document.RootElement.GetProperty("objects").EnumerateArray()
            .SelectMany(o => o.TryGetProperty("components", out var c) ? c.EnumerateArray() : Enumerable.Empty<JsonElement>())
            .First(c => c.GetProperty("type").GetString() == nameof(LevelSequencingManager2));
        return sequencer.GetProperty("_levelPools").EnumerateArray()
            .Select(pool => pool.GetProperty("Levels").EnumerateArray().Select(l => l.GetProperty("m_SceneName").GetString()!).ToList())
            .ToList();
    }

    public static TheoryData<string> PoolLevels()
    {
        var data = new TheoryData<string>();
        foreach (var level in Pools().SelectMany(p => p).Distinct().Order(StringComparer.Ordinal))
        {
            data.Add(level);
        }

        return data;
    }

    public static TheoryData<string> LethalPoolLevels()
    {
        var data = new TheoryData<string>();
        foreach (var level in Pools().SelectMany(p => p).Distinct().Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(Path.Combine(ContentLibrary.Locate(), "scenes", level + ".json"));
            if (LethalTemplates.Any(t => text.Contains($"\"templates/hazards/{t}\"", StringComparison.Ordinal)) || text.Contains(nameof(SpikeManager2), StringComparison.Ordinal))
            {
                data.Add(level);
            }
        }

        return data;
    }

    /// <summary>Three players with their own hands (seeds) try each level; a level that two of them cannot win is too hard or unfair.</summary>
    [Theory]
    [MemberData(nameof(PoolLevels))]
    public void Every_pool_level_is_won_by_a_player_drawing_at_a_persons_speed(string level)
    {
        var results = new List<string>();
        var wins = 0;
        foreach (var seed in Seeds)
        {
            using var host = new HeadlessHost(seed: 1000 + seed);
            host.LoadScene(level);
            SkillOffer.ConfirmFirstCard(host);
            Assert.True(LevelManager.Instance!.IsGameRunning);

            var player = new LevelAutoplayer(host, seed);
            var won = player.Play(maxSeconds: 240f);
            wins += won ? 1 : 0;
            _output.WriteLine($"{level} seed {seed}: {(won ? "won" : "not won")} in {player.SecondsPlayed:F1} s of play");
            if (!won)
            {
                results.Add($"seed {seed}: lead at {LevelManager.Instance!.FirstAnt?.Position}, {LevelManager.Instance.AntCount()} ants\n"
                    + string.Join("\n", player.Journal.TakeLast(6)));
            }
        }

        Assert.True(wins >= 2, $"{level} won by {wins} of {Seeds.Length} players:\n" + string.Join("\n", results));
    }

    [Theory]
    [MemberData(nameof(LethalPoolLevels))]
    public void A_stroke_straight_into_a_lethal_hazard_loses_the_level(string level)
    {
        using var host = new HeadlessHost(seed: 77);
        host.LoadScene(level);
        SkillOffer.ConfirmFirstCard(host);

        var player = new LevelAutoplayer(host, seed: 77);
        var lost = player.StrokeInto(() => Danger(host.Game), maxSeconds: 90f);

        Assert.True(lost, $"{level}: not lost, lead at {LevelManager.Instance!.FirstAnt?.Position}:\n" + string.Join("\n", player.Journal.TakeLast(8)));
    }

    /// <summary>The nearest place that hurts the lead ant now: a bite zone, a shooter, a spike that is out, or a spike-rush line being announced.</summary>
    private static Vector2? Danger(GameInstance game)
    {
        var lead = LevelManager.Instance!.FirstAnt!.Position2;
        var places = new List<Vector2>();
        places.AddRange(game.FindAll<InsectAttack>().Select(b => b.ZoneCenter));
        // A shooter fires from its muzzle: stand in front of it.
        places.AddRange(game.FindAll<EnemyAI5>().Select(s => s.Transform.Position2 + s.Transform.Up * 0.7f));
        places.AddRange(game.FindAll<Spike>().Where(s => s.IsActiveAndEnabled).Select(s => s.Transform.Position2));
        foreach (var rush in game.FindAll<SpikeWaveManager>().Where(m => m.Transform.Children.Any(c => c.GameObject.ActiveInHierarchy)))
        {
            var a = rush.PointA.XY();
            var ab = rush.PointB.XY() - a;
            var t = Math.Clamp(Vector2.Dot(lead - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            places.Add(a + ab * t);
        }

        return places.Count == 0 ? null : places.MinBy(p => Vector2.Distance(p, lead));
    }
}
