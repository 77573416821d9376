/*
 * Checks what hazards and level devices do to ants that touch them: spikes, bites, damaging
 * bodies, switched ground spikes, doors, a warning sign and a dirt area. Most tests build a
 * HazardWorld from scene JSON, place dummy ants that count their hits, run frames and compare the
 * counts. The shield test needs a whole level with a real lead ant, and the follower test loads
 * the real templates into a bare host. Sounds are read back from the recording audio output, and
 * contacts show up only once frames have been stepped.
 */
using System.Numerics;
using Marchline.Engine.Audio;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Physics;
using Marchline.Engine.Rendering;
using Marchline.Game.Gameplay.Core;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Core.Enemies;
using Marchline.Game.Gameplay.Core.Indicators;
using Marchline.Game.Gameplay.Core.Obstacles;
using Marchline.Game.Gameplay.Interface;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;
using Marchline.Game.Tests.Gameplay;

namespace Marchline.Game.Tests.Hazards;

[Collection("Scenes")]
public sealed class ContactHazardTests
{
    /// <summary>
    /// The zone lies on layer 11 and strikes layer 8. There is no leading comma, so the text stands
    /// alone in a HazardWorld but needs one put before it when it is added to a level's objects.
    /// </summary>
    private const string SpikeObject = """
        {"name": "Spike", "layer": 11, "components": [
          {"type": "CircleCollider", "Radius": 0.3, "IsTrigger": true}, {"type": "Spike", "_detectionRadius": 0.3, "_antLayer": [8]} ]}
        """;

    private static string Played(HazardWorld world) =>
        string.Join(" ", ((RecordingAudioOutput)world.Game.Audio.Output).Played.Select(p => p.ClipName));

    [Fact]
    public void A_spike_hits_a_live_ant_in_its_zone_once_every_physics_step_and_only_the_first_of_two()
    {
        using var world = new HazardWorld(SpikeObject, frameSeconds: 0.1f);
        var first = world.Ant(new Vector2(0.1f, 0f), name: "First");
        var second = world.Ant(new Vector2(-0.1f, 0f), name: "Second");
        // Its near edge is at 0.45 - 0.1 = 0.35, just beyond the spike's reach of 0.3.
        var outside = world.Ant(new Vector2(0.45f, 0f), radius: 0.1f, name: "Outside");

        world.Step(2);

        // The count comes from the physics itself. Two long frames must hold at least nine steps,
        // so a spike that struck once per frame would give 2 hits and fail.
        var steps = (int)world.Game.Physics.StepCount;
        Assert.True(steps >= 9, $"{steps} physics steps");
        Assert.Equal(steps, first.Hits);
        Assert.Equal(0, second.Hits);
        Assert.Equal(0, outside.Hits);
        Assert.Equal(steps, world.Game.Log.Recent.Count(e => e.Message == "Ant touched: First"));
    }

    [Fact]
    public void A_follower_lost_on_a_spike_dies_with_one_sound_though_the_spike_goes_on_striking()
    {
        using var host = new HeadlessHost(seed: 1234, frameSeconds: 0.1f);
        host.Game.CreateObject("Audio").AddComponent<Audio.AudioManager>();
        host.Game.Instantiate(host.Game.Content.LoadTemplate("templates/hazards/spike"), Vector3.Zero);
        host.Game.Instantiate(host.Game.Content.LoadTemplate("templates/follower_ant"), new Vector3(0.1f, 0f, 0f));

        // A full second in the zone gives the spike many chances to strike the same follower, yet
        // the death may sound only once.
        host.Step(10);

        var played = ((RecordingAudioOutput)host.Game.Audio.Output).Played;
        Assert.Equal(1, played.Count(p => p.ClipName == "follower_death"));
    }

    [Fact]
    public void A_shield_counts_one_block_per_stay_in_a_spike_zone_not_one_per_physics_step()
    {
        using var level = new LevelFixture(extraObjects: ", " + SpikeObject);
        level.Host.Step();
        // The shield is given before the twenty frames in the zone, so that those contacts are
        // blocked rather than costing the lead ant its life.
        level.Lead.GetComponent<AntAttributesModifier>()!.HasShield = true;
        level.LeadControl.UpdateAttribute(Skill.Shield);
        var bonus = LevelBonusManager.Instance!;
        bonus.SetShieldBool();
        var shield = bonus.GetBonusByType(BonusType.ShieldMastery)!;

        // Twenty frames in the zone are one unbroken stay, so progress is 1 however many physics
        // steps pass.
        level.Host.Step(20);
        Assert.Equal(1, shield.CurrentProgress);
        Assert.False(shield.IsCompleted);

        // Frames must run while the ant is away, or the physics would not see the stay end and the
        // return would not count as a second block.
        level.Lead.Transform.Position = new Vector3(2f, 0f, 0f);
        level.Host.Step(3);
        level.Lead.Transform.Position = Vector3.Zero;
        level.Host.Step(3);
        Assert.Equal(2, shield.CurrentProgress);
        // The tag is still that of the lead, so neither stay cost the ant its place.
        Assert.Equal("FirstAnt", level.Lead.Tag);
    }

