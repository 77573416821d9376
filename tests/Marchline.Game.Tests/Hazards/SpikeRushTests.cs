/*
 * Builds a small level from inline JSON with one SpikeManager2 and measures its waves by counting
 * active spikes, signs, log messages and trap sounds. Most tests step once, start the game through
 * LevelManager and then advance the clock to just before and just after an expected moment. The
 * others call the manager's own launch or spawn methods, so that the line or the pool size is
 * under their control.
 */
using System.Numerics;
using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Tests.Hazards;

/// <summary>
/// Tests in one xUnit collection don't run in parallel with each other, which matters here because
/// LevelManager.Instance is static.
/// </summary>
[Collection("Scenes")]
public sealed class SpikeRushTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// In the $$ string single braces are plain JSON and double braces insert a value. The flag is
    /// spelled out because a C# bool would print as "True", which JSON doesn't accept.
    /// </summary>
    private static HazardWorld Rush(bool spikeRush = true, int poolSize = 20) => new(
        $$"""
        {"name": "Main Camera", "tag": "MainCamera", "components": [ {"type": "Camera", "OrthographicSize": 5} ]},
        {"name": "Audio", "components": [ {"type": "AudioManager"} ]},
        {"name": "LevelManager", "components": [ {"type": "LevelManager", "settings": {"asset": "data/level"}, "spikeRush": {{(spikeRush ? "true" : "false")}} } ]},
        {"id": "pool", "name": "Pool"},
        {"name": "Spikes", "components": [ {"type": "SpikeManager2", "ObstaclePrefab": {"template": "templates/spike"},
          "StartWarningSignPrefab": {"template": "templates/sign"}, "EndWarningSignPrefab": {"template": "templates/sign"},
          "PoolSize": {{poolSize}}, "PoolParent": {"ref": "pool"} } ]}
        """,
        frameSeconds: Frame,
        fixedStep: null,
        ("data/level", """{"type": "LevelSettings"}"""),
        ("sounds/trap", """{"type": "SoundRecipe", "Name": "trap", "Duration": 0.05}"""),
        ("templates/spike", """{"objects": [ {"name": "RushSpike", "components": [ {"type": "Spike", "_antLayer": [8], "SpikeTrapSFx": {"asset": "sounds/trap"}} ]} ]}"""),
        ("templates/sign", """{"objects": [ {"name": "Sign"} ]}"""));

    private static SpikeManager2 Manager(HazardWorld world) => world.Get<SpikeManager2>("Spikes");

    /// <summary>
    /// Pooled spikes stay in the list while asleep, so the active ones are the spikes now on the
    /// field.
    /// </summary>
    private static int Out(HazardWorld world) => Manager(world).Pool.Count(s => s.ActiveInHierarchy);

    private static int Signs(HazardWorld world) => world.Game.Objects.Count(o => o.Name == "Sign" && o.IsAlive() && o.ActiveInHierarchy);

    private static int Logged(HazardWorld world, string text) => world.Game.Log.Recent.Count(e => e.Message == text);

    private static int TrapSounds(HazardWorld world) =>
        ((RecordingAudioOutput)world.Game.Audio.Output).Played.Count(p => p.ClipName == "trap");

    [Fact]
    public void Without_the_spike_rush_flag_the_pool_is_made_and_the_setup_logged_but_no_wave_ever_comes()
    {
        using var world = Rush(spikeRush: false);
        world.Step();
        LevelManager.Instance!.StartGame();

        // Twenty seconds is far beyond the 2 s at which a wave would show its signs and the 4 s at
        // which it would place its first spike.
        world.Host.StepSeconds(20f);

        Assert.Equal(20, Manager(world).Pool.Count);
        Assert.Equal(1, Logged(world, "False waveDelay2 warning time 2"));
        Assert.Equal(0, Logged(world, "Spike Wave Incoming!"));
        Assert.Equal(0, Out(world));
        Assert.Equal(0, TrapSounds(world));
    }

    [Fact]
    public void Pooled_spikes_are_made_asleep_so_the_level_loads_silently()
    {
        using var world = Rush();
        world.Step(3);

        Assert.All(Manager(world).Pool, s => Assert.False(s.ActiveSelf));
        Assert.All(Manager(world).Pool, s => Assert.Equal("Pool", s.Transform.Parent!.GameObject.Name));
        Assert.Equal(0, TrapSounds(world));
        // The scene names its own PoolParent, so the spikes hang there and no holder object may
        // appear.
        Assert.Null(world.Host.Find("SpikePoolHolder"));
    }

    [Fact]
    public void A_wave_warns_at_two_seconds_places_spikes_from_four_and_is_withdrawn_and_followed_by_the_next()
    {
        using var world = Rush();
        world.Step();
        LevelManager.Instance!.StartGame();
        Assert.Equal(1, Logged(world, "Spike Wave Incoming!"));

        // The two steps reach 1.95 s and 2.05 s, which brackets the moment the signs appear.
        world.Host.StepSeconds(1.95f);
        Assert.Equal(0, Signs(world));
        world.Host.StepSeconds(0.1f);
        Assert.Equal(2, Signs(world));
        var manager = Manager(world);
        var count = (int)MathF.Floor(Vector3.Distance(manager.PointA, manager.PointB));

        // The clock goes from 2.05 s to 3.95 s and then to 4.05 s, around the first spike at 4 s.
        world.Host.StepSeconds(1.9f);
        Assert.Equal(0, Out(world));
        world.Host.StepSeconds(0.1f);
        Assert.Equal(0, Signs(world));
        Assert.Equal(1, Out(world));
        Assert.Equal(manager.PointA, manager.Pool.First(s => s.ActiveSelf).Transform.Position);

        // The last spike comes count * 0.2 s after the first. With a count of 8 that is 5.6 s, and
        // the clock now stands at 5.75 s, before the routine ends at 5.8 s.
        world.Host.StepSeconds(count * 0.2f + 0.1f);
        Assert.Equal(count + 1, Out(world));
        Assert.Equal(count + 1, TrapSounds(world));
        world.Host.StepSeconds(0.2f); // the routine ends 0.2 s after the last spike
        Assert.Equal(count + 1, Out(world));
        world.Host.StepSeconds(0.15f); // and the spikes go 0.2 s after that
        Assert.Equal(0, Out(world));
        Assert.Equal(2, Logged(world, "Spike Wave Incoming!"));
        // With a count of 8 the clock goes from 6.1 s to 7.9 s. Signs come 2 s into a wave, so the
        // second wave must have begun when the routine ended, without waiting for the old spikes
        // to go.
        world.Host.StepSeconds(1.8f);
        Assert.Equal(2, Signs(world));
    }

    [Fact]
    public void During_a_pause_the_waves_stand_still_but_a_pending_withdrawal_still_happens()
    {
        using var world = Rush();
        world.Step();
        LevelManager.Instance!.StartGame();
        // The second message comes when the first wave's routine has ended but its spikes are
        // still out, which leaves exactly the pending withdrawal this test needs.
        Assert.True(world.Host.StepUntil(() => Logged(world, "Spike Wave Incoming!") == 2, 1000));
        Assert.True(Out(world) > 0);

        world.Game.Time.TimeScale = 0f;
        // The withdrawal is due within 0.2 s and must happen although the time scale is zero.
        world.Host.StepSeconds(0.3f);
        Assert.Equal(0, Out(world));
        world.Host.StepSeconds(10f);
        Assert.Equal(0, Signs(world));

        world.Game.Time.TimeScale = 1f;
        // The wave still needs its 2 s of scaled time after the pause, because the 10.3 s spent at
        // scale zero didn't count towards it.
        world.Host.StepSeconds(2.1f);
        Assert.Equal(2, Signs(world));
    }

    [Fact]
    public void A_line_always_runs_between_opposite_sides_on_the_border_of_the_box()
    {
        using var world = Rush();
        world.Step();
        var manager = Manager(world);
        for (var i = 0; i < 200; i++)
        {
            // Each call draws a new line at once, so the end points can be read without stepping
            // the world.
            manager.StartLaunchSequence();
            var a = manager.PointA;
            var b = manager.PointB;
            var vertical = MathF.Abs(a.Y) == 4.4f && b.Y == -a.Y;
            var horizontal = MathF.Abs(a.X) == 2f && b.X == -a.X;
            Assert.True(vertical || horizontal, $"{a} to {b}");
            // In a vertical line the check on a.X bounds the coordinate that is free to vary. In a
            // horizontal line the check on b.Y does.
            Assert.InRange(a.X, -2f, 2f);
            Assert.InRange(b.Y, -4.4f, 4.4f);
        }
    }

    [Fact]
    public void A_line_nine_long_with_a_gap_of_one_gets_ten_spikes_the_last_on_its_end()
    {
        using var world = Rush();
        world.Step();
        var manager = Manager(world);
        var b = new Vector3(0f, 4.5f, 0f);

        // Ten places are filled 0.2 s apart, the last at 1.8 s. Stopping at 1.9 s counts them
        // before they are withdrawn.
        manager.StartRoutine(manager.SpawnObjectsOverTime(new Vector3(0f, -4.5f, 0f), b, 1f, 0.2f));
        world.Host.StepSeconds(1.9f);

        Assert.Equal(10, Out(world));
        Assert.Contains(manager.Pool, s => s.ActiveSelf && Vector3.Distance(s.Transform.Position, b) < 1e-4f);
    }

    [Fact]
    public void An_exhausted_pool_warns_once_per_empty_place_and_keeps_the_rhythm()
    {
        using var world = Rush(poolSize: 5);
        world.Step();
        var manager = Manager(world);
        manager.StartRoutine(manager.SpawnObjectsOverTime(new Vector3(0f, -4.5f, 0f), new Vector3(0f, 4.5f, 0f), 1f, 0.2f));

        // Places come at 0, 0.2, 0.4, 0.6 and 0.8 s, so by 0.9 s the five pooled spikes are used
        // up. The five places left fall due from 1.0 s to 1.8 s, and each step below passes one of
        // them.
        world.Host.StepSeconds(0.9f);
        Assert.Equal(5, Out(world));
        Assert.Equal(0, Logged(world, "No available objects in pool!"));
        for (var place = 1; place <= 5; place++)
        {
            world.Host.StepSeconds(0.2f);
            Assert.Equal(place, Logged(world, "No available objects in pool!"));
        }
    }

    [Fact]
    public void Disabling_the_manager_mid_wave_stops_it_where_it_is_and_no_further_wave_comes()
    {
        using var world = Rush();
        world.Step();
        LevelManager.Instance!.StartGame();
        Assert.True(world.Host.StepUntil(() => Out(world) == 2, 1000));

        Manager(world).Enabled = false;
        world.Host.StepSeconds(20f);

        // The two spikes stay out because disabling the manager also stops the routine before it
        // reaches their withdrawal.
        Assert.Equal(2, Out(world));
        Assert.Equal(1, Logged(world, "Spike Wave Incoming!"));
    }

    [Fact]
    public void Calls_a_wave_has_scheduled_die_with_its_manager()
    {
        using var world = Rush();
        world.Step();
        LevelManager.Instance!.StartGame();
        // At 2.5 s the signs are up and the first spike is still 1.5 s away, so calls are pending
        // when the manager is destroyed.
        world.Host.StepSeconds(2.5f);
        Assert.Equal(2, Signs(world));

        world.Host.Find("Spikes")!.Destroy();
        world.Host.StepSeconds(5f);

        Assert.Equal(0, world.Game.Scheduler.PendingCount);
        Assert.Equal(0, TrapSounds(world));
    }
}
