/*
 * Checks when the physics world tells objects that they have begun to touch. Each test places
 * shapes in a PhysicsScene, advances it with Steps and compares Events, the shared list that the
 * objects' ContactRecorders write to. Both sides of a pair are told, the collider created first
 * before the other. An overlap is told when it begins, not while it lasts, so tests end one by
 * moving, disabling or stepping away before they expect it again.
 */
using System.Numerics;
using Marchline.Engine.Physics;

namespace Marchline.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no colliders or events carry over.
    /// </summary>
    private readonly PhysicsScene _scene = new();

    [Fact]
    public void Enter_is_told_once_to_both_sides_per_new_overlap()
    {
        var egg = _scene.Circle("egg", 1f, 0f, 0.2f);
        var ant = _scene.Circle("ant", -1f, 0f, 0.1f);
        _scene.Steps();
        Assert.Empty(_scene.Events);

        // The centres are now 0.25 apart and the radii add up to 0.3, so they overlap. Three steps
        // must still give only one event for each side.
        ant.Transform.Position = new Vector3(0.75f, 0f, 0f); // moved by code into the egg
        _scene.Steps(3);
        Assert.Equal(new[] { "egg:collision:ant", "ant:collision:egg" }, _scene.Events);

        ant.Transform.Position = new Vector3(-1f, 0f, 0f);
        // This step has to run while they are apart; otherwise the world would not see the overlap
        // end, and the return would not be new.
        _scene.Steps();
        ant.Transform.Position = new Vector3(0.75f, 0f, 0f);
        _scene.Steps();
        Assert.Equal(4, _scene.Events.Count);
        Assert.NotNull(egg);
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(150, 1)] // enough pairs apart at once for the world to sweep out what it remembers of them
    [InlineData(150, 5)]
    public void A_crowd_that_leaves_and_comes_back_enters_again(int ants, int stepsAway)
    {
        // The ants all lie on one spot. Ignoring their own layer leaves only the pairs with the
        // area, which is two events for each ant.
        _scene.World.IgnoreLayerCollision(9, 9);
        _scene.Circle("area", 0f, 0f, 2f, trigger: true);
        var crowd = Enumerable.Range(0, ants).Select(i => _scene.Circle("ant" + i, 0f, 0f, 0.1f, layer: 9)).ToList();
        _scene.Steps(2);
        Assert.Equal(2 * ants, _scene.Events.Count);

        crowd.ForEach(ant => ant.Transform.Position = new Vector3(5f, 0f, 0f));
        _scene.Steps(stepsAway);
        crowd.ForEach(ant => ant.Transform.Position = Vector3.Zero);
        _scene.Steps(2);
        Assert.Equal(4 * ants, _scene.Events.Count);
        // Four events name ant0, two for each entry, so half of them is the number of entries.
        Assert.Equal(2, _scene.Events.Count(e => e == "area:trigger:ant0" || e == "ant0:trigger:area") / 2);
    }

    [Fact]
    public void A_trigger_on_either_side_makes_it_a_trigger_contact_for_both()
    {
        // The ant is no trigger and the probe is one, yet both pairs must be told as triggers. Ant
        // and probe are 1 apart with radii of 0.1, so they do not meet.
        _scene.Circle("area", 0f, 0f, 1f, trigger: true);
        _scene.Circle("ant", 0.5f, 0f, 0.1f);
        _scene.Circle("probe", -0.5f, 0f, 0.1f, trigger: true);
        _scene.Steps();

        Assert.Equal(new[]
        {
            "area:trigger:ant", "ant:trigger:area",
            "area:trigger:probe", "probe:trigger:area",
        }, _scene.Events);
    }

    [Fact]
    public void Every_enabled_component_of_the_object_hears_the_contact()
    {
        var ant = _scene.Circle("ant", 0f, 0f, 0.1f);
        var second = ant.GameObject.AddComponent<ContactRecorder>();
        // Both extra recorders write to the scene's list. The expected "ant" line appears twice,
        // from the first recorder and the second; the disabled third adds nothing.
        second.Events = _scene.Events;
        var third = ant.GameObject.AddComponent<ContactRecorder>();
        third.Events = _scene.Events;
        third.Enabled = false;
        _scene.Circle("egg", 0.1f, 0f, 0.1f);
        _scene.Steps();

        Assert.Equal(new[] { "ant:collision:egg", "ant:collision:egg", "egg:collision:ant" }, _scene.Events);
    }

    [Fact]
    public void Ignored_layer_pairs_and_colliders_of_one_object_make_no_contact()
    {
        _scene.World.IgnoreLayerCollision(3, 4);
        // Asked with the layers swapped, since the setting holds for the pair in either order.
        Assert.True(_scene.World.GetIgnoreLayerCollision(4, 3));
        Assert.False(_scene.World.GetLayerCollisionMask(3).Contains(4));
        _scene.Circle("a", 0f, 0f, 0.5f, layer: 3);
        _scene.Circle("b", 0.1f, 0f, 0.5f, layer: 4);
        // Stands 10 away from the others with two colliders on one object, so the only contact it
        // could make is with itself.
        var c = _scene.Circle("c", 10f, 0f, 0.5f, layer: 3);
        c.GameObject.AddComponent<BoxCollider>();
        _scene.Steps();

        Assert.Empty(_scene.Events);

        _scene.World.IgnoreLayerCollision(3, 4, false);
        _scene.Steps();
        Assert.Equal(new[] { "a:collision:b", "b:collision:a" }, _scene.Events);
    }

    [Fact]
    public void A_layer_changed_at_run_time_decides_the_next_contacts()
    {
        _scene.World.IgnoreLayerCollision(9, 9);
        _scene.Circle("ant", 0f, 0f, 0.5f, layer: 9);
        var other = _scene.Circle("other", 0.1f, 0f, 0.5f, layer: 9);
        _scene.Steps();
        Assert.Empty(_scene.Events);

        other.GameObject.Layer = 7; // nothing moved: only the layer says they may touch now
        _scene.Steps();
        Assert.Equal(new[] { "ant:collision:other", "other:collision:ant" }, _scene.Events);
    }

    [Fact]
    public void A_collider_enabled_again_while_overlapping_enters_again_and_a_disabled_one_not_at_all()
    {
        _scene.Circle("area", 0f, 0f, 1f, trigger: true);
        var ant = _scene.Circle("ant", 0f, 0f, 0.1f);
        _scene.Steps();
        _scene.Events.Clear();

        // Disabling ends the overlap, so enabling it again counts as a new entry although nothing
        // has moved.
        ant.Enabled = false;
        _scene.Steps(2);
        Assert.Empty(_scene.Events);

        ant.Enabled = true;
        _scene.Steps();
        Assert.Equal(new[] { "area:trigger:ant", "ant:trigger:area" }, _scene.Events);
    }

    [Fact]
    public void Objects_created_inside_a_contact_callback_enter_at_the_next_step()
    {
        var area = _scene.Circle("area", 0f, 0f, 1f, trigger: true);
        var spawned = 0;
        area.GetComponent<ContactRecorder>()!.OnTrigger = _ =>
        {
            // Spawns once only. The new object enters the area too and calls this again, and
            // without the count each one would bring another.
            if (spawned++ == 0)
            {
                _scene.Circle("spawned", 0.2f, 0f, 0.1f);
            }
        };
        _scene.Circle("ant", 0f, 0f, 0.1f);

        _scene.Steps();
        Assert.Equal(new[] { "area:trigger:ant", "ant:trigger:area" }, _scene.Events);

        _scene.Steps();
        // Skips the first step's two events. The spawned circle and the ant are 0.2 apart with
        // radii of 0.1 each, so just touching counts as contact.
        Assert.Equal(new[] { "area:trigger:spawned", "spawned:trigger:area", "ant:collision:spawned", "spawned:collision:ant" }, _scene.Events.Skip(2));
    }

    [Fact]
    public void An_object_destroyed_by_an_earlier_contact_gets_no_later_ones_in_that_step()
    {
        var bullet = _scene.Circle("bullet", 0f, 0f, 0.3f, trigger: true);
        // Destroys the bullet during its first contact. ant1 is still told of that contact, but
        // the bullet's overlap with ant2 must give no events, while the two ants still meet each
        // other.
        bullet.GetComponent<ContactRecorder>()!.OnTrigger = _ => bullet.GameObject.Destroy();
        _scene.Circle("ant1", 0.1f, 0f, 0.1f);
        _scene.Circle("ant2", -0.1f, 0f, 0.1f);

        _scene.Steps(2);

        Assert.Equal(new[] { "bullet:trigger:ant1", "ant1:trigger:bullet", "ant1:collision:ant2", "ant2:collision:ant1" }, _scene.Events);
        Assert.False(bullet.IsRegistered);
    }

    [Fact]
    public void No_physics_steps_run_at_time_scale_zero()
    {
        _scene.Circle("area", 0f, 0f, 1f, trigger: true);
        _scene.Game.Time.TimeScale = 0f;
        _scene.Circle("ant", 0f, 0f, 0.1f);
        // The overlap exists all this time but goes unnoticed, so it enters as new at the first
        // step after time runs again.
        _scene.Steps(5);
        Assert.Empty(_scene.Events);

        _scene.Game.Time.TimeScale = 1f;
        _scene.Steps();
        Assert.Equal(2, _scene.Events.Count);
    }
}