    /// <summary>
    /// Distances from the bite centre at (0, 0.5) are 0.45, 0.55, 0.8 and 0.65. The second case
    /// hits although the ant's centre is outside the 0.5 radius, because its own collider reaches
    /// in.
    /// </summary>
    [Theory]
    // ant x, y (creature at the origin facing up, default bite: radius 0.5 centred 0.5 ahead), hit
    [InlineData(0f, 0.95f, true)]
    [InlineData(0.55f, 0.5f, true)]
    [InlineData(0f, -0.3f, false)]
    [InlineData(0f, 1.15f, false)]
    public void A_bite_zone_lies_just_ahead_of_the_creature(float x, float y, bool hit)
    {
        using var world = new HazardWorld("""
            {"name": "Biter", "components": [ {"type": "InsectAttack", "_antLayer": [8]} ]}
            """);
        var ant = world.Ant(new Vector2(x, y));

        world.Step();

        Assert.Equal(hit, ant.Hits > 0);
    }

    /// <summary>
    /// Only the tag differs between the two cases, so it alone decides whether the same contact
    /// hurts.
    /// </summary>
    [Theory]
    [InlineData("Ant", 1)]
    [InlineData("FirstAnt", 0)]
    public void A_damaging_body_hits_followers_that_run_into_it_but_not_the_lead(string tag, int hits)
    {
        using var world = new HazardWorld(frameSeconds: 0.02f);
        var body = world.Creature<DamagingObstacle>(Vector2.Zero, name: "Body");
        body.GameObject.AddComponent<CircleCollider>().Radius = 0.3f;
        var ant = world.Ant(new Vector2(2f, 0f), tag: tag);
        world.Step();

        // The ant first stood clear at x = 2, so contact begins here, at the rim of the 0.3 body.
        // Five frames of touching must still give a follower exactly one hit, unlike the spike's
        // hit on every step.
        ant.Transform.Position = new Vector3(0.35f, 0f, 0f);
        world.Step(5);

        Assert.Equal(hits, ant.Hits);
    }

    /// <summary>
    /// SpikeB hangs below an inactive object in group B, so the switcher has to reach inactive
    /// children. It has no animator or sound set, so it also covers switching a spike without them.
    /// It stands at x = 5, away from an ant at the origin.
    /// </summary>
    private const string GroundSpikeObjects = """
        {"name": "Audio", "components": [ {"type": "AudioManager"} ]},
        {"id": "groupA", "name": "GroupA"},
        {"id": "groupB", "name": "GroupB"},
        {"id": "spikeA", "name": "SpikeA", "parent": "groupA", "layer": 11, "position": [0, 0], "components": [
          {"type": "CircleCollider", "Radius": 0.3, "IsTrigger": true}, {"type": "Spike", "id": "zoneA", "_antLayer": [8], "_detectionRadius": 0.3},
          {"type": "Animator", "id": "animA"},
          {"type": "GroundSpike", "_spike": {"ref": "zoneA"}, "_spikeAnimator": {"ref": "animA"}, "SpikeTrapSFx": {"asset": "sounds/trap"}} ]},
        {"id": "hidden", "name": "Hidden", "parent": "groupB", "active": false},
        {"id": "spikeB", "name": "SpikeB", "parent": "hidden", "layer": 11, "position": [5, 0], "components": [
          {"type": "CircleCollider", "Radius": 0.3, "IsTrigger": true}, {"type": "Spike", "id": "zoneB", "_antLayer": [8], "_detectionRadius": 0.3},
          {"type": "GroundSpike", "_spike": {"ref": "zoneB"}} ]},
        {"name": "Switcher", "components": [ {"type": "GroupSwitcher", "_groupA": [{"ref": "groupA"}], "_groupB": [{"ref": "groupB"}], "_switchInterval": 1} ]}
        """;

    /// <summary>
    /// The recipe is registered under the same path that SpikeA's sound field names; the two must
    /// stay in step.
    /// </summary>
    private static HazardWorld GroundSpikes() => new(GroundSpikeObjects, frameSeconds: 0.05f, fixedStep: null, ("sounds/trap", """{"type": "SoundRecipe", "Name": "trap", "Duration": 0.1}"""));

