/*
 * Checks the progress displays: egg slots that fill with the follower count, icons that fly to
 * them, the level number, and the row of level icons with ticks. Most tests use the shipped level
 * through RunFixture and either call the bar directly or let play drive it. The test of icon
 * timing instead writes a small scene into a temporary content folder and runs it in its own host
 * with short frames. Dispose releases whichever of these a test created.
 */
using System.Numerics;
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Engine.Interface;
using Marchline.Game.Gameplay.Managers;
using Marchline.Game.Tests.Managers;
using Marchline.Game.UI.Progress;

namespace Marchline.Game.Tests.Panels;

/// <summary>The egg-slot bar, the run's level icons and the level number.</summary>
[Collection("Scenes")]
public sealed class ProgressDisplayTests : IDisposable
{
    private RunFixture? _run;
    private readonly TempContentFolder _content = new();
    private HeadlessHost? _host;

    private RunFixture Run => _run ??= new RunFixture();

    public void Dispose()
    {
        // Both hosts go before the content folder, because _host was built from it.
        _run?.Dispose();
        _host?.Dispose();
        _content.Dispose();
    }

    private LevelProgressbar Bar => Run.Ui("InGameCanvas/TopBar/EggBar").GetComponent<LevelProgressbar>()!;

    /// <summary>
    /// Copies the children into a list, so a test can still ask about icons after they have been
    /// destroyed and have left the parent.
    /// </summary>
    private List<GameObject> FlyingIcons => Run.Ui("InGameCanvas/FlyingEggs").Transform.Children.Select(c => c.GameObject).ToList();

    /// <summary>
    /// Draws the bar as text, one character per slot, with '#' where the colour is exactly the
    /// filled one.
    /// </summary>
    private string SlotPattern => string.Concat(Bar.Slots.Select(s => s.Color == Bar.FilledColor ? '#' : '.'));

    /// <summary>
    /// The targets fit to - eggs + i, counted from 0. For 2 to 4 with two eggs that gives slots 2
    /// and 3; for 3 to 5 with one egg, slot 4. For 4 to 7 it gives 6, beyond the five slots, so no
    /// icon flies although the bar still fills.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, "#....", new[] { 0 })]
    [InlineData(3, 5, 1, "#####", new[] { 4 })]       // one egg worth two followers: the icon goes to the second
    [InlineData(2, 4, 2, "####.", new[] { 2, 3 })]    // two eggs in one frame, oldest first
    [InlineData(4, 7, 1, "#####", new int[0])]        // past the requirement: no slot to fly to
    [InlineData(4, 2, 0, "##...", new int[0])]        // a follower lost
    public void Slots_fill_with_the_column_and_each_egg_flies_to_the_slot_it_filled(int from, int to, int eggs, string slots, int[] targets)
    {
        Assert.Equal(5, Bar.Slots.Count);
        Assert.Equal(".....", SlotPattern);
        // Sets the starting count before any egg is queued, so this call launches no icon.
        Bar.UpdateSlotProgress(from);
        var starts = new List<Vector3>();
        for (var i = 0; i < eggs; i++)
        {
            // Each egg gets its own starting point, which lets the checks below tell which icon
            // belongs to which egg.
            var start = new Vector3(-1f + i, -2f, 0f);
            starts.Add(start);
            Bar.HandleEggAnimationRequest(start);
        }

        Bar.UpdateSlotProgress(to);
        Assert.Equal(slots, SlotPattern);
        // The queue must be empty in every row, so an egg without a slot is dropped, not kept for
        // a later update.
        Assert.Equal(0, Bar.PendingEggIcons);
        var icons = FlyingIcons;
        Assert.Equal(targets.Length, icons.Count);
        for (var i = 0; i < icons.Count; i++)
        {
            Assert.True(Vector3.Distance(starts[i], icons[i].GetComponent<RectTransform>()!.WorldPosition) < 0.01f, "starts at the egg");
        }

        // Icons are sampled late in their flight, when each should be nearest to its target; 0.1
        // seconds later they must be gone.
        Run.Host.StepSeconds(0.45f);
        for (var i = 0; i < icons.Count; i++)
        {
            var at = icons[i].GetComponent<RectTransform>()!.WorldPosition;
            var nearest = Enumerable.Range(0, Bar.Slots.Count).MinBy(s => Vector3.Distance(Bar.Slots[s].RectTransform!.WorldPosition, at));
            Assert.Equal(targets[i], nearest);
        }

        Run.Host.StepSeconds(0.1f);
        Assert.All(icons, icon => Assert.False(icon.IsAlive()));
    }

