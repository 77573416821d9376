/*
 * Checks the timeline of a flash-bang charge carried by a bug: when it arms, blinks, sounds its
 * blast, stuns ants and lets the bug walk again. BugWorld writes a small JSON scene with its sound
 * recipes, RunToCharge steps until the bug's once flag is set, and the tests measure later events
 * from the time it returns. An ant has to be in range before RunToCharge is called, or the bug has
 * nothing to detect. The expected times follow one sum: the arming sound's length, or the blinks'
 * total when there is no such sound, plus one second until the bug moves.
 */
using System.Numerics;
using Marchline.Engine.Audio;
using Marchline.Engine.Rendering;
using Marchline.Game.Gameplay.Core.Enemies;
using Marchline.Game.Gameplay.Core.Enemies.AI;

namespace Marchline.Game.Tests.Hazards;

public sealed class FlashBangTests
{
    /// <summary>
    /// Serves as both frame length and physics step, so 100 steps make one second and a tolerance
    /// of 0.015 allows one and a half frames.
    /// </summary>
    private const float Frame = 0.01f;

    /// <summary>
    /// The raw string fills in only double braces, so single braces stay JSON. chargeFields is
    /// pasted after the last field of the charge and must bring its own leading comma. The default
    /// speed of 0 and the zero sine amplitude hold the bug still, which keeps ant distances fixed.
    /// </summary>
    private static HazardWorld BugWorld(string chargeFields = "", float speed = 0f, bool armingSound = true) => new(
        $$"""
        {"name": "Audio", "components": [ {"type": "AudioManager"} ]},
        {"id": "bug", "name": "Bug", "components": [
          {"type": "EnemyAI7", "Speed": {{speed}}, "SineAmplitude": 0, "DetectionRadius": 1, "PlayerLayer": [8],
           "ThisFlashBang": {"ref": "charge"} } ]},
        {"id": "charge", "name": "Charge", "parent": "bug", "components": [
          {"type": "FlashBang", "PlayerLayer": [8], "Border": {"ref": "border"}, "Pulse": {"ref": "pulse"},
           "Explosion": {"ref": "explosion"}, "BlastClip": {"asset": "sounds/blast"}
           {{(armingSound ? ", \"ActivateClip\": {\"asset\": \"sounds/arm\"}" : "")}} {{chargeFields}} } ]},
        {"id": "border", "name": "Border", "parent": "charge", "components": [ {"type": "SpriteRenderer", "Shape": "Circle"} ]},
        {"id": "pulse", "name": "Pulse", "parent": "charge"},
        {"id": "explosion", "name": "Explosion", "parent": "charge"}
        """,
        frameSeconds: Frame,
        fixedStep: Frame,
        ("sounds/arm", """{"type": "SoundRecipe", "Name": "arm", "Duration": 1.2}"""),
        ("sounds/blast", """{"type": "SoundRecipe", "Name": "blast", "Duration": 0.3}"""));

    /// <summary>Runs until the charge goes off, then returns the scaled time it went off.</summary>
    private static float RunToCharge(HazardWorld world)
    {
        // The limit is 10 frames, so an ant that is out of range fails here and not later in a
        // timing check.
        var bug = world.Get<EnemyAI7>("Bug");
        Assert.True(world.Host.StepUntil(() => bug.once, 10));
        return world.Game.Time.Time;
    }

    /// <summary>
    /// Looks through the played clips before each step and returns the time at which the name is
    /// first found, or null when time runs out. A clip that had already played yields the current
    /// time, so call this before the sound is due. The result is unscaled time while RunToCharge
    /// returns scaled time; subtracting them works only while the game runs at normal speed.
    /// </summary>
    private static float? PlayedAt(HazardWorld world, string clip, float maxSeconds)
    {
        var output = (RecordingAudioOutput)world.Game.Audio.Output;
        for (var i = 0; i < maxSeconds / Frame; i++)
        {
            if (output.Played.Any(p => p.ClipName == clip))
            {
                return world.Game.Time.UnscaledTime;
            }

            world.Step();
        }

        return null;
    }