    [Fact]
    public void A_switched_off_ground_spike_stays_visible_and_harmless_and_switched_on_it_sounds_and_hits()
    {
        using var world = GroundSpikes();
        var ant = world.Ant(Vector2.Zero);
        var spike = world.Get<GroundSpike>("SpikeA");
        var animator = world.Get<Animator>("SpikeA");
        world.Step();
        Assert.True(spike.IsOn);

        spike.TurnOff();
        var hits = ant.Hits;
        // Four frames are 0.2 s, well short of the 1 s switch interval, so the switcher does not
        // turn the spike back on meanwhile.
        world.Step(4);
        Assert.Equal(hits, ant.Hits);
        Assert.True(spike.GameObject.ActiveSelf);
        Assert.False(animator.GetBool("On"));
        Assert.False(spike.GetComponent<CircleCollider>()!.Enabled);

        // Counted beforehand because the trap may already have sounded when group A was first
        // switched on; only the increase matters.
        var sounds = ((RecordingAudioOutput)world.Game.Audio.Output).Played.Count(p => p.ClipName == "trap");
        spike.TurnOn();
        // Checked before any frame runs, so the sound has to start within TurnOn itself, while the
        // hit needs the next step.
        Assert.Equal(sounds + 1, ((RecordingAudioOutput)world.Game.Audio.Output).Played.Count(p => p.ClipName == "trap"));
        world.Step();
        Assert.True(ant.Hits > hits);
        Assert.True(animator.GetBool("On"));
    }

    [Fact]
    public void The_switcher_turns_group_a_on_first_then_alternates_inactive_children_included()
    {
        using var world = GroundSpikes();
        var a = world.Get<GroundSpike>("SpikeA");
        // The search must include inactive objects, since SpikeB's parent is switched off.
        var b = world.Game.FindAll<GroundSpike>(includeInactive: true).Single(s => s.Name == "SpikeB");

        world.Step();
        Assert.True(a.IsOn);
        Assert.False(b.IsOn);

        world.Host.StepSeconds(1f);
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);

        world.Host.StepSeconds(1f);
        Assert.True(a.IsOn);
        Assert.False(b.IsOn);
    }

    [Fact]
    public void A_door_moved_left_twice_a_second_apart_ends_six_units_left()
    {
        using var world = new HazardWorld(frameSeconds: 0.05f);
        var door = world.Creature<DoorOpener>(new Vector2(1f, 2f));
        door.Direction = MoveDirection.Left;

        door.Move();
        world.Host.StepSeconds(1f);
        door.Move();
        // Slightly over a second lets the second move finish. Each move covers three units by
        // default: from 1 to -2, then to -5.
        world.Host.StepSeconds(1.1f);

        Assert.Equal(-5f, door.Transform.Position.X, 1e-3f);
        Assert.Equal(2f, door.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void A_door_bound_to_a_pressure_plate_opens_when_the_lead_steps_on_it()
    {
        using var world = new HazardWorld("""
            {"id": "door", "name": "Door", "position": [0, 2], "components": [ {"type": "DoorOpener", "Direction": "Right", "Distance": 2} ]},
            {"name": "Plate", "components": [ {"type": "CircleCollider", "Radius": 0.3, "IsTrigger": true},
              {"type": "ContactSwitch", "OnPressed": [ {"target": "door", "operation": "Move"} ]} ]}
            """);
        // The ant starts off the plate and a frame runs there, so moving it to the origin is a
        // fresh entry that presses the switch.
        var ant = world.Ant(new Vector2(3f, 0f), tag: "FirstAnt");
        world.Step();

        ant.Transform.Position = Vector3.Zero;
        world.Host.StepSeconds(1.1f);

        // The door starts at x = 0 and its Distance is 2 to the right, which 1.1 s is long enough
        // to cover.
        Assert.Equal(2f, world.Host.Find("Door")!.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void A_warning_sign_fades_out_and_in_every_two_blink_intervals_forever()
    {
        using var world = new HazardWorld("""
            {"name": "Sign", "components": [ {"type": "SpriteRenderer"}, {"type": "WarningMessage", "BlinkInterval": 0.2} ]}
            """, frameSeconds: 0.01f);
        var sprite = world.Get<SpriteRenderer>("Sign");
        world.Step();
        world.Host.StepSeconds(0.18f); // just before the first fade ends

        // Samples fall every 0.2 s, near the end of each fade, and one cycle takes 0.4 s. Three
        // rounds show that the blinking repeats; the 0.03 tolerance allows for sampling slightly
        // off the exact end.
        for (var blink = 0; blink < 3; blink++)
        {
            Assert.Equal(0f, sprite.Color.A, 0.03f);
            world.Host.StepSeconds(0.2f);
            Assert.Equal(1f, sprite.Color.A, 0.03f);
            world.Host.StepSeconds(0.2f);
        }
    }

    [Fact]
    public void A_dirt_area_offers_its_speed_to_the_lead_ant()
    {
        using var world = new HazardWorld("""
            {"name": "Dirt", "components": [ {"type": "DirtArea", "AreaSpeed": 0.4} ]}
            """);

        // The speed is read through the interface, and the configured value is there without any
        // frame being run.
        Assert.Equal(0.4f, ((iModifySpeed)world.Get<DirtArea>("Dirt")).AreaSpeed());
    }
}
