/*
 * Runs overlap, cast and pointer queries against a small fixed scene, then changes objects and
 * checks that the same queries keep up. The constructor builds the scene afresh for each test
 * case, since xUnit makes a new instance per case. Creation order is part of the fixture, because
 * single overlap answers go to the earliest collider and pointer picks to the latest. Many tests
 * query straight after a change with no step between, so adding a step there would hide what they
 * check.
 */
using System.Numerics;
using Marchline.Engine.Physics;

namespace Marchline.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>
    /// Layer numbers, not masks: a query takes 1 &lt;&lt; Walls or LayerMask.FromLayers(Walls). The
    /// rock and the crate stay on layer 0, whose mask is 1.
    /// </summary>
    private const int Walls = 8;
    private const int Ants = 9;
    private const int Areas = 10;

    private readonly PhysicsScene _scene = new();
    /// <summary>
    /// Shared by successive queries in a test; a query that fills it must replace what the one
    /// before left.
    /// </summary>
    private readonly List<Collider> _found = new();

    public PhysicsQueryTests()
    {
        // Created in this order, which is the order "first" answers prefer.
        _scene.Wall("wall", Walls, new Vector2(3f, -2f), new Vector2(3f, 2f));
        _scene.Box("area", 0f, 0f, 2f, 2f, layer: Areas, trigger: true);
        // The ants reach to x = 0.1 and from x = 0.05, so they overlap between the two and
        // creation order has to decide there.
        _scene.Circle("ant", 0f, 0f, 0.1f, Ants);
        _scene.Circle("ant2", 0.15f, 0f, 0.1f, Ants);
        // The points are relative to the object, so in the world the rock's corners are (-3, -1),
        // (-2, 0) and (-3, 1).
        _scene.Add<PolygonCollider>("rock", new Vector2(-3f, 0f), setUp: c => c.Points = new[] { new Vector2(0f, -1f), new Vector2(1f, 0f), new Vector2(0f, 1f) });
        // Turned by 45 degrees, the crate reaches half its diagonal, 0.707, from its centre: y
        // runs from about 2.293 to 3.707.
        _scene.Box("crate", 0f, 3f, 1f, 1f, rotation: 45f);
    }

    /// <summary>
    /// The rock's upper edge is the line x + y = -2. From (-2.5, 0.6) it is 0.1 / 1.414 = 0.071
    /// away, beyond the radius of 0.05, while (-2.5, 0.4) lies inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.05f, -1, "area")] // triggers are seen; the area was created before the ants
    [InlineData(0f, 0f, 0.05f, 1 << Ants, "ant")]
    [InlineData(0.2f, 0f, 0.01f, 1 << Ants, "ant2")]
    [InlineData(0.05f, 0.05f, 0.05f, 1 << Ants, "ant")] // both ants overlap: the earlier one
    [InlineData(2.9f, 0f, 0.1f, 1 << Walls, "wall")] // touching
    [InlineData(2.9f, 0f, 0.09f, 1 << Walls, null)]
    [InlineData(-2.5f, 0.6f, 0.05f, -1, null)] // beside the rock's slanted edge
    [InlineData(-2.5f, 0.4f, 0.05f, -1, "rock")]
    [InlineData(0.6f, 3f, 0.05f, 1, "crate")] // the turned crate reaches 0.707 sideways
    [InlineData(0f, 0f, 10f, 0, null)] // empty mask
    public void Overlap_circle_answers_the_first_collider_in_creation_order(float x, float y, float radius, int mask, string? expected) =>
        Assert.Equal(expected, PhysicsScene.NameOf(_scene.World.OverlapCircle(new Vector2(x, y), radius, mask)));

    [Fact]
    public void Overlap_circle_all_lists_in_creation_order()
    {
        var count = _scene.World.OverlapCircleAll(new Vector2(0.1f, 0f), 0.05f, _found);

        Assert.Equal(3, count);
        Assert.Equal(new[] { "area", "ant", "ant2" }, _found.Select(c => c.Name));

        // The radius covers the whole scene, so only the mask keeps the ants, the rock and the
        // crate out.
        _scene.World.OverlapCircleAll(new Vector2(0.1f, 0f), 100f, LayerMask.FromLayers(Walls, Areas), _found);
        Assert.Equal(new[] { "wall", "area" }, _found.Select(c => c.Name));
    }

    /// <summary>
    /// The crate's top is at 3.707. A straight query box of 0.2 ends at 3.75 and misses; one of 0.3
    /// turned by 45 degrees reaches down to 3.85 - 0.212 = 3.638.
    /// </summary>
    [Theory]
    [InlineData(-2.5f, 0f, 0.2f, 0.2f, 0f, "rock")]
    [InlineData(0.5f, 0f, 1f, 0.1f, 0f, "area")]
    [InlineData(2f, 0f, 2.2f, 0.1f, 0f, "wall")] // reaches both the area and the wall: the earlier
    [InlineData(2f, 0f, 1.99f, 0.1f, 0f, null)] // from 1.005 to 2.995: between them
    [InlineData(0f, 3.85f, 0.2f, 0.2f, 0f, null)] // above the crate's top corner
    [InlineData(0f, 3.85f, 0.3f, 0.3f, 45f, "crate")] // turned, the query's corner reaches down to the crate
    public void Overlap_box(float x, float y, float width, float height, float angle, string? expected) =>
        Assert.Equal(expected, PhysicsScene.NameOf(_scene.World.OverlapBox(new Vector2(x, y), new Vector2(width, height), angle, LayerMask.Everything.Without(Ants))));

    [Fact]
    public void Overlap_box_all_and_point()
    {
        // The box spans x from -0.1 to 3.1, just past the wall at 3.
        _scene.World.OverlapBoxAll(new Vector2(1.5f, 0f), new Vector2(3.2f, 0.2f), 0f, LayerMask.Everything, _found);
        Assert.Equal(new[] { "wall", "area", "ant", "ant2" }, _found.Select(c => c.Name));

        Assert.Equal("rock", PhysicsScene.NameOf(_scene.World.OverlapPoint(new Vector2(-2.9f, 0.5f))));
        // The wall is a line without thickness, so this passes only because a point exactly on it
        // counts.
        Assert.Equal("wall", PhysicsScene.NameOf(_scene.World.OverlapPoint(new Vector2(3f, 1f))));
        // Within the rock's bounding rectangle but beyond its slanted edge, so the exact shape has
        // to decide.
        Assert.Null(_scene.World.OverlapPoint(new Vector2(-2.4f, 0.9f)));
    }

    /// <summary>
    /// The crate's lower left face at x = -0.1 lies 0.70711 - 0.1 = 0.60711 below the centre, hence
    /// y = 3 - 0.60711 = 2.39289.
    /// </summary>
    [Theory]
    // origin, direction, distance, mask, then the expected collider, point, normal and distance
    [InlineData(0f, 0f, 1f, 0f, 10f, 1 << Walls, "wall", 3f, 0f, -1f, 0f, 3f)]
    [InlineData(0f, 0f, 1f, 0f, 2.9f, 1 << Walls, null, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(-1f, 0f, 1f, 0f, 10f, 1 << Ants, "ant", -0.1f, 0f, -1f, 0f, 0.9f)]
    [InlineData(0f, 0f, 1f, 0f, 10f, -1, "area", 0f, 0f, -1f, 0f, 0f)] // starts inside the area and the ant: both at 0, the earlier wins
    [InlineData(-0.1f, 0f, 0f, 1f, 10f, 1, "crate", -0.1f, 2.39289f, -0.70711f, -0.70711f, 2.39289f)] // the turned crate's lower left face
    [InlineData(0f, 0f, 0f, 0f, 10f, -1, null, 0f, 0f, 0f, 0f, 0f)] // no direction: nothing, even from inside
    public void Ray_cast(float ox, float oy, float dx, float dy, float distance, int mask, string? expected, float px, float py, float nx, float ny, float hitDistance)
    {
        var hit = _scene.World.RayCast(new Vector2(ox, oy), new Vector2(dx, dy), distance, mask);

        Assert.Equal(expected, PhysicsScene.NameOf(hit.Collider));
        Assert.Equal(expected is not null, hit.Hit);
        // On a miss the expected point, normal and distance in the data are only fillers and are
        // not compared.
        if (hit)
        {
            Assert.True(Vector2.Distance(new Vector2(px, py), hit.Point) < 1e-4f, hit.Point.ToString());
            Assert.True(Vector2.Distance(new Vector2(nx, ny), hit.Normal) < 1e-4f, hit.Normal.ToString());
            Assert.Equal(hitDistance, hit.Distance, 1e-4f);
        }
    }

    [Fact]
    public void Circle_cast_is_the_wall_probe_of_a_walking_ant()
    {
        var walls = LayerMask.FromLayers(Walls);
        Assert.False(_scene.World.CircleCast(new Vector2(0f, 0f), 0.05f, Vector2.UnitX, 0.2f, walls));

        // The circle's front edge starts at 2.85, so it travels 0.15 before it meets the wall at
        // 3.
        var hit = _scene.World.CircleCast(new Vector2(2.8f, 0.5f), 0.05f, Vector2.UnitX, 0.2f, walls);
        Assert.Equal("wall", PhysicsScene.NameOf(hit.Collider));
        Assert.Equal(0.15f, hit.Distance, 1e-4f);
        Assert.Equal(new Vector2(3f, 0.5f), hit.Point);
        Assert.Equal(-Vector2.UnitX, hit.Normal);

        // The centre is 0.04 from the wall with a radius of 0.05, so the cast starts overlapping
        // and answers distance 0.
        var touching = _scene.World.CircleCast(new Vector2(2.96f, 0.5f), 0.05f, -Vector2.UnitX, 0.2f, walls);
        Assert.Equal(0f, touching.Distance);
        Assert.Equal(Vector2.UnitX, touching.Normal); // against the cast, even while moving away
    }

    [Fact]
    public void Ray_cast_all_goes_nearest_first()
    {
        var hits = new List<RaycastHit>();
        _scene.World.RayCastAll(new Vector2(-5f, 0f), Vector2.UnitX, 20f, LayerMask.Everything, hits);

        // The rock comes first although it was created after the others here: distance orders this
        // list, not creation.
        Assert.Equal(new[] { "rock", "area", "ant", "ant2", "wall" }, hits.Select(h => h.Collider!.Name));
        // From x = -5 the near sides lie at -3, -1, -0.1, 0.05 and 3. Rounding absorbs float
        // error, as the arrays are compared exactly.
        Assert.Equal(new[] { 2f, 4f, 4.9f, 5.05f, 8f }, hits.Select(h => MathF.Round(h.Distance, 4)));
    }

    [Fact]
    public void Colliders_are_found_where_their_objects_are_now()
    {
        var ant = _scene.World.OverlapCircle(new Vector2(0.15f, 0f), 0.01f, 1 << Ants)!;
        Assert.Equal("ant2", ant.Name);

        ant.Transform.Position = new Vector3(6f, 6f, 0f); // moved by code, no step in between
        // The other ant ends at x = 0.1, so null here shows that the old place was given up.
        Assert.Null(_scene.World.OverlapCircle(new Vector2(0.2f, 0f), 0.01f, 1 << Ants));
        Assert.Same(ant, _scene.World.OverlapCircle(new Vector2(6f, 6.05f), 0.01f));
        Assert.Same(ant, _scene.World.RayCast(new Vector2(6f, 0f), Vector2.UnitY, 10f).Collider);
    }

    [Fact]
    public void A_collider_asked_about_itself_is_still_found_where_it_is_now()
    {
        var ant = _scene.Circle("asked", 20f, 0f, 0.1f);
        ant.Transform.Position = new Vector3(25f, 0f, 0f);
        // Asked of the collider before any world query: its own reading of the move must not keep
        // the world from noticing it. The nearest point to the origin is 25 - 0.1 = 24.9.
        Assert.Equal(new Vector2(24.9f, 0f), ant.ClosestPoint(Vector2.Zero));
        Assert.Same(ant, _scene.World.OverlapPoint(new Vector2(25f, 0f)));
        Assert.Null(_scene.World.OverlapPoint(new Vector2(20f, 0f)));

        // A radius changed and read through the collider counts in the queries too, not only for the collider.
        ant.Radius = 1f;
        Assert.True(ant.OverlapPoint(new Vector2(25.9f, 0f)));
        Assert.Same(ant, _scene.World.OverlapPoint(new Vector2(25.9f, 0f)));
    }

    [Fact]
    public void A_collider_follows_its_parents_move_turn_and_scale()
    {
        var parent = _scene.Game.CreateObject("parent");
        // The parent still stands at the origin, unturned and unscaled, when the child is
        // attached, so the child's local and world positions agree.
        var child = _scene.Box("child", 10f, 0f, 1f, 0.2f);
        child.Transform.SetParent(parent.Transform);

        parent.Transform.Position = new Vector3(0f, 10f, 0f);
        Assert.Same(child, _scene.World.OverlapPoint(new Vector2(10f, 10f)));

        parent.Transform.RotationZ = 90f; // the child swings round to (0, 20), standing upright
        Assert.Null(_scene.World.OverlapPoint(new Vector2(10f, 10f)));
        Assert.Same(child, _scene.World.OverlapPoint(new Vector2(0f, 20.45f)));
        // Upright, the child is only 0.1 wide to each side, so 0.15 misses; doubled in scale
        // below, it reaches 0.2 and the same x hits.
        Assert.Null(_scene.World.OverlapPoint(new Vector2(0.15f, 20f)));

        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f); // now at (0, 30), 2 x 0.4
        Assert.Same(child, _scene.World.OverlapPoint(new Vector2(0.15f, 30.9f)));
    }

    [Fact]
    public void Circle_radius_follows_the_larger_scale()
    {
        var circle = _scene.Circle("big", 20f, 0f, 0.5f);
        circle.Transform.LocalScale = new Vector3(1f, 3f, 1f);

        // A circle stays round under uneven scale: 0.5 times the larger factor, 3, gives 1.5 along
        // x too, where the scale is 1.
        Assert.Equal(1.5f, circle.WorldRadius);
        Assert.Same(circle, _scene.World.OverlapPoint(new Vector2(21.4f, 0f)));
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_take_part_in_nothing()
    {
        var ant = (CircleCollider)_scene.World.OverlapCircle(Vector2.Zero, 0.01f, 1 << Ants)!;
        ant.Enabled = false;
        // The second ant starts at x = 0.05, within the query's 0.1, and is found once the earlier
        // one no longer takes part.
        Assert.Equal("ant2", PhysicsScene.NameOf(_scene.World.OverlapCircle(Vector2.Zero, 0.1f, 1 << Ants)));

        ant.Enabled = true;
        var other = _scene.World.OverlapCircle(new Vector2(0.2f, 0f), 0.01f, 1 << Ants)!;
        other.GameObject.SetActive(false);
        Assert.Equal(new[] { "ant" }, Names(_scene.World.OverlapCircleAll(Vector2.Zero, 1f, 1 << Ants, _found)));
        Assert.False(_scene.World.RayCast(new Vector2(0.15f, -1f), Vector2.UnitY, 2f, 1 << Ants).Collider == other);

        other.GameObject.Destroy();
        _scene.Steps();
        // Six colliders were set up and one destroyed; the count is read after a frame has run.
        // The ant switched off and on again still counts.
        Assert.Equal(5, _scene.World.ColliderCount);
    }

    [Fact]
    public void Colliders_added_and_removed_at_run_time_move_with_their_object_only_while_on_it()
    {
        var circle = _scene.Circle("pair", 30f, 0f, 0.2f);
        var box = circle.GameObject.AddComponent<BoxCollider>();
        box.Offset = new Vector2(0f, 1f);
        circle.Transform.Position = new Vector3(40f, 0f, 0f);
        Assert.Same(circle, _scene.World.OverlapPoint(new Vector2(40f, 0f)));
        Assert.Same(box, _scene.World.OverlapPoint(new Vector2(40f, 1.2f)));

        _scene.Game.DestroyComponent(circle);
        _scene.Steps();
        // The transform belongs to the object, so it can still be moved through the removed
        // collider, and the box goes along.
        circle.Transform.Position = new Vector3(50f, 0f, 0f);
        Assert.Same(box, _scene.World.OverlapPoint(new Vector2(50f, 1.2f)));
        // Reaches from x = 25 to 55, covering both the old place and the new, so a circle left
        // behind at either would show up in the list.
        _scene.World.OverlapCircleAll(new Vector2(40f, 0f), 15f, _found);
        Assert.Equal(new Collider[] { box }, _found);

        // A collider switched off and on while its object moves is found where the object is now.
        box.Enabled = false;
        circle.Transform.Position = new Vector3(60f, 0f, 0f);
        box.Enabled = true;
        Assert.Same(box, _scene.World.OverlapPoint(new Vector2(60f, 1.2f)));
    }

    [Fact]
    public void Shape_fields_changed_at_run_time_count_after_refresh_or_the_next_step()
    {
        var circle = _scene.Circle("grower", 20f, 0f, 0.5f);
        circle.Radius = 2f;
        // The point is 1.5 from the centre, inside the new radius but outside the old. Setting the
        // field alone does not reach the world's queries.
        Assert.Null(_scene.World.OverlapPoint(new Vector2(21.5f, 0f)));
        circle.Refresh();
        Assert.Same(circle, _scene.World.OverlapPoint(new Vector2(21.5f, 0f)));

        circle.Offset = new Vector2(0f, 10f);
        // Steps the physics world alone, with no Refresh: the centre is now (20, 10), and the
        // point at 11.5 is within the radius of 2.
        _scene.World.Step(0.02f);
        Assert.Same(circle, _scene.World.OverlapPoint(new Vector2(20f, 11.5f)));
    }

    [Fact]
    public void A_layer_change_counts_at_once()
    {
        var rock = _scene.World.OverlapPoint(new Vector2(-2.9f, 0f))!;
        // Kept from before the change, so that the old layer can be asked about afterwards.
        var before = 1 << rock.Layer;
        rock.GameObject.Layer = Walls;

        // No physics step between: the queries, the casts' walk included, see the new layer and not the old.
        Assert.Same(rock, _scene.World.OverlapPoint(new Vector2(-2.9f, 0f), 1 << Walls));
        Assert.Null(_scene.World.OverlapPoint(new Vector2(-2.9f, 0f), before));
        // The wall shares this layer and lies on the same ray, 9 away; the rock at 3 has to win as
        // the nearer hit.
        Assert.Same(rock, _scene.World.RayCast(new Vector2(-6f, 0f), Vector2.UnitX, 10f, 1 << Walls).Collider);
        // The crate is also on the old layer but sits well above this path, so a hit could only be
        // the rock.
        Assert.Null(_scene.World.CircleCast(new Vector2(-6f, 0f), 0.1f, Vector2.UnitX, 5f, before).Collider);
    }

    [Fact]
    public void The_pointer_picks_the_collider_created_last()
    {
        // The area and both ants hold this point; the last created wins, the reverse of the
        // overlap queries.
        Assert.Equal("ant2", PhysicsScene.NameOf(_scene.World.PickPointer(new Vector2(0.1f, 0f))));
        Assert.Equal("area", PhysicsScene.NameOf(_scene.World.PickPointer(new Vector2(0.9f, 0.9f))));
        Assert.Null(_scene.World.PickPointer(new Vector2(5f, 5f)));
    }

    /// <summary>
    /// The query passed as the argument runs first and fills _found, so the names read here are its
    /// results, cut to the count it returned.
    /// </summary>
    private string[] Names(int count) => _found.Take(count).Select(c => c.Name).ToArray();
}
