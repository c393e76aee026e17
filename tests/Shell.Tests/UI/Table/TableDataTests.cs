/*
 * Checks how a table view reacts when its Lua rows are removed, inserted, replaced or edited. Each
 * test builds a TableWorld, runs two frames so the first rows are bound, usually empties the log,
 * then changes data and compares the returned index, the logged callbacks and the slot state.
 * Changing data and showing it are separate steps: the view recounts at once, but rows on screen
 * follow only after a Refresh and further frames. C# indexes count from zero, while handlers and
 * log lines count from one.
 */
using Wex.Engine;

namespace Wex.Shell.Tests.UI.Table;

/// <summary>Insertion and removal at either end and in the middle, while scrolled, then a refresh of the window.</summary>
public sealed class TableDataTests
{
    /// <summary>
    /// Both handlers edit the Lua list themselves and log the one-based row they were handed, so a
    /// log line shows the call and its argument, and recordCount shows whether the view recounted
    /// afterwards.
    /// </summary>
    const string Handlers = """
        view.onDataRemove = function(data, row, callback, v) logged('remove ' .. row) table.remove(data, row) end
        view.onDataInsert = function(item, row, v) logged('insert ' .. row) table.insert(v.data, row, item) end
        """;

    // offset: where the content was scrolled to (rows are 100 high, the viewport 600); op runs in Lua.
    [Theory]
    [InlineData(0f, "view:RemoveDataAt(0, nil)", 0, "remove 1", 999)]
    [InlineData(50_000f, "view:RemoveDataAt(503, nil)", 503, "remove 504", 999)]
    [InlineData(99_400f, "view:RemoveDataAt(999, nil)", 999, "remove 1000", 999)]
    [InlineData(0f, "view:InsertData({ id = -1 }, 0)", 0, "insert 1", 1001)]
    [InlineData(50_000f, "view:InsertData({ id = -1 }, 503)", 503, "insert 504", 1001)]
    [InlineData(99_400f, "view:InsertData({ id = -1 }, 1000)", 1000, "insert 1001", 1001)]
    [InlineData(99_400f, "view:InsertData({ id = -1 }, -5)", 1000, "insert 1001", 1001)]
    public void Changing_the_data_then_refreshing_shows_the_new_rows_in_the_window(
        float offset, string op, int expectedIndex, string handlerCall, int count)
    {
        // With 1000 rows of 100 the content is 100,000 high, so 99,400 is the last page in a
        // viewport of 600. Index 503 lies inside the window that starts at 500. An insert at -5 is
        // taken as an append and returns 1000.
        using var w = new TableWorld(new TableSetup());
        w.Run(Handlers);
        w.Host.RunFrames(2);
        w.ScrollBy(offset, frames: 2);
        w.TakeLog();

        var result = w.Run("return " + op)[0];
        Assert.Equal((long)expectedIndex, result);
        Assert.Equal([handlerCall], w.TakeLog()); // the data changed, nothing was rendered
        Assert.Equal(count, w.View.recordCount);
        Assert.Equal(count * 100f, w.View.moveContainer!.sizeDelta.y);

        // The refresh starts from the current first index, so the view stays where it was scrolled
        // while its slots pick up the shifted rows.
        w.Run("view:Refresh(view.currFirstIndex, -1)");
        w.Host.RunFrames(2);
        TableBindingTests.AssertWindow(w, offset);
    }

    [Fact]
    public void Out_of_range_removals_call_nothing_and_return_minus_one()
    {
        using var w = new TableWorld(new TableSetup(Rows: 5));
        w.Run(Handlers);
        w.Host.RunFrames(2);
        w.TakeLog();
        // Five rows have the valid indexes 0 to 4, so 5 and -1 are the nearest values outside on
        // either side.
        Assert.Equal([-1L, -1L], w.Run("return view:RemoveDataAt(5, nil), view:RemoveDataAt(-1, nil)"));
        Assert.Empty(w.TakeLog());
        Assert.Equal(5, w.View.recordCount);
    }