    [Fact]
    public void With_a_1_2_second_arming_sound_the_blast_sounds_and_stuns_at_1_2_seconds_and_the_bug_moves_again_at_2_2()
    {
        using var world = BugWorld();
        var ant = world.Ant(new Vector2(0.5f, 0f));
        var bug = world.Get<EnemyAI7>("Bug");
        var charge = world.Get<FlashBang>("Charge");
        var armed = RunToCharge(world);

        Assert.Equal(0.2f, charge.BlinkDuration, 1e-4f);
        Assert.Equal(2.2f, bug.FlashBangDuration, 1e-4f);
        Assert.Equal(1.2f, PlayedAt(world, "blast", 2f)!.Value - armed, 0.015f);
        // PlayedAt stops in the frame of the sound; two more steps let the stun land before it is
        // counted.
        world.Step(2);
        Assert.Equal(1, ant.Stuns);
        Assert.Equal(1.2f, ant.LastStunTime - armed, 0.015f);
        Assert.True(world.Host.Find("Explosion") is not null);

        // One second remains after the blast, so 200 frames, or two seconds, leave ample room.
        Assert.True(world.Host.StepUntil(() => bug.CurrentState == Enemy7States.Move, 200));
        Assert.Equal(2.2f, world.Game.Time.Time - armed, 0.015f);
    }

    /// <summary>
    /// Ants have a collider radius of 0.1, so the edge ant at 1.05 reaches in to 0.95 and is
    /// stunned, while the one at 1.15 reaches only 1.05 and is not. Moving either ant or changing
    /// the collider radius shifts what this pins down.
    /// </summary>
    [Fact]
    public void The_blast_stuns_every_ant_in_its_radius_and_none_outside_it()
    {
        using var world = BugWorld();
        var near = world.Ant(new Vector2(0.5f, 0f), name: "Near");
        var edge = world.Ant(new Vector2(0f, -1.05f), name: "Edge");
        var outside = world.Ant(new Vector2(-1.15f, 0f), name: "Outside");
        RunToCharge(world);

        world.Host.StepSeconds(1.3f);

        Assert.Equal(1, near.Stuns);
        Assert.Equal(1, edge.Stuns);
        Assert.Equal(0, outside.Stuns);
    }

    [Fact]
    public void A_delay_override_moves_the_blast_sound_but_not_the_stun()
    {
        using var world = BugWorld(chargeFields: ", \"FlashbangDelayOverride\": 0.5");
        var ant = world.Ant(new Vector2(0.5f, 0f));
        var armed = RunToCharge(world);

        // The sound is found at 0.5 s, when no stun may have happened yet; the further 0.8 s runs
        // to 1.3 s, just past the stun at 1.2 s.
        Assert.Equal(0.5f, PlayedAt(world, "blast", 2f)!.Value - armed, 0.015f);
        Assert.Equal(0, ant.Stuns);
        world.Host.StepSeconds(0.8f);
        Assert.Equal(1.2f, ant.LastStunTime - armed, 0.015f);
    }

    /// <summary>
    /// A count of 0 is raised to 1 on the component itself. Four blinks of 0.2 s put the blast at
    /// 0.8 s and free the bug at 1.8 s; one blink gives 0.2 s and 1.2 s.
    /// </summary>
    [Theory]
    // blink count in the scene, blink count used
    [InlineData(4, 4)]
    [InlineData(0, 1)]
    public void Without_an_arming_sound_the_charge_runs_its_blinks_and_the_blast_sound_comes_after_them(int blinks, int used)
    {
        using var world = BugWorld(chargeFields: $", \"BlinkCount\": {blinks}", armingSound: false);
        var ant = world.Ant(new Vector2(0.5f, 0f));
        var bug = world.Get<EnemyAI7>("Bug");
        var charge = world.Get<FlashBang>("Charge");
        var armed = RunToCharge(world);

        var blinking = used * 0.2f;
        Assert.Equal(used, charge.BlinkCount);
        Assert.Equal(blinking + 1f, bug.FlashBangDuration, 1e-4f);
        Assert.Equal(blinking, PlayedAt(world, "blast", 2f)!.Value - armed, 0.015f);
        world.Step(2);
        Assert.Equal(blinking, ant.LastStunTime - armed, 0.015f);
    }

