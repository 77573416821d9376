/*
 * Checks the shooting creature EnemyAI5, its bullets and the chasing creature EnemyAI6.
 * ShooterWorld loads a shooter, its muzzle and a bullet template from JSON, while the chaser tests
 * build their creature in code and set its layers before the first step. Tests steer events by
 * moving or destroying the ant, then count steps: at 64 steps a second, the shot interval and the
 * bullet's life are 128 steps each.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Maths;
using Marchline.Engine.Physics;
using Marchline.Game.Gameplay.Core.Enemies;
using Marchline.Game.Gameplay.Core.Enemies.AI;

namespace Marchline.Game.Tests.Hazards;

public sealed class ShootingAndChasingTests
{
    // A power of two: whole steps add up exactly, so timings can be checked to the step.
    private const float Step = 1f / 64f;

    /// <summary>
    /// The tests find bullets by the object name given here, so renaming it makes their counts
    /// zero.
    /// </summary>
    private const string BulletTemplate = """
        {"objects": [ {"name": "Bullet", "layer": 13, "components": [
          {"type": "Bullet"}, {"type": "Rigidbody"}, {"type": "CircleCollider", "Radius": 0.05, "IsTrigger": true} ]} ]}
        """;

    /// <summary>
    /// The muzzle sits 0.3 ahead of the shooter along its up axis and turns with it as its child.
    /// Speed 0 keeps the shooter in place, so distances to the ant hold.
    /// </summary>
    private static HazardWorld ShooterWorld(float speed = 0f) => new(
        $$"""
        {"id": "shooter", "name": "Shooter", "components": [
          {"type": "EnemyAI5", "Speed": {{speed}}, "DetectionRange": 2, "ShootInterval": 2, "BulletForce": 10,
           "PlayerLayer": [8], "BoundaryLayer": [6], "BulletPrefab": {"template": "templates/bullet"},
           "ShootPoint": {"ref": "muzzle"}, "WarningObject": {"ref": "warning"} } ]},
        {"id": "muzzle", "name": "Muzzle", "parent": "shooter", "position": [0, 0.3]},
        {"id": "warning", "name": "Warning", "parent": "shooter", "active": false}
        """,
        frameSeconds: Step,
        fixedStep: Step,
        ("templates/bullet", BulletTemplate));

    /// <summary>
    /// Counts bullets in flight. A spent shot stays among the objects for reuse but is inactive, so
    /// it has to be filtered out.
    /// </summary>
    private static int Bullets(HazardWorld world) => world.Game.Objects.Count(o => o.Name == "Bullet" && o.IsAlive() && o.ActiveInHierarchy);

    [Fact]
    public void Time_gathered_in_one_encounter_counts_toward_the_first_shot_of_the_next()
    {
        using var world = ShooterWorld();
        var shooter = world.Get<EnemyAI5>("Shooter");
        var ant = world.Ant(new Vector2(1f, 0f));

        world.Step(96); // 1.5 s in range
        Assert.Equal(EnemyState.Shoot, shooter.Enemy_State);
        Assert.Equal(0, Bullets(world));

        ant.Transform.Position = new Vector3(20f, 0f, 0f);
        // A whole second out of range neither adds to the timer nor clears it.
        world.Step(64);
        Assert.Equal(EnemyState.Walk, shooter.Enemy_State);
        Assert.Equal(1.5f, shooter.ShootTimer);

        ant.Transform.Position = new Vector3(1f, 0f, 0f);
        // 96 steps are already on the timer, so 31 more make 127, one short of the 128 that fire;
        // the next step shoots and resets the timer.
        world.Step(31);
        Assert.Equal(0, Bullets(world));
        world.Step();
        Assert.Equal(1, Bullets(world));
        Assert.Equal(0f, shooter.ShootTimer);
    }

    [Fact]
    public void A_bullet_leaves_the_muzzle_at_the_impulse_over_its_mass_along_the_muzzle_up_axis()
    {
        using var world = ShooterWorld();
        var ant = world.Ant(new Vector2(1.5f, 0f));
        Assert.True(world.Host.StepUntil(() => Bullets(world) == 1, 200));

        var shooter = world.Get<EnemyAI5>("Shooter");
        var muzzle = world.Host.Find("Muzzle")!.Transform;
        var bullet = world.Game.Objects.First(o => o.Name == "Bullet");
        var velocity = bullet.GetComponent<Rigidbody>()!.Velocity;
        // The impulse is 10 and the template sets no mass, so a speed of 10 means the body has
        // mass 1.
        Assert.Equal(10f, velocity.Length(), 1e-3f);
        // Dividing by the speed gives a unit vector that can be compared with the muzzle's axis.
        Assert.Equal(muzzle.Up.X, velocity.X / 10f, 1e-3f);
        Assert.Equal(muzzle.Up.Y, velocity.Y / 10f, 1e-3f);
        // By the time of the first shot the shooter has turned to face the ant.
        Assert.Equal(MathX.Repeat360(MathX.HeadingToAngle(new Vector2(1f, 0f))), shooter.Transform.RotationZ, 1e-2f);
    }

    [Fact]
    public void A_bullet_that_touches_an_ant_hits_it_once_and_is_gone()
    {
        using var world = ShooterWorld();
        var ant = world.Ant(new Vector2(1.5f, 0f));
        Assert.True(world.Host.StepUntil(() => ant.Hits > 0, 300));
        // A few more steps give a second hit the chance to show up.
        world.Step(4);

        Assert.Equal(1, ant.Hits);
        Assert.Equal(0, Bullets(world));
        Assert.Contains(world.Game.Log.Recent, e => e.Message == "Ant touched: Ant");
    }

    [Fact]
    public void A_bullet_that_meets_a_wall_first_disappears_without_harm()
    {
        using var world = ShooterWorld();
        world.Wall(new Vector2(0.9f, 0f), new Vector2(0.1f, 4f));
        var ant = world.Ant(new Vector2(1.5f, 0f));
        Assert.True(world.Host.StepUntil(() => Bullets(world) == 1, 200));

        // 30 steps are about 0.47 s, or 4.7 units of flight: far enough to have reached the ant if
        // the wall let the bullet through, yet well before its two seconds run out. That the shot
        // was fired at all shows that the shooter detects an ant behind a wall.
        world.Step(30);

        Assert.Equal(0, Bullets(world));
        Assert.Equal(0, ant.Hits);
    }

    [Fact]
    public void A_spent_shot_is_fired_again_from_the_muzzle_at_the_shot_s_own_speed_and_lives_its_whole_life_again()
    {
        using var world = ShooterWorld();
        var ant = world.Ant(new Vector2(1.5f, 0f));
        Assert.True(world.Host.StepUntil(() => Bullets(world) == 1, 200));
        // Single also sees inactive objects, so its use here and after the second shot proves that
        // no second bullet was ever made.
        var first = world.Game.Objects.Single(o => o.Name == "Bullet");

        // The ant steps well aside: the shot flies on untouched until its two seconds run out.
        ant.Transform.Position = new Vector3(0f, -30f, 0f);
        // 126 steps fall just short of the 128-step life, and the two that follow complete it.
        world.Step(126);
        Assert.Equal(1, Bullets(world));
        world.Step(2);
        Assert.Equal(0, Bullets(world));

        ant.Transform.Position = new Vector3(1.5f, 0f, 0f);
        Assert.True(world.Host.StepUntil(() => Bullets(world) == 1, 200));
        var muzzle = world.Host.Find("Muzzle")!.Transform;
        Assert.Same(first, world.Game.Objects.Single(o => o.Name == "Bullet"));
        Assert.Equal(10f, first.GetComponent<Rigidbody>()!.Velocity.Length(), 1e-3f);
        // Two steps of flight at speed 10 are 0.3125 units, so the reused bullet must have started
        // at the muzzle and not where it expired.
        Assert.True(Vector2.Distance(muzzle.Position2, first.Transform.Position2) < 10f * Step * 2f);

        ant.Transform.Position = new Vector3(0f, -30f, 0f);
        // The same count as for the first shot: a lifetime that was not restarted on reuse would
        // end sooner.
        world.Step(126);
        Assert.Equal(1, Bullets(world));
        world.Step(2);
        Assert.Equal(0, Bullets(world));
        Assert.Equal(0, ant.Hits);
    }

    [Fact]
    public void A_bullet_runs_out_in_real_time_even_while_the_game_is_paused()
    {
        // An empty object list still loads a scene, and this constructor is the one that can write
        // the template file.
        using var world = new HazardWorld("", frameSeconds: Step, fixedStep: Step, ("templates/bullet", BulletTemplate));
        var bullet = world.Game.Instantiate(world.Game.Content.LoadTemplate("templates/bullet"), Vector3.Zero);
        world.Step();
        world.Game.Time.TimeScale = 0f;

        // With the step before the pause this makes 128, exactly two seconds, and the bullet still
        // lives; it has to be gone within the next two.
        world.Step(127);
        Assert.True(bullet.IsAlive());
        world.Step(2);
        Assert.False(bullet.IsAlive());
    }

    [Fact]
    public void The_shooter_reverses_off_a_wall_head_on_and_turns_at_up_to_720_degrees_a_second_while_walking_on()
    {
        using var world = ShooterWorld(speed: 1f);
        world.Wall(new Vector2(0.5f, 0f), new Vector2(0.2f, 10f));
        var shooter = world.Get<EnemyAI5>("Shooter");
        // The pose is set after the first step, so it replaces whatever heading the shooter took
        // on by then.
        world.Step();
        shooter.Transform.Position = Vector3.Zero;
        shooter.Transform.RotationZ = 270f; // facing +x
        // The field is found by name, so renaming _moveDirection makes GetField return null and
        // the test fail here.
        typeof(EnemyAI5).GetField("_moveDirection", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(shooter, new Vector3(1f, 0f, 0f));

        // The wall's near face is at x = 0.4, and 30 steps at speed 1 cover about 0.47, enough to
        // meet it.
        Assert.True(world.Host.StepUntil(() => shooter.MoveDirection.X < 0f, 30));
        Assert.Equal(new Vector3(-1f, 0f, 0f), shooter.MoveDirection);

        var x = shooter.Transform.Position.X;
        var angle = shooter.Transform.RotationZ;
        world.Step();
        Assert.True(shooter.Transform.Position.X < x);
        // A step turns 720 / 64 = 11.25 degrees, so the half turn from 270 to 90 takes 16 steps
        // and the 20 that follow are enough. Movement has already reversed while the body is still
        // turning.
        Assert.Equal(720f * Step, MathF.Abs(MathX.DeltaAngle(angle, shooter.Transform.RotationZ)), 1e-2f);
        world.Step(20);
        Assert.Equal(90f, shooter.Transform.RotationZ, 1e-2f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_chaser_chases_an_ant_in_range_only_with_a_clear_line_of_sight(bool wallBetween, bool chases)
    {
        using var world = new HazardWorld(frameSeconds: 0.02f);
        if (wallBetween)
        {
            world.Wall(new Vector2(1f, 0f), new Vector2(0.1f, 4f));
        }

        world.Ant(new Vector2(2f, 0f));
        var chaser = world.Creature<EnemyAI6>(Vector2.Zero);
        chaser.PlayerLayer = HazardWorld.Ants;
        chaser.BoundaryLayer = HazardWorld.Walls;
        // Standing still keeps the ant exactly along +x, so the heading can be compared without
        // tolerance.
        chaser.Speed = 0f;

        world.Step();

        Assert.Equal(chases, chaser.TargetPlayer is not null);
        if (chases)
        {
            Assert.Equal(new Vector3(1f, 0f, 0f), chaser.MoveDirection);
        }
    }

    [Fact]
    public void The_chaser_keeps_the_heading_of_its_last_chase_when_the_ant_is_gone()
    {
        using var world = new HazardWorld(frameSeconds: 0.02f);
        var ant = world.Ant(new Vector2(0f, 2f));
        var chaser = world.Creature<EnemyAI6>(Vector2.Zero);
        chaser.PlayerLayer = HazardWorld.Ants;
        chaser.Speed = 1f;
        // The chase must have begun before the ant is destroyed, or there would be no heading to
        // keep.
        world.Step(2);
        ant.GameObject.Destroy();

        world.Step(10);

        Assert.Null(chaser.TargetPlayer);
        Assert.Equal(new Vector3(0f, 1f, 0f), chaser.MoveDirection);
        // Moving straight up leaves x at 0, so a drift sideways would reveal a new heading chosen
        // after the chase.
        Assert.Equal(0f, chaser.Transform.Position.X, 1e-4f);
    }
}