    [Fact]
    public void RemoveChild_removes_the_row_of_a_slot_and_passes_three_arguments()
    {
        using var w = new TableWorld(new TableSetup(Rows: 5));
        // The handler takes varargs because select('#', ...) also counts trailing nils, which
        // named parameters would hide. The extra parentheses cut each expression to one value, so
        // table.remove gets just the list and the row.
        w.Run("view.onDataRemove = function(...) logged('args ' .. select('#', ...) .. ' ' .. select(2, ...)) table.remove((...), (select(2, ...))) end");
        w.Host.RunFrames(2);
        w.TakeLog();
        w.Lua["item"] = w.ItemOf(2);
        w.Lua["stranger"] = w.Template;

        // The item in the slot of index 2 reaches the handler as row 3. The template occupies no
        // slot, so it gives -1 and adds no log line.
        Assert.Equal([2L, -1L], w.Run("return view:RemoveChild(item), view:RemoveChild(stranger)"));
        Assert.Equal(["args 3 3"], w.TakeLog());
        Assert.Equal(4, w.View.recordCount);
        Assert.Equal("4", w.IdAt(3));
    }

    [Fact]
    public void A_refresh_from_the_start_while_scrolled_less_than_a_page_binds_each_row_once()
    {
        using var w = new TableWorld(new TableSetup());
        w.Host.RunFrames(2);
        w.ScrollBy(300, frames: 2);
        Assert.Equal(3, w.View.currFirstIndex);

        w.View.Refresh(-1, 0); // back to the first position; the old window 3..10 overlaps the new one 0..7
        w.Host.RunFrames(2);

        Assert.Equal(Vector3.zero, w.View.moveContainer!.localPosition - w.View.beginPosition);
        Assert.Equal(0, w.View.currFirstIndex);
        TableBindingTests.AssertWindow(w, 0);
    }

    [Fact]
    public void Setting_the_data_frees_every_slot_and_shows_nothing_until_a_refresh()
    {
        using var w = new TableWorld(new TableSetup(Rows: 20));
        w.Host.RunFrames(2);
        w.TakeLog();
        // The global rows is replaced together with view.data because IdAt reads its ids from that
        // global.
        w.Run("local other = {} for i = 1, 4 do other[i] = { id = 100 + i } end rows = other view.data = other");
        w.Host.RunFrames(2);

        // An index of -1 marks a slot that holds no row.
        Assert.All(w.View.repositionTileIndexList, r => Assert.Equal(-1, r));
        Assert.Equal(4, w.View.recordCount);
        Assert.Empty(w.TakeLog());

        w.View.Refresh(-1, -1);
        w.Host.RunFrames(2);
        Assert.Equal(["render 1 101", "render 2 102", "render 3 103", "render 4 104"], w.TakeLog());
        TableBindingTests.AssertWindow(w, 0);
    }

    [Fact]
    public void An_empty_list_shows_its_marker_on_refresh_and_renders_nothing()
    {
        using var w = new TableWorld(new TableSetup(Rows: 0));
        var marker = new SceneObject("empty");
        marker.SetActive(false);
        w.View.emptyItem = marker;
        w.Host.RunFrames(2);
        w.View.Refresh(-1, -1);
        w.Host.RunFrames(2);

        Assert.True(marker.isSelfActive);
        Assert.Empty(w.TakeLog());
        // The render callback renames a row object to its row and id, so an object still called
        // PreItem was never rendered.
        Assert.All(w.View.repositionTileList, item => Assert.Equal("PreItem", item.sceneObject.name));

        // The row is added to the list the view already holds, so no assignment announces it;
        // CalcPage is called before the refresh. The marker is checked without running another
        // frame.
        w.Run("rows[1] = { id = 1 } view:CalcPage() view:Refresh(-1, -1)");
        Assert.False(marker.isSelfActive);
    }

    [Fact]
    public void Refreshing_one_row_renders_that_row_again_and_a_huge_range_stays_inside_the_window()
    {
        using var w = new TableWorld(new TableSetup());
        w.Host.RunFrames(2);
        w.ScrollBy(1_000, frames: 2);
        w.TakeLog();

        // Lua row 13 is index 12, which lies in the window 10 to 17 after scrolling by 1,000.
        w.Run("rows[13].id = 'changed'");
        w.View.Refresh(w.ItemOf(12));
        w.Host.RunFrames(1);
        Assert.Equal(["render 13 changed"], w.TakeLog());

        w.View.Refresh(0, int.MaxValue);
        w.Host.RunFrames(1);
        Assert.Equal(Enumerable.Range(11, 8).Select(r => $"render {r} {w.IdAt(r)}"), w.TakeLog());
    }
}
