/*
 * Checks how the column behind a lead ant gains followers: from the run's starting count, from
 * direct calls to the line manager, and from pickups the lead touches. Tests build a
 * ColumnFixture, place objects on the lead's path along X, step the headless host and then read
 * the column by following the links back from the lead. The pickup tests get their fixture from
 * LeadWithCollider, which gives the lead a trigger circle to touch things with. The test owns the
 * fixture and disposes it, which ends the game.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Physics;
using Marchline.Game.Gameplay.Core.Ant;
using Marchline.Game.Gameplay.Core.Collectable;
using Marchline.Game.Gameplay.Data;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Gameplay.SkillUpdate;

namespace Marchline.Game.Tests.Gameplay;

/// <summary>
/// Classes that share an xUnit collection do not run in parallel with each other. That matters here
/// because OnEggCollectedAtPosition is static, so an egg collected in a test running at the same
/// time would reach this class's handler too.
/// </summary>
[Collection("Scenes")]
public sealed class AntLineManagerTests
{
    /// <summary>
    /// The starting count includes the lead: 3 ants give 2 followers, 1 gives none, and 0 also
    /// gives none rather than minus one.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void The_column_starts_with_the_runs_starting_ants_lead_included(int startingAnts, int expectedFollowers)
    {
        using var column = new ColumnFixture(attributes: new AntAttributesData { StartingAntCount = startingAnts });
        column.Host.Step(1);

        Assert.Equal(expectedFollowers, column.Lead.GetFollowerCount());
        // On an empty column this passes without checking anything, so the shared modifier is
        // really tested by the case with 3 starting ants.
        Assert.All(column.Column(), f => Assert.Same(column.Modifier, f.AntAttributesModifier));
    }

    [Fact]
    public void New_followers_are_appended_at_the_tail_under_the_container()
    {
        using var column = new ColumnFixture();
        var container = column.Game.CreateObject("Ants").Transform;
        column.Line.AntsContainer = container;
        column.Line.Manager = column.Game.CreateObject("Music").AddComponent<GameManager>();

        // No frame is stepped after this, so the links, the parent and the manager must all be in
        // place when AddAntInLine returns.
        var ants = column.AddFollowers(3);

        Assert.Equal(3, column.Lead.GetFollowerCount());
        Assert.Same(ants[2].GetComponent<Ant>(), column.Line.LastAnt);
        Assert.Same(ants[1].GetComponent<Ant>(), ants[2].GetComponent<Ant>()!.LeadAnt);
        Assert.All(ants, a => Assert.Same(container, a.Transform.Parent));
        Assert.All(ants, a => Assert.Same(column.Line.Manager, a.GameManager));
    }

    [Fact]
    public void The_column_grows_behind_the_lead_at_the_lag_distance_along_its_trail()
    {
        using var column = LeadWithCollider();
        var eggs = column.Game.Content.LoadTemplate("templates/egg");
        column.Game.Instantiate(eggs, new Vector3(2f, 0f, 0f));
        column.Game.Instantiate(eggs, new Vector3(4f, 0f, 0f));

        // At 3 units/s the lead covers 12 units, past both eggs and far enough for the trails to
        // outgrow the 1.5 lag. An egg lasts 10 s, so within 4 s it can only go by being collected.
        column.Host.StepSeconds(4f);

        var ants = column.Column();
        Assert.Equal(2, ants.Count);
        // Each stands 1.5 behind the newest point its leader has recorded, on the line the lead walked.
        Assert.All(ants, a =>
        {
            // LeadAnt is the ant directly in front, so the second follower is measured against the
            // first follower's trail and not the lead's.
            var leaderNewest = a.GetComponent<Ant>()!.LeadAnt!.PathHistory.Last();
            Assert.Equal(leaderNewest.X - 1.5f, a.Transform.Position.X, 3);
            Assert.Equal(0f, a.Transform.Position.Y, 4);
        });
        Assert.Empty(column.Game.FindAllWithTag("AntCollectable"));
    }

    [Fact]
    public void While_egg_doubling_runs_one_egg_adds_two_followers_the_second_behind_the_first()
    {
        using var column = LeadWithCollider();
        column.Host.Step(1);
        column.Modifier.ActivateSkill(new SkillData { SkillType = Skill.EggDoubling, Duration = 5f });
        column.Game.Instantiate(column.Game.Content.LoadTemplate("templates/egg"), new Vector3(1f, 0f, 0f));

        // In half a second the lead walks 1.5 units and so crosses the egg at 1, well inside the
        // skill's 5 seconds.
        column.Host.StepSeconds(0.5f);

        var ants = column.Column();
        Assert.Equal(2, ants.Count);
        Assert.Same(ants[0].GetComponent<Ant>(), ants[1].GetComponent<Ant>()!.LeadAnt);
    }

    [Fact]
    public void Touching_an_egg_counts_it_in_the_lifetime_statistics_and_raises_the_egg_callbacks_in_order()
    {
        using var column = LeadWithCollider(runState: true);
        // The egg lies 0.1 off the lead's line: close enough for the 0.12 circle to touch, yet
        // enough to tell the egg's position from the lead's in the callback.
        var egg = column.Game.Instantiate(column.Game.Content.LoadTemplate("templates/egg"), new Vector3(1f, 0.1f, 0f)).GetComponent<EggCollectable>()!;
        var order = new List<string>();
        // The follower count is taken inside the callback, so "collected1" proves that the
        // follower had already joined when OnCollected was raised.
        egg.OnCollected += () => order.Add("collected" + column.Lead.GetFollowerCount());
        Action<Vector3> atPosition = p => order.Add($"at {p.X:0.0} {p.Y:0.0}");
        EggCollectable.OnEggCollectedAtPosition += atPosition;

        column.Host.StepSeconds(0.5f);
        // The event belongs to the type and outlives this game, so the same delegate is taken off
        // again; left on, it would also run for eggs of later tests.
        EggCollectable.OnEggCollectedAtPosition -= atPosition;

        Assert.Equal(new[] { "collected1", "at 1.0 0.1" }, order);
        Assert.Equal(1, column.RunState!.GetSaveData()!.PlayerStats!.CollectedEggCount);
        Assert.False(egg.IsAlive());
        Assert.Single(column.Audio.Played, p => p.ClipName == "egg_collect");
    }

    [Fact]
    public void A_pickup_without_a_collect_operation_still_adds_its_followers_and_stays()
    {
        using var column = LeadWithCollider();
        var pickup = column.Game.CreateObject("Crumb");
        // The tag alone marks the object as a pickup; it has no EggCollectable to react to the
        // touch.
        pickup.Tag = "AntCollectable";
        pickup.Transform.Position = new Vector3(1f, 0f, 0f);
        pickup.AddComponent<CircleCollider>().Radius = 0.1f;

        column.Host.StepSeconds(0.5f);

        // The two circles overlap from about x = 0.78 to 1.22, several frames long, and the pickup
        // is never removed. A count of 1 therefore shows that a touch counts once and not once a
        // frame.
        Assert.Equal(1, column.Lead.GetFollowerCount());
        Assert.True(pickup.IsAlive());
    }

    [Fact]
    public void Other_objects_touched_by_the_lead_add_nothing()
    {
        using var column = LeadWithCollider();
        // Same place and radius as the crumb above but without the tag, so only the tag can make
        // the difference.
        var stone = column.Game.CreateObject("Stone");
        stone.Transform.Position = new Vector3(1f, 0f, 0f);
        stone.AddComponent<CircleCollider>().Radius = 0.1f;

        column.Host.StepSeconds(0.5f);

        Assert.Equal(0, column.Lead.GetFollowerCount());
    }

    /// <summary>
    /// Returns a fixture whose lead walks at 3 units/s with a trigger circle of radius 0.12. The
    /// caller must dispose it.
    /// </summary>
    private static ColumnFixture LeadWithCollider(bool runState = false)
    {
        var column = new ColumnFixture(leadSpeed: 3f, runState: runState);
        var collider = column.LeadObject.AddComponent<CircleCollider>();
        collider.Radius = 0.12f;
        collider.IsTrigger = true;
        return column;
    }
}
