/*
 * Places elements under layout groups on an InterfaceStage, runs the layout and compares the
 * resulting screen rectangles. Most tests call LayoutRebuilder.ForceRebuild to get the result at
 * once, while the content size fitter test steps a frame instead. The stage's elements are
 * positioned by their centre from the parent's lower left corner, but groups stack from the top,
 * so expected values are worked down from the parent's top edge.
 */
using System.Numerics;
using Marchline.Engine.Interface;

namespace Marchline.Engine.Tests.Interface;

/// <summary>Layout groups, content size fitting and forced rebuilds, in canvas units (the stage's window is the reference size).</summary>
public class LayoutTests
{
    [Fact]
    public void A_column_stacks_children_from_the_top_inside_the_padding_with_spacing()
    {
        using var stage = new InterfaceStage();
        var column = stage.Element("column", new Vector2(500f, 1000f), new Vector2(400f, 1000f));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset { Left = 10f, Top = 20f, Right = 30f, Bottom = 0f };
        group.Spacing = 5f;
        var a = stage.Element("a", Vector2.Zero, new Vector2(100f, 50f), column);
        var b = stage.Element("b", Vector2.Zero, new Vector2(200f, 80f), column);

        // The rebuild is asked for on a child, yet its sibling b is placed too: the request
        // reaches the group that holds them both.
        LayoutRebuilder.ForceRebuild(a);

        // Column top is y 1500, left x 300.
        Assert.Equal(new Rect(310f, 1430f, 100f, 50f), a.ScreenRect);
        // The top padding puts a at 1480 down to 1430. The spacing of 5 starts b at 1425, and its
        // height of 80 ends it at 1345. Neither child's size changes, as the group does not
        // control it.
        Assert.Equal(new Rect(310f, 1345f, 200f, 80f), b.ScreenRect);
    }

    /// <summary>
    /// The children and the gap take 80 + 20 + 100 = 200 of 500 units, leaving 300 spare across: 0,
    /// 150 or 300 goes to the left of the first child. Upwards, 50 of the 100 units are spare, so
    /// the bottom edge lies at 50, 25 or 0.
    /// </summary>
    [Theory]
    [InlineData(BoxAlignment.UpperLeft, 0f, 50f)]
    [InlineData(BoxAlignment.MiddleCenter, 150f, 25f)]
    [InlineData(BoxAlignment.LowerRight, 300f, 0f)]
    public void Child_alignment_places_a_row_that_is_smaller_than_its_group(BoxAlignment alignment, float firstLeft, float firstBottom)
    {
        using var stage = new InterfaceStage();
        var row = stage.Element("row", new Vector2(250f, 50f), new Vector2(500f, 100f));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = alignment;
        group.Spacing = 20f;
        var first = stage.Element("first", Vector2.Zero, new Vector2(80f, 50f), row);
        stage.Element("second", Vector2.Zero, new Vector2(100f, 50f), row);

        LayoutRebuilder.ForceRebuild(row);

        Assert.Equal(firstLeft, first.ScreenRect.X, 3);
        Assert.Equal(firstBottom, first.ScreenRect.Y, 3);
    }

    [Fact]
    public void Controlled_and_expanded_children_share_the_spare_room_and_fill_across()
    {
        using var stage = new InterfaceStage();
        var row = stage.Element("row", new Vector2(300f, 50f), new Vector2(600f, 100f));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = true;
        group.Spacing = 0f;
        // The 5 by 10 size is overwritten, since the group controls both directions. The preferred
        // width of 100 is what counts along the row.
        var narrow = stage.Element("narrow", Vector2.Zero, new Vector2(5f, 10f), row);
        narrow.GameObject.AddComponent<LayoutElement>().PreferredWidth = 100f;
        var wide = stage.Element("wide", Vector2.Zero, new Vector2(5f, 10f), row);
        wide.GameObject.AddComponent<LayoutElement>().PreferredWidth = 300f;

        LayoutRebuilder.ForceRebuild(row);
        // The first pass, 600 wide, has already written widths of 200 and 400 to the children. The
        // second must start again from the preferred 100 and 300; building on the written widths
        // would find no spare room at 500.
        row.SizeDelta = new Vector2(500f, 100f);
        LayoutRebuilder.ForceRebuild(row);

        // After shrinking to 500 wide: 100 spare units, split evenly; the row's centre stays at x 300.
        Assert.Equal(new Rect(50f, 0f, 150f, 100f), narrow.ScreenRect);
        Assert.Equal(new Rect(200f, 0f, 350f, 100f), wide.ScreenRect);
    }

