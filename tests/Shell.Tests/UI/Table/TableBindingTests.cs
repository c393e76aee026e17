/*
 * Checks how UITableView spreads many rows over a few recycled slots. TableWorld scrolls the view
 * and logs its render and pre-render callbacks, and TakeLog hands the log over and empties it.
 * Cell and Visible work out the expected places and rows from the setup alone, and AssertWindow
 * compares them with the view's slot lists. Rows count from zero in the view but from one in the
 * callbacks and item names, hence the many + 1.
 */
using Wex.Engine;
using Dir = UITableView.Direction;

namespace Wex.Shell.Tests.UI.Table;

/// <summary>
/// Rows bound to recycled slots while the content scrolls: after every move each row of the window has
/// exactly one slot, rendered with that row's data and placed at its cell, the rows in the viewport are
/// all in the window, no slot serves two rows and no more slots exist than the page holds.
/// </summary>
public sealed class TableBindingTests
{
    /// <summary>
    /// The offsets are positions measured from the start, not steps: 49,850 after 50,000 moves back
    /// by 150. With a gap of 10 a line takes 110, so 110 is exactly one line and 165 one and a
    /// half. The upward grid scrolls to negative positions.
    /// </summary>
    public static TheoryData<string, TableSetup, float[]> ScrollCases() => new()
    {
        { "list: top, one line, part of a line, a jump, back a little, the bottom, the top again",
            new TableSetup(), [0, 100, 150, 50_000, 49_850, 99_400, 0] },
        { "list with gaps between lines",
            new TableSetup(PadY: 10), [0, 110, 165, 54_000, 53_900, 109_400] },
        { "grid of three columns",
            new TableSetup(Columns: 3), [0, 100, 250, 16_600, 16_500, 32_800, 0] },
        { "grid of four columns with gaps",
            new TableSetup(Rows: 999, Columns: 4, ViewWidth: 480, PadX: 20, PadY: 20), [0, 120, 7_000, 29_400, 29_340] },
        { "horizontal row",
            new TableSetup(Columns: 0), [0, 100, 250, 50_000, 49_950, 99_700] },
        { "horizontal row with gaps",
            new TableSetup(Columns: 0, PadX: 10), [0, 55, 110, 31_000] },
        { "data shorter than the viewport",
            new TableSetup(Rows: 3), [0, 40, 0] },
        { "one row",
            new TableSetup(Rows: 1, Columns: 3), [0] },
        { "upward grid",
            new TableSetup(Direction: Dir.Up), [0, -100, -5_000, -4_950, -150, 0] },
        { "list with pre-render callbacks",
            new TableSetup(PreRender: true), [0, 100, 30_000, 29_900] },
    };