    [Fact]
    public void A_queued_egg_waits_for_a_positive_count_and_a_won_level_empties_the_slots()
    {
        Bar.HandleEggAnimationRequest(Vector3.Zero);
        // A count of zero must leave the egg queued; the update to 5 then gives the win below full
        // slots to empty.
        Bar.UpdateSlotProgress(0);
        Assert.Equal(1, Bar.PendingEggIcons);

        Bar.UpdateSlotProgress(5);
        Run.Level.CheatEndLevel();
        Assert.Equal(".....", SlotPattern);
    }

    [Fact]
    public void An_egg_picked_up_in_play_fills_the_first_slot_and_sends_an_icon_from_where_it_lay()
    {
        var spawner = Run.Host.Find("EggSpawner")!.GetComponent<AntSpawnerManager>()!;
        Assert.True(Run.Host.StepUntil(() => spawner.CurrentEgg is not null, 120));
        var egg = spawner.CurrentEgg!;
        // Puts the egg on the lead ant instead of steering there, so the pickup itself goes
        // through the normal game steps.
        egg.Transform.Position = Run.Level.FirstAnt!.Position;

        Assert.True(Run.Host.StepUntil(() => Run.Level.PublishedAntCount == 1, 30));
        Assert.Equal("#....", SlotPattern);
        Assert.Single(FlyingIcons);
    }

    [Fact]
    public void The_level_number_and_the_level_icons_follow_the_run()
    {
        _run = new RunFixture(levelsPassed: 3);
        Assert.Equal("4/10", Run.Ui("InGameCanvas/TopBar/LevelNumber").GetComponent<Text>()!.Content);

        Run.Level.CheatEndLevel();
        // Leaves time for the celebration, the pop-up and the icons' own animation, so that every
        // icon has reached full size.
        Run.Host.StepSeconds(4.5f);
        var icons = Run.Ui("PanelCanvas/GameWinPanel/NextLevelPopUp/Box/LevelIcons").Transform.Children.ToList();
        Assert.Equal(10, icons.Count);
        Assert.All(icons, icon => Assert.Equal(Vector3.One, icon.LocalScale));
        // Three levels passed before plus the one just won make four ticks.
        Assert.Equal([true, true, true, true, false, false, false, false, false, false], icons.Select(i => i.Find("TickIcon")!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The expected starts are 0.2 seconds apart: the first pop at 0.15, the third at 0.15 + 2 ×
    /// 0.2 = 0.55. Five completed levels on three icons must stop at the third.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "#..", 0.15f)]    // one pop, then the rest grow in together
    [InlineData(5, 3, "###", 0.55f)]    // more levels than icons: every icon pops, none revealed
    [InlineData(0, 3, "...", 0f)]
    public void Level_icons_pop_in_order_with_a_tick_then_the_rest_are_revealed(int completed, int iconCount, string ticks, float lastPopStart)
    {
        var icons = string.Join(",", Enumerable.Range(0, iconCount).Select(i =>
            $$"""{"id": "i{{i}}", "name": "Icon{{i}}", "parent": "row"}, {"name": "TickIcon", "parent": "i{{i}}"}"""));
        // The row starts inactive, so the indicator can be observed from the moment the test
        // switches it on. Each icon has its own TickIcon child.
        _content.Write("scenes/Test", $$"""
            {"objects": [
              {"id": "row", "name": "Row", "active": false, "components": [ {"type": "LevelProgressIndicator", "LevelIndicatorParent": {"ref": "row"}, "CompletedLevelCount": {{completed}}} ]},
              {{icons}}
            ]}
            """);
        // Frames of 0.01 seconds are fine enough to look 0.05 seconds after a pop starts.
        _host = _content.Host(frameSeconds: 0.01f);
        _host.LoadScene("Test");
        var row = _host.Game.Objects.First(o => o.Name == "Row");
        row.SetActive(true);
        var all = row.Transform.Children.ToList();
        // Checked before any step: switching the row on must already hide the ticks and shrink the
        // icons to nothing.
        Assert.All(all, icon => Assert.False(icon.Find("TickIcon")!.GameObject.ActiveSelf));
        Assert.All(all, icon => Assert.Equal(0f, icon.LocalScale.X));

        _host.StepSeconds(lastPopStart + 0.05f);
        Assert.Equal(ticks, string.Concat(all.Select(i => i.Find("TickIcon")!.GameObject.ActiveSelf ? '#' : '.')));
        // By now the icons without a tick must have grown in too, so all end at full size.
        _host.StepSeconds(1f);
        Assert.All(all, icon => Assert.Equal(1f, icon.LocalScale.X, 3));
    }
}
