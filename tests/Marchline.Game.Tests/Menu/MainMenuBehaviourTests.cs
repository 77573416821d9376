/*
 * Checks the main menu's small behaviours one at a time: the ant's closed path, the copying of
 * animator parameters, an object destroyed by scene name, and a component that hides its parent.
 * Most tests build their objects by hand in a bare headless host, set the public fields, step some
 * frames and then read the state back. The scene-name test needs real scene loads, so it writes
 * two scenes to a temporary content folder instead. MenuAnt builds the path set-up that the three
 * ant tests share.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Maths;
using Marchline.Engine.Rendering;
using Marchline.Game.Gameplay.MainMenu;
using Marchline.Game.Tests.Managers;
using Marchline.Game.Util;

namespace Marchline.Game.Tests.Menu;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// the other classes marked "Scenes".
/// </summary>
[Collection("Scenes")]
public sealed class MainMenuBehaviourTests
{
    /// <summary>
    /// Corners in walking order, two units apart; the loop closes from the fourth back to the
    /// first.
    /// </summary>
    private static readonly Vector3[] Square = [new(0f, 0f, 0f), new(2f, 0f, 0f), new(2f, 2f, 0f), new(0f, 2f, 0f)];

    [Fact]
    public void Four_control_points_give_a_closed_loop_of_forty_points_through_each_of_them()
    {
        using var host = new HeadlessHost();
        var (walker, _) = MenuAnt(host, Square, antAt: new Vector3(5f, 5f, 0f));
        host.Step();

        // Ten curve points belong to each control point, so control point i sits at index 10 * i,
        // for example Square[2] at 20.
        var curve = walker.CurvePoints;
        Assert.Equal(40, curve.Count);
        Assert.Equal(Square[0], curve[0]);
        Assert.Equal(Square[1], curve[10]);
        Assert.Equal(Square[2], curve[20]);
        Assert.Equal(Square[3], curve[30]);

        // The last point lies on the way from the fourth control point back to the first, not on the first again.
        Assert.NotEqual(Square[0], curve[39]);
        // Index 39 is nine tenths of the way from (0, 2) to (0, 0). A straight line would give Y =
        // 0.2; the wider ranges leave room for the curve to bow out past X = 0.
        Assert.InRange(curve[39].Y, 0f, 0.5f);
        Assert.InRange(curve[39].X, -0.2f, 0.1f);
    }

    [Fact]
    public void The_ant_walks_round_the_loop_at_its_speed_and_turns_at_most_twelve_degrees_a_frame()
    {
        using var host = new HeadlessHost();
        var (walker, ant) = MenuAnt(host, Square, antAt: Square[0]);

        // Standing on curve point 0, it passes to point 1 on its first frame.
        host.Step();
        Assert.Equal(1, walker.CurrentIndex);

        var previous = ant.Position;
        var previousAngle = ant.RotationZ;
        var reached = new bool[Square.Length];
        var wrapped = false;
        var lastIndex = walker.CurrentIndex;
        // Six seconds at 3 units a second allow about 18 units of travel, enough for two laps.
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            host.Step();
            Assert.InRange(Vector3.Distance(previous, ant.Position), 0f, 3f / 60f + 1e-4f);
            // DeltaAngle takes the short way round, so a turn from 355 to 5 degrees counts as 10
            // and not 350.
            Assert.InRange(MathF.Abs(MathX.DeltaAngle(previousAngle, ant.RotationZ)), 0f, 12f + 1e-3f);
            for (var i = 0; i < Square.Length; i++)
            {
                // The ant is near a corner for a few frames only, so a hit is kept once seen. The
                // radius of 0.05 equals one frame's travel.
                reached[i] |= Vector3.Distance(ant.Position, Square[i]) <= 0.05f;
            }

            // The index falls only when it passes from the end of the curve to its start.
            wrapped |= walker.CurrentIndex < lastIndex;
            lastIndex = walker.CurrentIndex;
            previous = ant.Position;
            previousAngle = ant.RotationZ;
        }

        // About 8.4 units of loop at 3 units a second: round once, and on.
        Assert.All(reached, Assert.True);
        Assert.True(wrapped);
    }

    [Fact]
    public void With_fewer_than_two_points_there_is_no_loop_and_the_ant_stands()
    {
        using var host = new HeadlessHost();
        // The single point lies away from the ant, so an ant that followed it would leave the
        // origin.
        var (walker, ant) = MenuAnt(host, [new Vector3(1f, 1f, 0f)], antAt: Vector3.Zero);
        host.Step(30);

        Assert.Empty(walker.CurvePoints);
        Assert.Equal(Vector3.Zero, ant.Position);
    }

    [Fact]
    public void The_mirror_copies_every_parameter_and_passes_a_trigger_across_once()
    {
        using var host = new HeadlessHost();
        var source = host.Game.CreateObject("Source").AddComponent<Animator>();
        var target = host.Game.CreateObject("Target").AddComponent<Animator>();
        var mirror = host.Game.CreateObject("Mirror").AddComponent<AnimatorParameterFollower>();
        mirror.SourceAnimator = source;
        mirror.TargetAnimator = target;
        source.SetFloat("Speed", 2.5f);
        source.SetInteger("Mood", 3);
        source.SetBool("Wait", true);
        source.SetTrigger("Jump");

        host.Step();

        Assert.Equal(2.5f, target.GetFloat("Speed"));
        Assert.Equal(3, target.GetInteger("Mood"));
        Assert.True(target.GetBool("Wait"));
        // ConsumeTrigger clears the trigger it reports, so the later check on the target can only
        // succeed if the mirror set it again.
        Assert.True(target.ConsumeTrigger("Jump"));
        Assert.False(source.ConsumeTrigger("Jump"));

        host.Step();
        Assert.False(target.ConsumeTrigger("Jump"));
    }

    [Fact]
    public void The_conditional_object_goes_only_in_the_main_menu()
    {
        // Both scenes hold the same object, so only the scene's name can decide whether it goes.
        using var content = new TempContentFolder()
            .Write("scenes/MainMenu", Holder)
            .Write("scenes/Elsewhere", Holder);
        using var host = content.Host();

        host.LoadScene("Elsewhere");
        host.Step(2);
        Assert.NotNull(host.Find("Holder"));

        host.LoadScene("MainMenu");
        host.Step(2);
        Assert.Null(host.Find("Holder"));
    }

    [Fact]
    public void Disable_parent_steps_out_hides_the_parent_and_removes_itself_and_without_a_parent_does_nothing()
    {
        using var host = new HeadlessHost();
        var parent = host.Game.CreateObject("Parent");
        var child = host.Game.CreateObject("Child", parent.Transform);
        var disabler = child.AddComponent<DisableParent>();
        var loner = host.Game.CreateObject("Loner").AddComponent<DisableParent>();

        disabler.DisableParentAndDestroy();
        loner.DisableParentAndDestroy();
        host.Step();

        // The child must leave before the parent is hidden and then be destroyed as a whole
        // object, not just lose its component.
        Assert.False(parent.ActiveSelf);
        Assert.Null(child.Transform.Parent);
        Assert.False(child.IsAlive());
        Assert.True(loner.IsAlive());
    }

    /// <summary>
    /// The component carries the name of the scene in which its object is destroyed; in another
    /// scene the object stays.
    /// </summary>
    private const string Holder = """
        { "objects": [ { "name": "Holder", "components": [
            { "type": "ConditionalDestroy", "_mainMenu": { "m_SceneName": "MainMenu" } } ] } ] }
        """;

    /// <summary>
    /// Fills in the follower and the points before the caller steps the first frame. The order of
    /// the points is the order of the walk, and the walker sits on an object of its own, apart from
    /// the ant it moves.
    /// </summary>
    private static (AntPathFollowerInMainMenu Walker, Transform Ant) MenuAnt(HeadlessHost host, Vector3[] points, Vector3 antAt)
    {
        var ant = host.Game.CreateObject("MenuAnt").Transform;
        ant.Position = antAt;
        var walker = host.Game.CreateObject("Loop").AddComponent<AntPathFollowerInMainMenu>();
        walker.Follower = ant;
        foreach (var point in points)
        {
            var marker = host.Game.CreateObject("Point").Transform;
            marker.Position = point;
            walker.Positions.Add(marker);
        }

        return (walker, ant);
    }
}