    [Theory]
    [MemberData(nameof(ScrollCases))]
    public void Every_window_row_has_one_slot_with_its_data_at_its_cell(string name, TableSetup setup, float[] offsets)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var w = new TableWorld(setup);
        w.Host.RunFrames(2);
        foreach (var offset in offsets)
        {
            w.ScrollBy(offset, frames: 2);
            AssertWindow(w, offset);
        }
    }

    [Fact]
    public void Scrolling_exactly_one_line_rebinds_only_the_slot_of_row_zero_to_the_row_after_the_window()
    {
        using var w = new TableWorld(new TableSetup(PadY: 10));
        w.Host.RunFrames(2);
        // Copied, because the view changes its own list while scrolling; the comparison needs the
        // state from before.
        var before = w.View.repositionTileIndexList.ToList();
        int slotOfZero = w.SlotOf(0);
        w.TakeLog();

        w.ScrollBy(110, frames: 2);

        Assert.Equal(1, w.View.currFirstIndex);
        var after = w.View.repositionTileIndexList.ToList();
        // Row zero leaves and the window now ends at the zero-based row pageSize, so that row must
        // take over the freed slot. The callback reports it as pageSize + 1.
        Assert.Equal(w.View.pageSize, after[slotOfZero]);
        Assert.Equal(before.Select((r, s) => s == slotOfZero ? w.View.pageSize : r), after);
        Assert.Equal([$"render {w.View.pageSize + 1} {w.View.pageSize + 1}"], w.TakeLog());
    }

    [Fact]
    public void A_jump_past_the_window_rebinds_every_slot_once_and_steady_frames_rebind_none()
    {
        using var w = new TableWorld(new TableSetup());
        w.Host.RunFrames(2);
        w.TakeLog();
        w.ScrollBy(40_000, frames: 1);
        // At 100 per line, 40,000 puts the zero-based row 400 first, so the eight slots show the
        // one-based rows 401 to 408, all rebound within a single frame.
        Assert.Equal(Enumerable.Range(401, 8).Select(r => $"render {r} {r}"), w.TakeLog());
        w.Host.RunFrames(10);
        Assert.Empty(w.TakeLog());
    }

    [Fact]
    public void Without_a_pre_render_handler_rows_past_the_data_stay_parked()
    {
        using var w = new TableWorld(new TableSetup(Rows: 3));
        w.Host.RunFrames(2);
        Assert.Equal(8, w.View.repositionTileList.Count);
        // Rows 3 to 7 have no data but still hold a slot each, so the full page of eight is bound.
        Assert.Equal(Enumerable.Range(0, 8), w.View.repositionTileIndexList.Order());
        for (int row = 3; row < 8; row++)
        {
            var item = w.ItemOf(row);
            Assert.Equal("PreItem", item.sceneObject.name);
            // Parked items lie far to the left at a height that depends on their row, so no two
            // share a place: row 3 is at (-10000, 4000).
            Assert.Equal(new Vector2(-10000, 1000 * (row + 1)), (Vector2)item.transform.localPosition);
        }
        Assert.Equal("PreItem", w.Template.sceneObject.name); // the template is parked at start
    }

    [Fact]
    public void Pre_render_sees_one_based_rows_and_nil_past_the_data()
    {
        using var w = new TableWorld(new TableSetup(Rows: 3, PreRender: true));
        w.Host.RunFrames(2);
        var log = w.TakeLog();
        Assert.Equal("pre 1 1", log[0]); // the template at start
        // The first entry comes from the template and is skipped, otherwise "pre 1 1" would appear
        // twice. Rows past the data get the pre-render callback with nil but no render.
        Assert.Equal(["pre 1 1", "pre 2 2", "pre 3 3", "pre 4 nil", "pre 5 nil", "pre 6 nil", "pre 7 nil", "pre 8 nil"],
            log.Skip(1).Where(l => l.StartsWith("pre")));
        Assert.Equal(["render 1 1", "render 2 2", "render 3 3"], log.Where(l => l.StartsWith("render")));
    }

    /// <summary>Centre of a row's cell in the content, from the content's top-left corner.</summary>
    static Vector2 Cell(TableSetup s, int row)
    {
        float w = s.RowWidth, h = s.RowHeight;
        if (s.Columns == 0) return new Vector2(s.PadX + (w + s.PadX) * row + w / 2, -(s.PadY + h / 2));
        int line = row / s.Columns, cell = row % s.Columns;
        float x = s.PadX + (w + s.PadX) * cell + w / 2;
        float y = s.PadY + (h + s.PadY) * line + h / 2;
        return new Vector2(x, s.Direction == Dir.Up ? y : -y);
    }

    /// <summary>The rows that show in the viewport when the content has moved by <paramref name="offset"/> (downward lists and rows).</summary>
    static IEnumerable<int> Visible(TableSetup s, int rows, float offset)
    {
        bool horizontal = s.Columns == 0;
        float cell = horizontal ? s.RowWidth : s.RowHeight, gap = horizontal ? s.PadX : s.PadY;
        float view = horizontal ? s.ViewWidth : s.ViewHeight;
        int perLine = horizontal ? 1 : s.Columns;
        for (int line = 0; line * perLine < rows; line++)
        {
            float start = gap + (cell + gap) * line;
            if (start < offset + view && start + cell > offset)
                for (int k = 0; k < perLine && line * perLine + k < rows; k++) yield return line * perLine + k;
        }
    }

    /// <summary>
    /// Expects a settled view, so call it after the frames that follow a scroll. The offset is used
    /// only for the last check, on the rows in the viewport.
    /// </summary>
    internal static void AssertWindow(TableWorld w, float offset)
    {
        var v = w.View;
        var s = w.Setup;
        Assert.True(v.repositionTileList.Count <= Math.Min(v.pageSize, UITableView.MaxPageSize), "more slots than the page");
        Assert.Equal(v.repositionTileList.Count, v.repositionTileIndexList.Count);
        Assert.Empty(v.preRenderList);
        // Negative entries stand for no row and may repeat, so they are left out before looking
        // for rows served by two slots.
        var bound = v.repositionTileIndexList.Where(r => r >= 0).ToList();
        Assert.Equal(bound.Count, bound.Distinct().Count());

        int head = v.currFirstIndex, rows = v.recordCount, page = Math.Min(v.pageSize, UITableView.MaxPageSize);
        // The window is cut off at the record count: with 3 rows and a page of 8 only rows 0 to 2
        // are checked here.
        for (int row = head; row < Math.Min(head + page, rows); row++)
        {
            Assert.Equal(1, v.repositionTileIndexList.Count(r => r == row));
            var item = w.ItemOf(row);
            Assert.Equal($"row{row + 1}:{w.IdAt(row + 1)}", item.sceneObject.name);
            Assert.Equal(Cell(s, row), (Vector2)item.transform.localPosition);
            Assert.Same(w.View.transform, item.transform.parent);
        }
        // Visible measures downwards from the start of the content, so its rows mean nothing for
        // an upward table.
        if (s.Direction == Dir.Down)
            Assert.All(Visible(s, rows, offset), row => Assert.InRange(row, head, head + page - 1));
    }
}
