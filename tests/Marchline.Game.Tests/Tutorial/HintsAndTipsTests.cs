/*
 * Checks the rotating tips, the hand that demonstrates a stroke, the pointing hand and the
 * one-time skill hint, mostly on small scenes built here. Objects come either straight from code,
 * as in Demonstration, or from scene text written to a temporary content folder. The animation
 * tests advance game time in steps that add up, so each assertion depends on the waits before it,
 * and changing one wait shifts the later ones. The hint test also keeps a data folder across two
 * hosts to stand for two runs of the app.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Engine.Logging;
using Marchline.Engine.Rendering;
using Marchline.Game.Tests.Managers;
using Marchline.Game.Tips;
using Marchline.Game.Tutorial;
using Marchline.Game.UI.Widgets;

namespace Marchline.Game.Tests.Tutorial;

[Collection("Scenes")]
public sealed class HintsAndTipsTests
{
    [Fact]
    public void Each_tips_holder_that_starts_shows_the_tip_after_the_last_one_shown_wrapping_round()
    {
        using var host = new HeadlessHost();
        // One TipsData serves the four holders and carries lastTipIndex between them. It begins at
        // -1, so with three tips the index goes 0, 1, 2 and back to 0.
        var data = new TipsData();
        var shown = new List<int>();
        for (var start = 0; start < 4; start++)
        {
            var holder = host.Game.CreateObject("Tips");
            var tips = Enumerable.Range(0, 3).Select(i => host.Game.CreateObject($"Tip{i}", holder.Transform)).ToList();
            // Set before the frame is stepped, as the component reads its data when it starts.
            holder.AddComponent<TipsManager>().tipsData = data;
            host.Step();
            // Assert.Single returns the one active tip, and the var pattern only gives it a name
            // for IndexOf.
            shown.Add(Assert.Single(tips, t => t.ActiveSelf) is var active ? tips.IndexOf(active) : -1);
        }

        Assert.Equal(new[] { 0, 1, 2, 0 }, shown);
        Assert.Equal(0, data.lastTipIndex);
    }

    [Fact]
    public void A_tips_holder_without_tips_or_data_changes_nothing()
    {
        using var host = new HeadlessHost();
        var empty = host.Game.CreateObject("Empty").AddComponent<TipsManager>();
        empty.tipsData = new TipsData();
        var unset = host.Game.CreateObject("Unset");
        var tip = host.Game.CreateObject("Tip", unset.Transform);
        unset.AddComponent<TipsManager>();
        host.Step();

        Assert.Equal(-1, empty.tipsData.lastTipIndex);
        // Without data the holder must leave its tips as they were, so the tip is still active.
        Assert.True(tip.ActiveSelf);
    }

    /// <summary>
    /// Each stretch between waypoints adds 10 points to the starting one: 1 + 10 × 2 = 21 for three
    /// waypoints, 11 for two, and 1 for a single waypoint, which has no stretch.
    /// </summary>
    [Theory]
    [InlineData(3, 21)]
    [InlineData(2, 11)]
    [InlineData(1, 1)]
    public void The_demonstrated_stroke_runs_from_the_first_waypoint_through_each_to_the_last(int waypoints, int points)
    {
        using var host = new HeadlessHost();
        var corners = new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 0f), new Vector3(2f, 0f, 0f) }.Take(waypoints).ToArray();
        var mover = Demonstration(host, corners, out _, out _);

        mover.GenerateSmoothPath();

        var path = mover.SmoothedPath;
        Assert.Equal(points, path.Count);
        Assert.Equal(corners[0], path[0]);
        Assert.Equal(corners[^1], path[^1]);
        if (waypoints == 3)
        {
            // Index 10 closes the first stretch, so the path goes exactly through the middle
            // waypoint and does not cut the corner.
            Assert.Equal(corners[1], path[10]);
        }
    }

    [Fact]
    public void The_hand_presses_slides_along_the_stroke_with_a_growing_trail_fades_and_starts_again()
    {
        using var host = new HeadlessHost();
        var corners = new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f) };
        var mover = Demonstration(host, corners, out var hand, out var picture);
        var trail = mover.TutorialLineRenderer!;
        // Starts the component, so the times below count from about here.
        host.Step();

        // The press: half a second shrinking to a quarter, the hand still where it was.
        host.StepSeconds(0.5f);
        Assert.Equal(0.25f, hand.LocalScale.X, 2);

        // 1 unit at 5 units a second: about 0.2 s, a trail point almost every frame.
        host.StepSeconds(0.1f);
        // 0.1 s at 5 units a second is 0.5 units. The range leaves room for a few frames either
        // way.
        Assert.InRange(hand.Position.X, 0.3f, 0.7f);
        Assert.InRange(trail.PositionCount, 4, 12);
        for (var i = 1; i < trail.PositionCount; i++)
        {
            // Each point must lie strictly further along than the one before, which rules out
            // repeated points and steps back.
            Assert.True(trail.GetPosition(i).X > trail.GetPosition(i - 1).X);
        }
        // 0.25 s of sliding in total, more than the 0.2 s the stroke takes, so hand and trail must
        // both have reached the last corner.
        host.StepSeconds(0.15f);
        Assert.Equal(corners[1], hand.Position);
        Assert.Equal(corners[1], trail.GetPosition(trail.PositionCount - 1));

        host.StepSeconds(0.15f);
        Assert.InRange(picture.Color.A, 0.05f, 0.95f);

        // About 1.15 s after the start the next round has begun: the picture is opaque, and the
        // hand is pressing at the first corner with its trail cleared.
        host.StepSeconds(0.25f);
        Assert.Equal(1f, picture.Color.A);
        Assert.Equal(corners[0], hand.Position);
        Assert.InRange(trail.PositionCount, 1, 2);
    }

    [Fact]
    public void A_hidden_demonstration_stands_still_and_one_without_waypoints_warns_and_does_nothing()
    {
        using var host = new HeadlessHost();
        var mover = Demonstration(host, [Vector3.Zero, new Vector3(3f, 0f, 0f)], out var hand, out _);
        // 0.5 s of pressing and 0.2 s of sliding bring the hand about 1 unit along a stroke of 3,
        // so it is hidden in mid-movement.
        host.StepSeconds(0.7f);
        mover.GameObject.SetActive(false);
        var where = hand.Position;
        host.StepSeconds(0.5f);
        Assert.Equal(where, hand.Position);

        var warnings = new List<string>();
        // Subscribed after the first part, so the list holds warnings from the mover without
        // waypoints and not from the earlier one.
        host.Game.Log.MessageLogged += e =>
        {
            if (e.Level == LogLevel.Warning)
            {
                warnings.Add(e.Message);
            }
        };
        var lonely = host.Game.CreateObject("Lonely");
        // Inactive while the component is added, so the mover wakes with the object at
        // SetActive(true).
        lonely.SetActive(false);
        lonely.AddComponent<ZigZagMover>();
        lonely.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "ZigZagMover: Assign TargetTransform and at least one waypoint." }, warnings);
    }

    [Fact]
    public void The_pointing_hand_shrinks_holds_fades_out_and_back_in_every_two_point_eight_seconds()
    {
        using var content = new TempContentFolder().Write("scenes/Hand", HandScene(loop: true));
        using var host = content.Host();
        host.LoadScene("Hand");
        var hand = host.Find("Hand")!;
        host.Step();
        var group = hand.GetComponent<CanvasGroup>()!;
        Assert.InRange(hand.Transform.LocalScale.X, 1.45f, 1.5f);
        Assert.Equal(1f, group.Alpha);

        host.StepSeconds(1.05f);
        Assert.Equal(1f, hand.Transform.LocalScale.X, 2);
        // Halfway through the fade, with the default ease (OutQuad) most of the way out.
        host.StepSeconds(0.7f);
        // Halfway, OutQuad has covered 1 - 0.5 × 0.5 = 0.75 of the way, which leaves an alpha of
        // about 0.25.
        Assert.InRange(group.Alpha, 0.1f, 0.4f);
        host.StepSeconds(0.4f);
        Assert.Equal(0f, group.Alpha, 2);
        Assert.Equal(1f, hand.Transform.LocalScale.X, 2);

        // Invisible, it goes back to the larger size and fades in; the next shrink starts at 2.8 s.
        host.StepSeconds(0.2f);
        Assert.Equal(1.5f, hand.Transform.LocalScale.X, 2);
        // Brings the total to about 2.85 s, just after the second shrink has begun, so the scale
        // is slightly below 1.5 at most and the hand is fully visible.
        host.StepSeconds(0.5f);
        Assert.InRange(hand.Transform.LocalScale.X, 1.3f, 1.5f);
        Assert.Equal(1f, group.Alpha, 2);
    }

    [Fact]
    public void A_pointing_hand_that_does_not_loop_shrinks_once_and_stays()
    {
        using var content = new TempContentFolder().Write("scenes/Hand", HandScene(loop: false));
        using var host = content.Host();
        host.LoadScene("Hand");
        var hand = host.Find("Hand")!;
        // 5 s reaches well into what would be a second round of 2.8 s, so a hand that looped would
        // not be resting here.
        host.StepSeconds(5f);

        Assert.Equal(1f, hand.Transform.LocalScale.X, 3);
        Assert.Equal(1f, hand.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void The_skill_screen_hint_is_used_once_ever_and_its_hand_goes_when_the_icons_panel_opens()
    {
        using var content = new TempContentFolder()
            .Write("scenes/Skills", SkillScene)
            .Write("templates/hand", """{ "objects": [ { "name": "HintHand", "components": [ { "type": "RectTransform" } ] } ] }""");
        // Both hosts below use this folder, so the second is a later run of the same installation.
        // The random name keeps leftovers of other test runs out.
        var data = Path.Combine(Path.GetTempPath(), "marchline-hint-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(content.Root, [typeof(Skill_Tutorial).Assembly], dataDirectory: data))
            {
                host.LoadScene("Skills");
                // A newly opened store reads what has been saved, not what the running game holds
                // in memory. The key is already there on loading, before any hand is spawned.
                Assert.Equal(1, new Marchline.Engine.Storage.SettingsStore(host.Game.Data, host.Game.Log).GetInt("SkillTutorial"));
                var hint = host.Find("Hint")!.GetComponent<Skill_Tutorial>()!;
                host.Step();

                hint.SpawnHand();

                // The first icon is hidden, so the hand goes on the second.
                var second = host.Find("Icon2")!;
                Assert.Same(second.GetComponent<RectTransform>(), hint.SpawnParent);
                var hand = second.Transform.Children.Single().GameObject;
                Assert.Equal("HintHand", hand.Name);

                // Calls the handler directly instead of pressing through the pointer. The frame
                // after it lets the removal of the hand take effect.
                second.GetComponent<InfoIconPanel>()!.OnPointerDown(new Marchline.Engine.Input.PointerEventData());
                host.Step();
                Assert.False(hand.IsAlive());
            }

            using (var again = new HeadlessHost(content.Root, [typeof(Skill_Tutorial).Assembly], dataDirectory: data))
            {
                again.LoadScene("Skills");
                var hint = again.Find("Hint")!.GetComponent<Skill_Tutorial>()!;
                // In the second run the hint has been used, so this call must place no hand, and
                // the hint itself is gone after the next frame.
                hint.SpawnHand();
                again.Step();

                Assert.False(hint.IsAlive());
                Assert.Empty(again.Find("Icon2")!.Transform.Children);
            }
        }
        finally
        {
            // Both hosts are disposed by now, and finally removes the folder even when an
            // assertion fails.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Icon1 is inactive on purpose, which makes the hint pass over it to Icon2. The hint finds the
    /// icons through the "icons" id in _container.
    /// </summary>
    private const string SkillScene = """
        { "objects": [
          { "id": "canvas", "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "RectTransform" } ] },
          { "id": "icons", "name": "Icons", "parent": "canvas", "components": [ { "type": "RectTransform" } ] },
          { "name": "Icon1", "parent": "icons", "active": false, "components": [ { "type": "RectTransform" }, { "type": "InfoIconPanel" } ] },
          { "name": "Icon2", "parent": "icons", "components": [ { "type": "RectTransform" }, { "type": "InfoIconPanel" } ] },
          { "name": "Icon3", "parent": "icons", "components": [ { "type": "RectTransform" }, { "type": "InfoIconPanel" } ] },
          { "name": "Hint", "components": [
            { "type": "Skill_Tutorial", "_handUI": { "template": "templates/hand" }, "_container": { "ref": "icons" } } ] }
        ] }
        """;

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and double ones insert a value. The flag
    /// is spelled out because C# would print True, which is not valid JSON.
    /// </summary>
    private static string HandScene(bool loop) => $$"""
        { "objects": [
          { "id": "canvas", "name": "Canvas", "components": [ { "type": "Canvas" }, { "type": "RectTransform" } ] },
          { "name": "Hand", "parent": "canvas", "components": [
            { "type": "RectTransform", "SizeDelta": [100, 100], "AnchoredPosition": [40, 60] },
            { "type": "InGameTutorialHandUI", "_loopAnimation": {{(loop ? "true" : "false")}} } ] }
        ] }
        """;

    /// <summary>
    /// Builds the mover on an inactive object and wakes it last, because a mover that starts
    /// without target and waypoints only warns and does nothing. The corners are added in stroke
    /// order. The hand is a separate object, so hiding the holder does not hide it.
    /// </summary>
    private static ZigZagMover Demonstration(HeadlessHost host, Vector3[] corners, out Transform hand, out SpriteRenderer picture)
    {
        var handObject = host.Game.CreateObject("Hand");
        hand = handObject.Transform;
        picture = handObject.AddComponent<SpriteRenderer>();
        var holder = host.Game.CreateObject("Demonstration");
        holder.SetActive(false);
        var mover = holder.AddComponent<ZigZagMover>();
        mover.TargetTransform = hand;
        mover.HandSpriteRenderer = picture;
        mover.TutorialLineRenderer = holder.AddComponent<LineRenderer>();
        foreach (var corner in corners)
        {
            var waypoint = host.Game.CreateObject("Waypoint").Transform;
            waypoint.Position = corner;
            mover.Waypoints.Add(waypoint);
        }

        holder.SetActive(true);
        return mover;
    }
}
