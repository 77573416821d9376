/*
 * Moves bodies through whole physics steps and checks where they end up, how fast they are and
 * which contacts are heard. A test gives a collider's object a Rigidbody, sets its velocity or an
 * impulse, calls Steps, then reads the transform, the velocity or the scene's Events. A step lasts
 * 0.02 s, so at 10 units a second a body covers 0.2 per step.
 */
using System.Numerics;
using Marchline.Engine.Physics;

namespace Marchline.Engine.Tests.Physics;

public class RigidbodyTests
{
    private readonly PhysicsScene _scene = new();

    [Fact]
    public void An_impulse_sets_the_velocity_over_mass_and_the_body_moves_by_it_each_step()
    {
        var bullet = _scene.Circle("bullet", 0f, 0f, 0.02f, trigger: true);
        var body = bullet.GameObject.AddComponent<Rigidbody>();
        // Set before the impulse, which is divided by the mass when it is added: 10 / 2 = 5, and 5
        // for 0.2 s moves the body by 1.
        body.Mass = 2f;
        body.AddImpulse(new Vector2(0f, 10f));
        Assert.Equal(new Vector2(0f, 5f), body.Velocity);

        _scene.Steps(10); // 0.2 s, no gravity by default

        Assert.Equal(1f, bullet.Transform.Position.Y, 1e-4f);
        Assert.Equal(0f, bullet.Transform.Position.X);
    }

    [Fact]
    public void Gravity_acts_only_with_a_gravity_scale()
    {
        var stone = _scene.Circle("stone", 0f, 0f, 0.1f);
        var body = stone.GameObject.AddComponent<Rigidbody>();
        body.GravityScale = 1f;
        _scene.Steps(5);

        // Five steps make 0.1 s of fall.
        Assert.Equal(-9.81f * 0.1f, body.Velocity.Y, 1e-4f);
        Assert.True(stone.Transform.Position.Y < 0f);
    }

    [Fact]
    public void A_non_positive_mass_ignores_impulses_with_a_warning()
    {
        var body = _scene.Circle("odd", 0f, 0f, 0.1f).GameObject.AddComponent<Rigidbody>();
        body.Mass = 0f;
        body.AddImpulse(Vector2.One);

        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Contains(_scene.Game.Log.Recent, e => e.Message.Contains("positive mass"));
    }

    /// <summary>
    /// The bullet and the ant touch within 0.02 + 0.05 = 0.07. An ant at 0.1 is 0.1 from the stops
    /// at 0 and 0.2, so only a sweep between them can find it.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0.1f, 0f)] // exactly between two step positions
    [InlineData(0.13f, 0.06f)] // off the line, within reach of the bullet's edge
    [InlineData(0.91f, -0.06f)]
    public void A_bullet_at_ten_units_a_second_meets_a_small_ant_it_would_jump_over(float antX, float antY)
    {
        _scene.Circle("ant", antX, antY, 0.05f);
        var bullet = _scene.Circle("bullet", 0f, 0f, 0.02f, trigger: true);
        bullet.GameObject.AddComponent<Rigidbody>().AddImpulse(new Vector2(10f, 0f));

        _scene.Steps(5);

        // One event for each side, the ant's first, and no repeats over the five steps.
        Assert.Equal(new[] { "ant:trigger:bullet", "bullet:trigger:ant" }, _scene.Events);
        Assert.Equal(1f, bullet.Transform.Position.X, 1e-4f); // triggers do not hold it up
    }

    [Fact]
    public void A_bullet_that_passes_wide_of_the_ant_meets_nothing()
    {
        // At 0.08 off the line the ant is just beyond the reach of 0.07.
        _scene.Circle("ant", 0.1f, 0.08f, 0.05f);
        var bullet = _scene.Circle("bullet", 0f, 0f, 0.02f, trigger: true);
        bullet.GameObject.AddComponent<Rigidbody>().AddImpulse(new Vector2(10f, 0f));

        _scene.Steps(3);

        Assert.Empty(_scene.Events);
    }

    [Fact]
    public void A_solid_body_stops_at_the_contact_and_both_sides_hear_the_collision()
    {
        _scene.Wall("wall", 0, new Vector2(0.5f, -1f), new Vector2(0.5f, 1f));
        var ball = _scene.Circle("ball", 0f, 0f, 0.1f);
        var body = ball.GameObject.AddComponent<Rigidbody>();
        body.Velocity = new Vector2(10f, 0f);

        _scene.Steps(3);

        // The wall at 0.5 less the radius of 0.1; unhindered, three steps would have reached 0.6.
        Assert.Equal(0.4f, ball.Transform.Position.X, 1e-3f);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(new[] { "wall:collision:ball", "ball:collision:wall" }, _scene.Events);

        // Pushed again into the wall it stays put.
        body.Velocity = new Vector2(10f, 0f);
        _scene.Steps();
        Assert.Equal(0.4f, ball.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void A_body_stuck_in_a_solid_may_move_out_of_it()
    {
        _scene.Box("block", 0f, 0f, 1f, 1f);
        var ball = _scene.Circle("ball", 0.4f, 0f, 0.1f);
        ball.GameObject.AddComponent<Rigidbody>().Velocity = new Vector2(10f, 0f);

        _scene.Steps(2);

        // The full 0.4 of two steps is covered: a solid overlapped at the start does not hold the
        // body.
        Assert.Equal(0.8f, ball.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void A_disabled_body_does_not_move()
    {
        var ball = _scene.Circle("ball", 0f, 0f, 0.1f);
        var body = ball.GameObject.AddComponent<Rigidbody>();
        body.Velocity = Vector2.One;
        body.Enabled = false;

        _scene.Steps(3);

        Assert.Equal(Vector3.Zero, ball.Transform.Position);
    }
}