    /// <summary>
    /// The row starts at x 0 and the group's spacing is left at its default. The last child
    /// therefore sits at 120, directly after the sized one; counting the inactive or the ignored
    /// child would push it 300 further right.
    /// </summary>
    [Fact]
    public void A_preferred_size_from_a_layout_element_wins_and_ignored_or_inactive_children_take_no_place()
    {
        using var stage = new InterfaceStage();
        var row = stage.Element("row", new Vector2(500f, 50f), new Vector2(1000f, 100f));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        var sized = stage.Element("sized", Vector2.Zero, new Vector2(10f, 50f), row);
        sized.GameObject.AddComponent<LayoutElement>().PreferredWidth = 120f;
        var hidden = stage.Element("hidden", Vector2.Zero, new Vector2(300f, 50f), row);
        hidden.GameObject.SetActive(false);
        var ignored = stage.Element("ignored", new Vector2(900f, 50f), new Vector2(300f, 50f), row);
        ignored.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var last = stage.Element("last", Vector2.Zero, new Vector2(50f, 50f), row);

        LayoutRebuilder.ForceRebuild(row);

        Assert.Equal(120f, sized.ScreenRect.Width);
        Assert.Equal(120f, last.ScreenRect.X);
        // An ignored child keeps the place it was given by hand, while its siblings are arranged
        // around the group.
        Assert.Equal(new Vector2(900f, 50f), ignored.ScreenRect.Center);
    }

    [Fact]
    public void A_grid_fills_rows_of_as_many_cells_as_fit()
    {
        using var stage = new InterfaceStage();
        var grid = stage.Element("grid", new Vector2(175f, 500f), new Vector2(350f, 1000f));
        var group = grid.GameObject.AddComponent<GridLayoutGroup>();
        group.CellSize = new Vector2(100f, 60f);
        group.Spacing = new Vector2(10f, 20f);
        var cells = Enumerable.Range(0, 5).Select(i => stage.Element("cell" + i, Vector2.Zero, Vector2.One, grid)).ToList();

        LayoutRebuilder.ForceRebuild(grid);

        // Three cells with their gaps take 3 * 100 + 2 * 10 = 320 of 350 units, and a fourth would
        // need 430. Five cells therefore make 3 columns and 2 rows.
        Assert.Equal((3, 2), group.Shape(5, 350f));
        Assert.Equal(new Rect(0f, 940f, 100f, 60f), cells[0].ScreenRect);
        Assert.Equal(new Rect(220f, 940f, 100f, 60f), cells[2].ScreenRect);
        // Index 4 is the second cell of the second row: x is 100 + 10 = 110. The grid's top is at
        // 1000, so the row starts at 1000 - 60 - 20 = 920 and ends at 860.
        Assert.Equal(new Rect(110f, 860f, 100f, 60f), cells[4].ScreenRect);
    }

    [Fact]
    public void A_content_size_fitter_grows_a_list_with_its_rows_and_layout_runs_by_itself_each_frame()
    {
        using var stage = new InterfaceStage();
        var content = stage.Element("content", Vector2.Zero, new Vector2(0f, 0f));
        // Anchors along the parent's top edge and a pivot at the top make the list hang from the
        // window's top, so extra height extends it downwards. With a horizontal size delta of 0 it
        // is as wide as the canvas.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset { Top = 10f, Bottom = 10f };
        group.Spacing = 4f;
        group.ChildControlWidth = group.ChildForceExpandWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 3; i++)
        {
            stage.Element("row" + i, Vector2.Zero, new Vector2(0f, 100f), content);
        }

        // No rebuild is forced here: a plain frame has to run both the group and the fitter.
        stage.Host.Step();

        Assert.Equal(10f + 3 * 100f + 2 * 4f + 10f, content.ScreenRect.Height);
        Assert.Equal(1920f, content.ScreenRect.Max.Y);
        var last = content.Transform.GetChild(2).GameObject.GetComponent<RectTransform>()!;
        // Three rows and two gaps take 308 units below the top padding of 10, so the last row's
        // bottom edge is at 1602. Its width of 1080 comes from the group, as the row itself was
        // created with width 0.
        Assert.Equal(new Rect(0f, 1920f - 10f - 308f, 1080f, 100f), last.ScreenRect);
    }

    [Fact]
    public void Rows_destroyed_this_frame_leave_the_layout_at_once()
    {
        using var stage = new InterfaceStage();
        var column = stage.Element("column", new Vector2(500f, 1000f), new Vector2(400f, 1000f));
        column.GameObject.AddComponent<VerticalLayoutGroup>();
        var old = stage.Element("old", Vector2.Zero, new Vector2(100f, 100f), column);
        var fresh = stage.Element("fresh", Vector2.Zero, new Vector2(100f, 100f), column);

        old.GameObject.Destroy();
        // No frame runs between Destroy and the rebuild, so a destroyed child must already be left
        // out. If it still held its place, the fresh row's top would be at 1400 and not 1500.
        LayoutRebuilder.ForceRebuild(fresh);

        Assert.Equal(1500f, fresh.ScreenRect.Max.Y);
    }
}
