/*
 * Places a creature and one wall in a bare hazard world, sets the creature's fields directly and
 * steps frames to see where it ends up. Both walls are centred at y = 2, and the lower face is the
 * one that matters.
 */
using System.Numerics;
using Marchline.Game.Gameplay.Core.Enemies.AI;

namespace Marchline.Game.Tests.Hazards;

/// <summary>Creatures and walls: none walks through one, and one that ended up in a wall walks out of it.</summary>
[Collection("Scenes")]
public sealed class CreatureWallTests
{
    [Fact]
    public void The_patroller_tracking_a_target_behind_a_wall_presses_against_it_then_bounces_off_when_wandering()
    {
        using var world = new HazardWorld(frameSeconds: 0.05f);
        // The wall's lower face is at 2 - 0.1 = 1.9, and the target at y = 6 lies beyond it.
        world.Wall(new Vector2(0f, 2f), new Vector2(10f, 0.2f));
        var target = world.Game.CreateObject("Post");
        target.Transform.Position = new Vector3(0.5f, 6f, 0f);
        var patroller = world.Creature<EnemyAI4>(Vector2.Zero);
        patroller.Target = target;
        patroller.BoundaryLayer = HazardWorld.Walls;
        patroller.TrackDuration = 3f;
        patroller.WanderDuration = 3f;

        // 58 frames of 0.05 s are 2.9 s, just inside the 3 s of tracking; the ten frames after the
        // loop carry it into wandering.
        for (var frame = 0; frame < 58; frame++)
        {
            world.Step();
            Assert.True(patroller.Transform.Position.Y <= 1.9f, $"frame {frame}: at {patroller.Transform.Position}");
        }

        Assert.True(patroller.Transform.Position.Y > 1.85f, "the patroller never reached the wall");
        world.Step(10);
        Assert.False(patroller.IsTracking);
        Assert.True(patroller.MoveDirection.Y < 0f);
        Assert.True(patroller.Transform.Position.Y < 1.6f);
    }

    [Fact]
    public void A_wanderer_that_ended_up_inside_a_wall_walks_out_instead_of_turning_about_every_frame()
    {
        using var world = new HazardWorld(frameSeconds: 0.02f);
        world.Wall(new Vector2(0f, 2f), new Vector2(10f, 0.6f));
        var wanderer = world.Creature<EnemyAI2>(new Vector2(0f, 1.85f));
        wanderer.boundaryLayer = HazardWorld.Walls;
        // So long an interval keeps a timed change of direction out of this short run.
        wanderer.directionChangeInterval = 100f;
        world.Step();
        // The wall spans 1.7 to 2.3, so from 1.85 this heading points deeper in. Turning about
        // every frame would leave the creature near 1.85.
        wanderer.moveDirection = new Vector3(0f, 1f, 0f);

        world.Step(20);

        Assert.True(wanderer.Transform.Position.Y < 1.7f, $"still in the wall at {wanderer.Transform.Position}");
        Assert.True(wanderer.moveDirection.Y < 0f);
    }
}
