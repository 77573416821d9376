/*
 * Loads the levels in headless hosts and compares what they hold with what they declare and with
 * what the run needs. Kinds lists a level's hazards from its components and wall gaps; Held turns
 * that list into the flag names expected of LevelManager, and the difficulty test counts the same
 * list by pool. Egg positions are sampled from the spawner and held against walls, pens and
 * spikes. LevelManager.Instance is static, so it is read only after a host has loaded a scene, and
 * the xUnit collection keeps the classes that share it from running at once.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Maths;
using Marchline.Engine.Physics;
using Marchline.Game.Audio;
using Marchline.Game.EnvironmentModifier;
using Marchline.Game.Gameplay.Core;
using Marchline.Game.Gameplay.Core.Enemies.AI;
using Marchline.Game.Gameplay.Core.Obstacles;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tests.Launch;

namespace Marchline.Game.Tests.Content;

/// <summary>The levels the run's pools hand out, read from the shipped scenes: what each holds, where its eggs can appear, and its wiring.</summary>
[Collection("Scenes")]
public sealed class PoolLevelContentTests
{
    /// <summary>
    /// Added around a point as the room an egg takes up on each side, in world units.
    /// </summary>
    private const float EggReach = 0.26f;
    private const float NarrowGap = 1f;

    public static TheoryData<string> PoolLevels() => PoolLevelsTests.PoolLevels();

    /// <summary>The pool levels and the hazard rigs the tests play: every scene that is a level.</summary>
    public static TheoryData<string> LevelScenes()
    {
        var data = PoolLevelsTests.PoolLevels();
        // Rigs are found by file name, so a new Hazard_ scene joins the wiring test without being
        // listed; sorting keeps the case order independent of the file system.
        foreach (var rig in Directory.GetFiles(Path.Combine(Marchline.Engine.Scenes.ContentLibrary.Locate(), "scenes"), "Hazard_*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal))
        {
            data.Add(rig!);
        }

        return data;
    }

    [Fact]
    public void Ten_pools_of_three_or_more_levels_and_no_level_in_two_pools()
    {
        var pools = PoolLevelsTests.Pools();
        var levels = pools.SelectMany(p => p).ToList();
        using var host = new HeadlessHost();

        Assert.Equal(LevelSequencingManager2.RunLength, pools.Count);
        Assert.All(pools, pool => Assert.True(pool.Count >= 3, string.Join(", ", pool)));
        Assert.True(levels.Count >= 30, $"{levels.Count} levels");
        Assert.Empty(levels.GroupBy(l => l).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.All(levels, level => Assert.True(host.Game.Scenes.Exists(level), level));
        Assert.DoesNotContain(levels, l => l.StartsWith("Hazard_", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(PoolLevels))]
    public void The_hazard_flags_say_exactly_what_the_level_holds(string level)
    {
        using var host = new HeadlessHost();
        host.LoadScene(level);
        var manager = LevelManager.Instance!;

        var flags = new SortedSet<string>();
        foreach (var (name, set) in new[]
                 {
                     ("fog", manager.HasFog), ("wind", manager.HasWind), ("narrowPaths", manager.HasNarrowPaths),
                     ("spikeRush", manager.HasSpikeRush), ("extraStone", manager.HasExtraStone), ("redBeetle", manager.HasRedBeetle),
                     ("chasingBug", manager.HasChasingBug), ("flashBangBug", manager.HasFlashBangBug),
                     ("shootingBug", manager.HasShootingBug), ("patroller", manager.HasPatroller),
                 })
        {
            if (set)
            {
                flags.Add(name);
            }
        }

        // Both sides are sorted sets, so they compare as text in one order, and a failure prints
        // both lists. A flag set without its hazard fails just as a hazard without its flag does.
        // With a door and a larva as the only hazards, both must read "narrowPaths patroller".
        Assert.Equal(string.Join(" ", Held(host.Game)), string.Join(" ", flags));
    }

    [Theory]
    [MemberData(nameof(PoolLevels))]
    public void Eggs_appear_only_on_open_ground_clear_of_the_interface(string level)
    {
        using var host = new HeadlessHost(seed: 9);
        host.LoadScene(level);
        host.Step(2);
        var game = host.Game;
        var spawner = game.FindFirst<AntSpawnerManager>()!;
        var interfaceRects = new[] { "TopBar", "PauseButton", "SkillButton" }
            .Select(name => (name, rect: game.FindByName(name)!.GetComponent<RectTransform>()!.WorldRect()))
            .ToList();

        // The first drawn point of the box may stand out by half an egg; the whole box and its rim stay clear of the interface.
        var center = spawner.BoundaryCenterTransform!.Position2;
        var half = spawner.BoundarySize / 2f + new Vector2(EggReach);
        foreach (var (name, rect) in interfaceRects)
        {
            // Two rectangles are apart when one lies wholly beyond the other on at least one axis;
            // edges that just touch count as apart.
            var apart = center.X + half.X <= rect.X || center.X - half.X >= rect.X + rect.Width
                || center.Y + half.Y <= rect.Y || center.Y - half.Y >= rect.Y + rect.Height;
            Assert.True(apart, $"{level}: the egg box {center}±{half} reaches under the {name} {rect}");
        }

        var pens = LevelLayout.Pens(game);
        var spikes = LevelLayout.FixedSpikes(game).Select(s => s.Transform.Position2).ToList();
        // Three hundred draws sample the box rather than prove it; each must keep 0.28 from walls,
        // 0.26 outside pen edges and 0.56 from spike centres (0.3 plus the egg's reach).
        for (var i = 0; i < 300; i++)
        {
            var egg = spawner.GetRandomPosition().XY();
            Assert.Null(game.Physics.OverlapCircle(egg, EggReach + 0.02f, LayerMask.FromLayers(LevelLayout.WallLayer)));
            Assert.DoesNotContain(pens, pen => egg.X > pen.Min.X - EggReach && egg.X < pen.Max.X + EggReach && egg.Y > pen.Min.Y - EggReach && egg.Y < pen.Max.Y + EggReach);
            Assert.DoesNotContain(spikes, spike => Vector2.Distance(spike, egg) < 0.3f + EggReach);
        }
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Every_level_scene_has_the_level_wiring(string level)
    {
        using var host = new HeadlessHost();
        host.LoadScene(level);
        var game = host.Game;

        var manager = Assert.Single(game.FindAll<LevelManager>(includeInactive: true));
        Assert.Equal("LevelManager", manager.GameObject.Tag);
        Assert.Single(game.FindAll<AudioManager>(includeInactive: true));
        var music = Assert.Single(game.FindAll<GameManager>(includeInactive: true));
        Assert.NotNull(music.LevelCompleteMusic);
        Assert.NotNull(music.LevelFailedMusic);
        // Listeners are matched by target object and method name, so the event must be bound to
        // this scene's own GameManager, and a rename of GameWin is followed through nameof.
        Assert.Contains(manager.OnLevelComplete.BoundListeners, l => l.Target == music && l.Operation.Name == nameof(GameManager.GameWin));
        Assert.Contains(manager.OnLevelFailed.BoundListeners, l => l.Target == music && l.Operation.Name == nameof(GameManager.GameOver));
        Assert.Same(manager, game.FindFirst<AntSpawnerManager>()!.LevelManager);
    }

    [Fact]
    public void Difficulty_rises_with_the_pool_and_every_hazard_kind_comes_twice()
    {
        var pools = PoolLevelsTests.Pools();
        // Counts levels, not objects: Kinds names a kind at most once for a level, so two doors in
        // one level add one.
        var kindsSeen = new Dictionary<string, int>();
        var eggs = new List<double>();
        var speeds = new List<double>();
        for (var p = 0; p < pools.Count; p++)
        {
            var poolEggs = new List<int>();
            var poolSpeeds = new List<float>();
            foreach (var level in pools[p])
            {
                using var host = new HeadlessHost();
                host.LoadScene(level);
                var kinds = Kinds(host.Game);
                foreach (var kind in kinds)
                {
                    kindsSeen[kind] = kindsSeen.GetValueOrDefault(kind) + 1;
                }

                // Pools are numbered from 0: the first two hold no hazard, pools 2 to 6 need at
                // least one kind, and pools from 7 on at least two.
                if (p < 2)
                {
                    Assert.True(kinds.Count == 0, $"{level} (pool {p}) holds {string.Join(", ", kinds)}");
                }
                else
                {
                    Assert.True(kinds.Count >= (p >= 7 ? 2 : 1), $"{level} (pool {p}) holds only {string.Join(", ", kinds)}");
                }

                poolEggs.Add(LevelManager.Instance!.settings.eggRequired);
                poolSpeeds.Add(LevelManager.Instance.settings.antSpeed);
            }

            // Averages let pools of different sizes be compared; single levels inside a pool may
            // go against the trend.
            eggs.Add(poolEggs.Average());
            speeds.Add(poolSpeeds.Average());
        }

        for (var p = 1; p < pools.Count; p++)
        {
            Assert.True(eggs[p] >= eggs[p - 1], $"pool {p} asks fewer eggs ({eggs[p]}) than pool {p - 1} ({eggs[p - 1]})");
            Assert.True(speeds[p] >= speeds[p - 1], $"pool {p} is slower ({speeds[p]}) than pool {p - 1} ({speeds[p - 1]})");
        }

        // Comparing the keys first catches a kind that no level holds, which would have no entry
        // for the count check below to look at.
        Assert.Equal(AllKinds.Order(), kindsSeen.Keys.Order());
        Assert.All(kindsSeen, kind => Assert.True(kind.Value >= 2, $"{kind.Key} is in {kind.Value} level(s)"));
    }

    /// <summary>
    /// These strings must stay the same as those Kinds adds; a new hazard needs an entry in both,
    /// and a line in Held if a flag covers it.
    /// </summary>
    private static readonly string[] AllKinds =
    [
        "larva", "wanderer", "red beetle", "patroller", "shooter", "chaser", "flash bang", "spikes", "ground spikes",
        "dirt", "door", "narrow gap", "spike rush", "wind", "fog",
    ];

    /// <summary>The hazard kinds a loaded level holds, by the components that make them.</summary>
    private static List<string> Kinds(GameInstance game)
    {
        var kinds = new List<string>();
        // Inactive objects count too, so a hazard that starts switched off is still listed.
        void Add<T>(string kind) where T : class
        {
            if (game.FindAll<T>(includeInactive: true).Count > 0)
            {
                kinds.Add(kind);
            }
        }

        Add<EnemyAI1>("larva");
        Add<EnemyAI2>("wanderer");
        Add<EnemyAI3>("red beetle");
        Add<EnemyAI4>("patroller");
        Add<EnemyAI5>("shooter");
        Add<EnemyAI6>("chaser");
        Add<EnemyAI7>("flash bang");
        Add<GroundSpike>("ground spikes");
        Add<DirtArea>("dirt");
        Add<DoorOpener>("door");
        Add<SpikeWaveManager>("spike rush");
        Add<WindController>("wind");
        Add<FogMaskController>("fog");
        // FixedSpikes may include objects with a GroundSpike, already listed as "ground spikes",
        // so only the remaining ones count here.
        if (LevelLayout.FixedSpikes(game).Any(s => s.GetComponent<GroundSpike>() is null))
        {
            kinds.Add("spikes");
        }

        if (HasNarrowGap(game))
        {
            kinds.Add("narrow gap");
        }

        return kinds;
    }

    /// <summary>The flags a level's contents call for; the three roaming brains show as the patroller.</summary>
    private static SortedSet<string> Held(GameInstance game)
    {
        var kinds = Kinds(game);
        var held = new SortedSet<string>();
        void When(bool condition, string flag)
        {
            if (condition)
            {
                held.Add(flag);
            }
        }

        When(kinds.Contains("fog"), "fog");
        When(kinds.Contains("wind"), "wind");
        // A door counts as a narrow path even where no two walls stand close.
        When(kinds.Contains("door") || kinds.Contains("narrow gap"), "narrowPaths");
        When(kinds.Contains("spike rush"), "spikeRush");
        When(kinds.Contains("spikes") || kinds.Contains("ground spikes") || kinds.Contains("dirt"), "extraStone");
        When(kinds.Contains("red beetle"), "redBeetle");
        When(kinds.Contains("chaser"), "chasingBug");
        When(kinds.Contains("flash bang"), "flashBangBug");
        When(kinds.Contains("shooter"), "shootingBug");
        When(kinds.Contains("larva") || kinds.Contains("wanderer") || kinds.Contains("patroller"), "patroller");
        return held;
    }

    /// <summary>Two walls with a gap between them narrower than an ant column is comfortable in.</summary>
    private static bool HasNarrowGap(GameInstance game)
    {
        // Doors are left out, since they are a kind of their own and could otherwise make gaps
        // with the walls beside them.
        var walls = game.FindAll<Marchline.Engine.Physics.Collider>().Where(c => c.Layer == LevelLayout.WallLayer && c.GetComponent<DoorOpener>() is null).Select(c => c.Bounds).ToList();
        for (var i = 0; i < walls.Count; i++)
        {
            for (var j = i + 1; j < walls.Count; j++)
            {
                // The distance between two boxes on this axis, or 0 where their spans overlap.
                // With dy 0, walls ending at x 1.0 and starting at 1.6 give a gap of 0.6, which is
                // narrow; set diagonally with dx 0.6 and dy 0.9 they give about 1.08, which is
                // not.
                var dx = MathF.Max(0f, MathF.Max(walls[j].Min.X - walls[i].Max.X, walls[i].Min.X - walls[j].Max.X));
                var dy = MathF.Max(0f, MathF.Max(walls[j].Min.Y - walls[i].Max.Y, walls[i].Min.Y - walls[j].Max.Y));
                var gap = MathF.Sqrt(dx * dx + dy * dy);
                // Touching or overlapping walls give 0 and leave nothing to pass through, so the
                // small lower bound skips them and absorbs rounding.
                if (gap > 1e-3f && gap < NarrowGap)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
