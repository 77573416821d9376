/*
 * Checks the life of an egg and the spawner that places eggs in a level. The first tests put a
 * single egg into a ColumnFixture and follow its countdown. The others build a SpawnerLevel, in
 * which nothing is placed until StartGame is called; after that, an egg that expires makes way for
 * the next one. Placement tests rely on the seed: FirstPoint runs an open level to learn where the
 * first egg would land, and the test then builds walls around that point in a second level with
 * the same seed. The rest cover holding the egg back while the column is long enough, the end of
 * the level and the removal of eggs.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Physics;
using Marchline.Game.Gameplay.Core.Collectable;
using Marchline.Game.Gameplay.Managers;

namespace Marchline.Game.Tests.Gameplay;

[Collection("Scenes")]
public sealed class EggSpawnerTests
{
    /// <summary>
    /// Used both for the walls and for the spawner's mask; if the two differed, the search would
    /// not see the walls.
    /// </summary>
    private const int WallLayer = 6;

    /// <summary>
    /// The egg lives 10 s of visible time, so 4 s spent hidden move its end from 10 to 14 s after
    /// the start.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(4f, 14f)]
    public void An_egg_held_hidden_stops_its_countdown(float heldSeconds, float expectedLifetime)
    {
        using var column = new ColumnFixture(leadSpeed: 0f);
        var egg = column.Game.Instantiate(column.Game.Content.LoadTemplate("templates/egg"), new Vector3(5f, 0f, 0f)).GetComponent<EggCollectable>()!;
        // Game time does not go below zero here, so -1 stands for "not expired yet" and would fail
        // the check at the end.
        var expiredAt = -1f;
        egg.OnExpired += () => expiredAt = column.Game.Time.Time;
        var start = column.Game.Time.Time;

        column.Host.StepSeconds(2f);
        egg.GameObject.SetActive(false);
        column.Host.StepSeconds(heldSeconds);
        // Read after the hold and while still hidden: 10 - 2 = 8 s must be left, however long the
        // egg was held.
        var left = egg.DurationLeft;
        egg.GameObject.SetActive(true);
        Assert.Equal(8f, left, 1);
        // Nine seconds outlast the 8 that are left, so the expiry falls inside this stretch.
        column.Host.StepSeconds(9f);

        Assert.Equal(expectedLifetime, expiredAt - start, 1);
        Assert.False(egg.IsAlive());
    }

    [Fact]
    public void An_egg_collected_in_the_frame_it_runs_out_ends_once()
    {
        using var column = new ColumnFixture(leadSpeed: 0f);
        var egg = column.Game.Instantiate(column.Game.Content.LoadTemplate("templates/egg"), new Vector3(5f, 0f, 0f)).GetComponent<EggCollectable>()!;
        var ends = 0;
        egg.OnCollected += () => ends++;
        egg.OnExpired += () => ends++;
        // One frame of life is left, so the egg would expire in the very step that follows its
        // collection. Both events raise the same counter, which must stop at 1.
        egg.SetDuration(1f / 60f);

        egg.OnCollect();
        column.Host.Step(2);

        Assert.Equal(1, ends);
    }

    [Fact]
    public void Nothing_is_placed_before_the_level_starts_then_one_egg_at_a_time()
    {
        using var level = new SpawnerLevel();
        level.Host.Step(5);
        Assert.Null(level.Spawner.CurrentEgg);

        level.Manager.StartGame();
        var first = level.Spawner.CurrentEgg!;
        // The next egg is placed during this call, as CurrentEgg is read again without a step in
        // between.
        first.GetComponent<EggCollectable>()!.ExpireEgg();

        var second = level.Spawner.CurrentEgg!;
        Assert.NotSame(first, second);
        // The expired egg leaves the scene with this step; only then does the count by tag show
        // the new egg alone.
        level.Host.Step(1);
        Assert.Single(level.Game.FindAllWithTag("AntCollectable"));
        Assert.Equal(10f, second.GetComponent<EggCollectable>()!.EggDuration);
    }

    [Fact]
    public void Eggs_lie_inside_the_box_around_its_centre()
    {
        using var level = new SpawnerLevel();
        var centre = level.Game.CreateObject("Centre").Transform;
        // With its centre at (2, -1), the 10 x 5 box spans -3 to 7 in X and -3.5 to 1.5 in Y, the
        // limits used below.
        centre.Position = new Vector3(2f, -1f, 0f);
        level.Spawner.BoundaryCenterTransform = centre;
        level.Host.Step(1);
        level.Manager.StartGame();

        var points = new List<Vector3>();
        for (var i = 0; i < 300; i++)
        {
            points.Add(level.Spawner.CurrentEgg!.Transform.Position);
            // Expiring the current egg places the next, so each round yields one new point.
            level.Spawner.CurrentEgg!.GetComponent<EggCollectable>()!.ExpireEgg();
        }

        Assert.All(points, p => Assert.InRange(p.X, -3f, 7f));
        Assert.All(points, p => Assert.InRange(p.Y, -3.5f, 1.5f));
        // Staying in range would also hold for points bunched in a corner. The averages must lie
        // within 0.5 of the centre, and the extremes in X within 1 of the edges, so the points
        // have to spread over the box.
        Assert.InRange(points.Average(p => p.X), 1.5f, 2.5f);
        Assert.InRange(points.Average(p => p.Y), -1.5f, -0.5f);
        Assert.InRange(points.Min(p => p.X), -3f, -2f);
        Assert.InRange(points.Max(p => p.X), 6f, 7f);
    }

    [Fact]
    public void A_first_point_in_a_wall_moves_to_the_first_free_point_of_the_search_up_comes_first()
    {
        var first = FirstPoint(seed: 11);
        using var level = new SpawnerLevel(seed: 11);
        // The wall reaches 0.25 from the first point on each side. One unit up is clear of it, and
        // so are the other directions, so the result shows which one is tried first.
        level.Wall(new Vector2(first.X, first.Y), new Vector2(0.5f, 0.5f));
        level.Host.Step(1);

        level.Manager.StartGame();

        var placed = level.Spawner.CurrentEgg!.Transform.Position;
        Assert.Equal(first.X, placed.X, 4);
        Assert.Equal(first.Y + 1f, placed.Y, 4);
    }

    [Fact]
    public void The_search_reaches_five_steps_out_within_its_budget_and_keeps_the_egg_inside_the_box()
    {
        // The seed must give a first point with room to its right. The egg has to end at least
        // 4.52 further right and at most at 4.88, so a new seed only works if the first X is 0.36
        // or less.
        var first = FirstPoint(seed: 5);
        using var level = new SpawnerLevel(seed: 5);

        // Everything up to 4.4 right of the first point is wall: no point of four steps or fewer is free.
        level.Wall(new Vector2(first.X - 5.6f, 0f), new Vector2(20f, 20f));
        level.Host.Step(1);
        level.Manager.StartGame();

        var placed = level.Spawner.CurrentEgg!.Transform.Position;
        Assert.False(level.Game.Log.Contains("Failed to find a non-overlapping position."));
        // The wall ends 4.4 to the right of the first point. Four steps of one unit stop inside
        // it, while the fifth, at 5, clears it by more than the 0.12 the egg needs.
        Assert.InRange(placed.X - first.X, 4.4f + 0.12f, 5.0001f);
        Assert.False(level.Spawner.IsOverlapping(placed, new Vector2(0.12f, 0.16f)));
        Assert.InRange(placed.X, -5f + 0.12f, 5f - 0.12f);
        Assert.InRange(placed.Y, -2.5f + 0.16f, 2.5f - 0.16f);
    }

    [Fact]
    public void A_box_full_of_wall_places_the_egg_at_the_first_point_with_a_warning()
    {
        var first = FirstPoint(seed: 3);
        using var level = new SpawnerLevel(seed: 3);
        level.Wall(Vector2.Zero, new Vector2(40f, 40f));
        level.Host.Step(1);

        level.Manager.StartGame();

        // When the search finds nothing, the egg is still placed, exactly at the point drawn
        // first, and the warning is logged once.
        Assert.Equal(first, level.Spawner.CurrentEgg!.Transform.Position);
        Assert.Equal(1, level.Game.Log.Count("Failed to find a non-overlapping position."));
    }

    [Fact]
    public void The_egg_is_held_while_the_column_is_long_enough_and_shows_again_with_its_time_when_it_is_not()
    {
        using var level = new SpawnerLevel();
        level.Host.Step(1);
        level.Manager.StartGame();
        level.Host.StepSeconds(3f);
        var egg = level.Spawner.CurrentEgg!;
        var collectable = egg.GetComponent<EggCollectable>()!;

        // Five followers just meet the level's requirement, so the egg is hidden with 10 - 3 = 7 s
        // left. The 4 s that follow must not reduce that.
        var ants = level.Column.AddFollowers(5);
        level.Host.StepSeconds(4f);
        Assert.False(egg.ActiveSelf);
        var left = collectable.DurationLeft;

        // Losing the last follower leaves four, one below the requirement, which brings the egg
        // back.
        ants[4].Distract();
        level.Host.Step(2);

        Assert.True(egg.ActiveSelf);
        Assert.Equal(left, collectable.DurationLeft, 1);
        Assert.Equal(7f, left, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_win_or_a_loss_no_egg_is_shown_or_placed(bool win)
    {
        using var level = new SpawnerLevel();
        var ants = level.Column.AddFollowers(5);
        level.Host.Step(1);
        level.Manager.StartGame();
        var egg = level.Spawner.CurrentEgg!;

        if (win)
        {
            // With five followers present, putting the home on the standing lead wins the level;
            // in the other case, the tag of a lost ant on the lead makes it a loss.
            level.Home.Position = level.Column.LeadObject.Transform.Position;
        }
        else
        {
            level.Column.LeadObject.Tag = "DistractedAnt";
        }

        level.Host.Step(2);
        Assert.Equal(!win, level.Game.Log.Contains("Game Over"));

        // Fewer followers than needed again: before the end this would show the egg.
        foreach (var ant in ants)
        {
            ant.GameObject.Destroy();
        }

        level.Host.Step(2);
        Assert.False(egg.ActiveSelf);
        // Both ways to a new egg are tried after the end: the expiry that would normally place the
        // next one, and a direct call to the spawner.
        egg.GetComponent<EggCollectable>()!.ExpireEgg();
        level.Spawner.SpawnObject();
        level.Host.Step(2);
        Assert.Null(level.Spawner.CurrentEgg);
    }

    [Fact]
    public void Removing_all_eggs_takes_held_ones_too()
    {
        using var level = new SpawnerLevel();
        level.Column.AddFollowers(5);
        level.Host.Step(1);
        level.Manager.StartGame();
        level.Host.Step(2);
        // Makes sure the egg is held, and so inactive, before the removal; otherwise the test
        // would only cover a visible egg.
        Assert.False(level.Spawner.CurrentEgg!.ActiveSelf);

        level.Spawner.DestroyAllSpawnnedEggs();
        level.Host.Step(1);

        Assert.Null(level.Spawner.CurrentEgg);
    }

    /// <summary>
    /// Gives the point the spawner draws first for a seed, taken from a level without walls. It
    /// matches another level only if that one is built, stepped once and started in the same way,
    /// since an extra random draw before the first egg would shift it.
    /// </summary>
    private static Vector3 FirstPoint(int seed)
    {
        using var open = new SpawnerLevel(seed);
        open.Host.Step(1);
        open.Manager.StartGame();
        return open.Spawner.CurrentEgg!.Transform.Position;
    }

    /// <summary>A level built in code: the column fixture, a level manager (requirement 5, eggs of 10 s) and a spawner on a 10 x 5 box.</summary>
    private sealed class SpawnerLevel : IDisposable
    {
        public SpawnerLevel(int seed = 1234)
        {
            // Comes first because Game and Host are read through the column. The lead stands
            // still, so it meets neither an egg nor the home by itself.
            Column = new ColumnFixture(leadSpeed: 0f, seed: seed);
            Home = Game.CreateObject("Home").Transform;
            // Far from the lead, so the level is not won until a test moves the home.
            Home.Position = new Vector3(100f, 100f, 0f);
            Manager = Game.CreateObject("Level").AddComponent<LevelManager>();
            Manager.FirstAnt = Column.LeadObject.Transform;
            Manager.Home = Home;
            Spawner = Game.CreateObject("Spawner").AddComponent<AntSpawnerManager>();
            Spawner.ObjectToSpawn = Game.Content.LoadTemplate("templates/egg");
            Spawner.LevelManager = Manager;
            Spawner.BoundaryLayerMask = LayerMask.FromLayers(WallLayer);
        }

        public ColumnFixture Column { get; }

        public Marchline.Engine.Hosting.HeadlessHost Host => Column.Host;

        public GameInstance Game => Column.Game;

        public Transform Home { get; }

        public LevelManager Manager { get; }

        public AntSpawnerManager Spawner { get; }

        /// <summary>
        /// Takes the centre and the full width and height, so a size of 20 reaches 10 to each side.
        /// </summary>
        public void Wall(Vector2 centre, Vector2 size)
        {
            var wall = Game.CreateObject("Wall");
            wall.Layer = WallLayer;
            wall.Transform.Position = new Vector3(centre, 0f);
            var collider = wall.AddComponent<BoxCollider>();
            collider.Size = size;

            // A collider made in code takes its new size at the next physics step; queries before it need the refresh.
            collider.Refresh();
        }

        public void Dispose() => Column.Dispose();
    }
}
