/*
 * Checks how row, column and grid groups place and size their children, and how FitToContent sizes
 * a group from its content. A test builds a group on the canvas, fills it with children, usually
 * through Child, and runs a frame or an explicit rebuild. Placement then converts world corners
 * into offsets from the group's top-left corner, so expected values read like a page, with y
 * growing down. Layout must have run before Placement is called.
 */
using Wex.Engine.UI;

namespace Wex.Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    readonly UIWorld _w = new();
    readonly Canvas _canvas;
    public void Dispose() => _w.Dispose();

    public LayoutGroupTests() => _canvas = _w.Canvas();

    /// <summary>
    /// Creates a 10×10 child whose LayoutHints state what it asks for. The 10×10 size shows through
    /// only where the group does not control that axis. A flexible value left at -1 claims no
    /// surplus for the child.
    /// </summary>
    LayoutRect Child(LayoutRect parent, float prefW, float prefH, float flexW = -1, float flexH = -1, float minW = -1)
    {
        // The count is read before the child is attached, so names run C0, C1 and so on.
        var rt = UIWorld.Rect("C" + parent.childCount, parent, new Vector2(10, 10));
        var le = rt.sceneObject.AddComponent<LayoutHints>();
        le.preferredWidth = prefW; le.preferredHeight = prefH; le.flexibleWidth = flexW; le.flexibleHeight = flexH; le.minWidth = minW;
        return rt;
    }

    /// <summary>Rectangle of a child relative to the group's top-left corner, y growing down: (x, y, width, height).</summary>
    static (float x, float y, float w, float h) Placement(LayoutRect group, LayoutRect child)
    {
        // Of the corners, 0 is the lower left, 1 the upper left and 2 the upper right. Subtracting
        // the child's top from the group's top turns upward world y into a downward offset.
        var gc = new Vector3[4]; var cc = new Vector3[4];
        group.GetWorldCorners(gc); child.GetWorldCorners(cc);
        return (cc[1].x - gc[1].x, gc[1].y - cc[1].y, cc[2].x - cc[1].x, cc[1].y - cc[0].y);
    }

    /// <summary>
    /// The width to share is 500 - 20 padding - 5 spacing = 475, and the preferred widths total
    /// 150, leaving 325. Without expansion B takes it all: 50 + 325 = 375, starting at 10 + 100 + 5
    /// = 115. With expansion each child gets 162.5, so A is 262.5 wide and B 212.5.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, float[]> HorizontalCases => new()
    {
        // name, control width, force expand width, child alignment middle-center, expected x,width of children (A pref 100, B pref 50 flex 1)
        { "controlled, no expand: surplus goes to the flexible child", true, false, false, [10, 100, 115, 375] },
        { "controlled, expand: the surplus is shared equally", true, true, false, [10, 262.5f, 277.5f, 212.5f] },
        { "not controlled: children keep their 10-wide size", false, false, false, [10, 10, 25, 10] },
    };

    [Theory]
    [MemberData(nameof(HorizontalCases))]
    public void Horizontal_group_distributes_width(string name, bool controlWidth, bool expandWidth, bool center, float[] expected)
    {
        _ = center;
        var group = UIWorld.Rect("G", _canvas.transform, new Vector2(500, 100));
        var h = group.sceneObject.AddComponent<RowLayout>();
        // The first two insets are horizontal; the third is the top and the fourth the bottom.
        h.padding = new Insets(10, 10, 5, 5);
        h.spacing = 5;
        h.sizeChildWidth = controlWidth;
        h.expandChildWidth = expandWidth;
        h.sizeChildHeight = true;
        h.expandChildHeight = false;
        var a = Child(group, 100, 30);
        var b = Child(group, 50, 20, flexW: 1);
        _w.Frame();

        var pa = Placement(group, a); var pb = Placement(group, b);
        Assert.True(Math.Abs(pa.x - expected[0]) < 0.01f && Math.Abs(pa.w - expected[1]) < 0.01f
            && Math.Abs(pb.x - expected[2]) < 0.01f && Math.Abs(pb.w - expected[3]) < 0.01f,
            $"{name}: got A({pa.x},{pa.w}) B({pb.x},{pb.w})");
        // Height is controlled but not expanded, so A gets its preferred 30 rather than the full
        // inner height. Without width control the test checks only the vertical offset.
        if (controlWidth) Assert.Equal(30f, pa.h, 2);
        Assert.Equal(5f, pa.y, 2);
    }

    [Fact]
    public void Width_below_preferred_shrinks_children_towards_min()
    {
        var group = UIWorld.Rect("G", _canvas.transform, new Vector2(150, 100));
        var h = group.sceneObject.AddComponent<RowLayout>();
        h.expandChildWidth = false;
        var a = Child(group, 100, 10, minW: 50);
        var b = Child(group, 100, 10, minW: 50);
        _w.Frame();
        // Min total 100, preferred 200, available 150: each child halfway between min and preferred.
        Assert.Equal(75f, Placement(group, a).w, 2);
        // With no spacing or padding set, B starts exactly where A ends.
        Assert.Equal(75f, Placement(group, b).x, 2);
    }

    [Fact]
    public void Vertical_group_with_fitter_sizes_itself_to_its_children()
    {
        var group = UIWorld.Rect("G", _canvas.transform, new Vector2(200, 10));
        var v = group.sceneObject.AddComponent<ColumnLayout>();
        v.padding = new Insets(0, 0, 4, 6);
        v.spacing = 2;
        v.expandChildHeight = false;
        var fitter = group.sceneObject.AddComponent<FitToContent>();
        // Only the vertical axis is fitted, so the group keeps its width of 200 while its height
        // follows the children.
        fitter.verticalFit = FitToContent.FitMode.Preferred;
        var a = Child(group, 50, 30);
        var b = Child(group, 80, 40);
        var c = Child(group, 10, 10);
        // An ignored child adds neither height nor spacing to the group, and keeps its own 10×10
        // size.
        c.sceneObject.GetComponent<LayoutHints>()!.ignoreLayout = true;
        _w.Frame();

        Assert.Equal(4 + 30 + 2 + 40 + 6, group.rect.height, 2);
        Assert.Equal(200f, group.rect.width, 2);
        Assert.Equal(4f, Placement(group, a).y, 2);
        // B starts below the top padding, A and one gap: 4 + 30 + 2 = 36.
        Assert.Equal(36f, Placement(group, b).y, 2);
        // Width expansion is left at its default, so B fills all 200 units despite preferring 80.
        Assert.Equal(200f, Placement(group, b).w, 2);
        Assert.Equal(10f, c.rect.height, 2);

        // Adding a child re-lays the group out on the next frame.
        Child(group, 10, 100);
        _w.Frame();
        Assert.Equal(4 + 30 + 2 + 40 + 2 + 100 + 6, group.rect.height, 2);
    }

    [Fact]
    public void Fitter_applies_explicitly_and_nested_fitters_follow_their_content()
    {
        var outer = UIWorld.Rect("Outer", _canvas.transform, new Vector2(10, 10));
        outer.sceneObject.AddComponent<RowLayout>().expandChildWidth = false;
        var fit = outer.sceneObject.AddComponent<FitToContent>();
        fit.horizontalFit = FitToContent.FitMode.Preferred;
        // The children state no minimum height, so fitting to the minimum collapses the height to
        // 0, while the preferred width is 70 + 30 = 100.
        fit.verticalFit = FitToContent.FitMode.Min;
        Child(outer, 70, 20);
        Child(outer, 30, 20);
        // Lays the tree out at once, so this test runs no frame.
        LayoutPass.RebuildNow(outer);
        Assert.Equal(100f, outer.rect.width, 2);
        Assert.Equal(0f, outer.rect.height, 2);
        Assert.Equal(100f, LayoutQuery.GetPreferredWidth(outer), 2);
        // The query reports what the content prefers whatever the fit mode, so it gives 20 while
        // the rectangle is 0 high.
        Assert.Equal(20f, LayoutQuery.GetPreferredHeight(outer), 2);

        fit.verticalFit = FitToContent.FitMode.Preferred;
        // Changing the mode does not resize the rectangle here; these calls apply it directly,
        // horizontal before vertical.
        fit.ArrangeHorizontal();
        fit.ArrangeVertical();
        Assert.Equal(20f, outer.rect.height, 2);
    }

    /// <summary>
    /// Cells step by 40 + 10 = 50 across and 20 + 5 = 25 down. The flexible case fits three columns
    /// because 3 × 40 + 2 × 10 = 140 is within 150, and a fourth would need 190. Starting at the
    /// top right mirrors the order inside the block of columns, but the block stays at the group's
    /// left, so the first of two columns is at x = 50 and not 110.
    /// </summary>
    public static TheoryData<GridLayout.Corner, GridLayout.Axis, GridLayout.Constraint, int, (float x, float y)[]> GridCases => new()
    {
        // 5 cells of 40×20, spacing 10×5, in a 150-wide group: 3 fit per row when flexible.
        { GridLayout.Corner.TopLeft, GridLayout.Axis.Horizontal, GridLayout.Constraint.Flexible, 0,
            [(0, 0), (50, 0), (100, 0), (0, 25), (50, 25)] },
        { GridLayout.Corner.TopLeft, GridLayout.Axis.Horizontal, GridLayout.Constraint.FixedColumnCount, 2,
            [(0, 0), (50, 0), (0, 25), (50, 25), (0, 50)] },
        { GridLayout.Corner.TopRight, GridLayout.Axis.Horizontal, GridLayout.Constraint.FixedColumnCount, 2,
            [(50, 0), (0, 0), (50, 25), (0, 25), (50, 50)] },
        { GridLayout.Corner.TopLeft, GridLayout.Axis.Vertical, GridLayout.Constraint.FixedRowCount, 2,
            [(0, 0), (0, 25), (50, 0), (50, 25), (100, 0)] },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void Grid_places_cells_from_its_corner(GridLayout.Corner corner, GridLayout.Axis axis,
        GridLayout.Constraint constraint, int count, (float x, float y)[] expected)
    {
        var group = UIWorld.Rect("Grid", _canvas.transform, new Vector2(150, 200));
        var g = group.sceneObject.AddComponent<GridLayout>();
        g.cellSize = new Vector2(40, 20);
        g.spacing = new Vector2(10, 5);
        g.startCorner = corner;
        g.startAxis = axis;
        g.constraint = constraint;
        // A count of 0 marks the flexible case, where the grid's own default is left alone.
        if (count > 0) g.constraintCount = count;
        var cells = new List<LayoutRect>();
        // Cells start at 1×1, so a final 40×20 can only come from the grid.
        for (int i = 0; i < 5; i++) cells.Add(UIWorld.Rect("Cell" + i, group, new Vector2(1, 1)));
        _w.Frame();

        for (int i = 0; i < 5; i++)
        {
            var p = Placement(group, cells[i]);
            Assert.Equal(expected[i].x, p.x, 2);
            Assert.Equal(expected[i].y, p.y, 2);
            Assert.Equal(40f, p.w, 2);
            Assert.Equal(20f, p.h, 2);
        }
    }

    /// <summary>
    /// Pairs each axis with a flexible grid and with a constraint on the other dimension, so the
    /// cell counts are worked out from zero children in each combination.
    /// </summary>
    [Theory]
    [InlineData(GridLayout.Axis.Horizontal, GridLayout.Constraint.Flexible)]
    [InlineData(GridLayout.Axis.Vertical, GridLayout.Constraint.Flexible)]
    [InlineData(GridLayout.Axis.Horizontal, GridLayout.Constraint.FixedRowCount)]
    [InlineData(GridLayout.Axis.Vertical, GridLayout.Constraint.FixedColumnCount)]
    public void An_empty_grid_lays_out_quietly_and_places_its_first_child_later(GridLayout.Axis axis, GridLayout.Constraint constraint)
    {
        // Capture has to begin before the first layout, or messages from the empty grid would be
        // missed.
        using var errors = new Scenes.LogCapture();
        var group = UIWorld.Rect("EmptyGrid", _canvas.transform, new Vector2(150, 200));
        var g = group.sceneObject.AddComponent<GridLayout>();
        g.cellSize = new Vector2(40, 20);
        g.startAxis = axis;
        g.constraint = constraint;
        _w.Frame();
        // Runs both passes directly as well, while the grid still has no children.
        g.ArrangeHorizontal();
        g.ArrangeVertical();
        // This wording matches the message .NET's Math.Clamp throws when its minimum exceeds its
        // maximum, as a limit derived from zero children could cause.
        Assert.DoesNotContain(errors.Lines, l => l.Contains("cannot be greater"));

        var cell = UIWorld.Rect("Cell", group, new Vector2(1, 1));
        _w.Frame();
        // Having been laid out empty must leave nothing behind: the first child gets the first
        // cell at the full cell size.
        Assert.Equal((0f, 0f, 40f, 20f), Placement(group, cell));
    }

    [Fact]
    public void Bubble_follows_its_text_when_the_text_changes()
    {
        var bubble = UIWorld.Rect("Bubble", _canvas.transform, new Vector2(10, 10));
        var v = bubble.sceneObject.AddComponent<ColumnLayout>();
        v.padding = new Insets(10, 10, 5, 5);
        v.expandChildWidth = false;
        v.expandChildHeight = false;
        var fit = bubble.sceneObject.AddComponent<FitToContent>();
        fit.horizontalFit = FitToContent.FitMode.Preferred;
        fit.verticalFit = FitToContent.FitMode.Preferred;
        var text = UIWorld.Add<Text>("Text", bubble, new Vector2(10, 10));
        text.glyphSource = new FixedGlyphs();
        text.fontSize = 10;
        text.text = "hello";
        _w.Frame();
        // 5 glyphs of 10, one 12-high line, plus padding.
        Assert.Equal(new Vector2(70, 22), bubble.rect.size);

        // Setting the text is enough to have the bubble laid out again on the next frame. The new
        // string has 11 characters counting the space, so the text is 110 wide and the bubble 110
        // + 20 = 130.
        text.text = "hello there";
        _w.Frame();
        Assert.Equal(new Vector2(130, 22), bubble.rect.size);
        // The text's own rectangle excludes the padding, which belongs to the bubble alone.
        Assert.Equal(new Vector2(110, 12), text.layoutRect.rect.size);
    }
}