    [Fact]
    public void One_blink_fades_the_border_out_over_half_its_length_and_back_in_over_the_other_half()
    {
        using var world = BugWorld();
        world.Ant(new Vector2(0.5f, 0f));
        var border = world.Get<SpriteRenderer>("Border");

        var armed = RunToCharge(world);
        var samples = new List<(float Time, float Alpha)>();
        // Twenty frames of 0.01 s cover exactly one blink of 0.2 s.
        for (var i = 0; i < 20; i++)
        {
            world.Step();
            samples.Add((world.Game.Time.Time - armed, border.Color.A));
        }

        var darkest = samples.MinBy(s => s.Alpha);
        Assert.Equal(0f, darkest.Alpha, 0.01f);
        Assert.Equal(0.1f, darkest.Time, 0.015f);
        // Only samples after the darkest one count, because the border is also nearly opaque at
        // the start of the blink and would otherwise win.
        var back = samples.Where(s => s.Time > darkest.Time).MaxBy(s => s.Alpha);
        Assert.Equal(1f, back.Alpha, 0.01f);
        Assert.Equal(0.2f, back.Time, 0.015f);
    }

    [Fact]
    public void A_second_charge_blinks_blasts_and_stuns_on_the_same_timeline_as_the_first()
    {
        using var world = BugWorld();
        var ant = world.Ant(new Vector2(0.5f, 0f));
        var bug = world.Get<EnemyAI7>("Bug");
        var border = world.Get<SpriteRenderer>("Border");

        (List<float> Alphas, float StunAfter) Charge()
        {
            var armed = RunToCharge(world);
            var stuns = ant.Stuns;
            var alphas = new List<float>();
            while (bug.CurrentState != Enemy7States.Move)
            {
                world.Step();
                alphas.Add(border.Color.A);
            }

            Assert.Equal(stuns + 1, ant.Stuns);
            return (alphas, ant.LastStunTime - armed);
        }

        var first = Charge();
        var second = Charge();

        // Comparing whole lists also demands the same number of frames, so a second charge that
        // runs even one frame longer fails.
        Assert.Equal(first.Alphas, second.Alphas);
        Assert.Equal(first.StunAfter, second.StunAfter, 1e-4f);
        Assert.Equal(0f, first.Alphas.Min(), 0.01f);
        Assert.Equal(1f, first.Alphas[^1], 1e-4f);
    }

    [Fact]
    public void A_charge_cut_short_by_switching_the_charge_off_never_blasts_and_the_next_one_runs_from_its_beginning()
    {
        using var world = BugWorld();
        var ant = world.Ant(new Vector2(0.5f, 0f));
        var bug = world.Get<EnemyAI7>("Bug");
        var charge = world.Get<FlashBang>("Charge");
        RunToCharge(world);
        world.Host.StepSeconds(0.5f);
        // Switching off and on between two steps means no frame runs while the charge is inactive;
        // the interruption itself must cancel the blast that was due at 1.2 s.
        charge.GameObject.SetActive(false);
        charge.GameObject.SetActive(true);
        var stuns = ant.Stuns;

        // The bug must still return to Move without a blast, or it could never arm again.
        Assert.True(world.Host.StepUntil(() => bug.CurrentState == Enemy7States.Move, 400));
        Assert.Equal(stuns, ant.Stuns);
        var rearmed = RunToCharge(world);
        Assert.True(world.Host.StepUntil(() => ant.Stuns > stuns, 400));
        Assert.Equal(1.2f, ant.LastStunTime - rearmed, 0.02f);
    }

    [Fact]
    public void The_bug_moves_one_more_step_in_the_frame_it_sees_an_ant_then_stands_for_the_whole_charge()
    {
        using var world = BugWorld(speed: 1f);
        var bug = world.Get<EnemyAI7>("Bug");
        // One step without an ant gets the bug walking before its position is noted.
        world.Step();
        var before = bug.Transform.Position;
        var ant = world.Ant(new Vector2(0f, 0.6f));

        world.Step();
        Assert.Equal(Enemy7States.FlashBang, bug.CurrentState);
        Assert.Equal(Frame, Vector3.Distance(before, bug.Transform.Position), 1e-4f);
        var stood = bug.Transform.Position;
        // With the ant gone, the bug cannot detect it again when the charge ends, so it stays in
        // Move for the last checks.
        ant.GameObject.Destroy();

        // 2.1 s is just short of the 2.2 s charge, and the 0.2 s that follow carry the clock past
        // it.
        world.Host.StepSeconds(2.1f);
        Assert.Equal(stood, bug.Transform.Position);
        world.Host.StepSeconds(0.2f);
        Assert.Equal(Enemy7States.Move, bug.CurrentState);
        Assert.NotEqual(stood, bug.Transform.Position);
    }
}
