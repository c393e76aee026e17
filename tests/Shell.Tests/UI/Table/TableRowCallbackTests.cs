/*
 * Covers the row render callback: which elements reach it, what happens when it fails, and what
 * scrolling or idle frames allocate. The callbacks are installed from Lua before the first frames
 * run, and results come back through the Lua log, a Lua counter or the log sink.
 */
using Wex.Engine;

namespace Wex.Shell.Tests.UI.Table;

/// <summary>What the row render callback is handed, what it may break, and what frames of a view cost standing still and scrolling.</summary>
public sealed class TableRowCallbackTests
{
    [Fact]
    public void Only_rows_whose_element_is_a_plain_table_render_and_they_get_that_very_table()
    {
        // Data is not bound here, because the rows are altered and the handler is set before the
        // view first sees the list.
        using var w = new TableWorld(new TableSetup(Rows: 8), bindData: false);
        // Rows 1, 6 and 8 stay tables; the others are a number, a text, a class table, a boolean and a function.
        w.Run("""
            rows[2] = 5 rows[3] = 'text' rows[4] = SceneObject rows[5] = false rows[7] = print
            view.onItemRender = function(obj, row, d) logged(row .. (rawequal(d, rows[row]) and ' same' or ' other')) end
            view.data = rows
            """);
        w.Host.RunFrames(2);
        // Elements that cannot be rendered still count. The false in row 5 is not nil, so it
        // leaves no hole in the list.
        Assert.Equal(8, w.View.recordCount);
        Assert.Equal(["1 same", "6 same", "8 same"], w.TakeLog());
    }

    [Fact]
    public void An_error_in_a_render_callback_is_logged_and_the_other_rows_still_render()
    {
        using var w = new TableWorld(new TableSetup(Rows: 100));
        // The log sink is static and may receive messages from elsewhere, so a unique view name
        // picks out the ones this view caused.
        w.View.sceneObject.name = "view-" + Guid.NewGuid().ToString("N");
        // The object is renamed before the error and the log line is written after it, so a
        // failing row carries its name but leaves no render entry.
        w.Run("view.onItemRender = function(obj, row, d) obj.name = 'row' .. row .. ':' .. idOf(d) if row % 3 == 0 then error('broken row ' .. row) end logged('render ' .. row) end");
        var errors = new List<string>();
        void Sink(LogLevel level, string text) { if (text.Contains(w.View.sceneObject.name)) lock (errors) errors.Add(text); }
        Log.Sink += Sink;
        try
        {
            w.Host.RunFrames(2);
            w.ScrollBy(3_000, frames: 2);
        }
        finally { Log.Sink -= Sink; }
        Assert.Contains(errors, e => e.Contains("onItemRender failed") && e.Contains("broken row 3"));
        var rendered = w.TakeLog();
        // Scrolling by 3,000 puts rows 31 to 38 in the window. Row 31 is not divisible by three
        // and renders; row 33 is, and fails.
        Assert.Contains("render 31", rendered);
        Assert.DoesNotContain("render 33", rendered);
        TableBindingTests.AssertWindow(w, 3_000);
    }

    [Fact]
    public void Rows_rendered_while_the_list_scrolls_allocate_nothing_beyond_the_script()
    {
        using var w = new TableWorld(new TableSetup(Rows: 100_000));
        // The callback only counts, because building names or log strings would add allocations of
        // its own.
        w.Run("calls = 0 view.onItemRender = function(obj, row, d) calls = calls + 1 end");
        w.Host.RunFrames(2);
        // Kept outside the local function so that a repeated run carries on to new rows. One run
        // is 40 steps of 150, or 6,000 units and sixty rows.
        float offset = 0;
        // A line and a half per frame: every frame binds and renders rows at the window's far edge.
        void Scroll() { for (int i = 0; i < 40; i++) w.ScrollBy(offset += 150); }
        // A first run outside the measurement absorbs one-time costs such as compilation and
        // buffer growth.
        Scroll();

        long used = Wex.Testing.SteadyAllocation.Fewest(Scroll);

        Assert.Equal(0, used);
        Assert.True((long)w.Run("return calls")[0]! > 100);
        Assert.Equal((int)(offset / 100), w.View.currFirstIndex);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_view_in_a_scroll_view_standing_still_allocates_nothing_per_frame(int columns)
    {
        using var w = new TableWorld(new TableSetup(Rows: 10_000, Columns: columns, ViewWidth: 400), scrollView: true);
        w.Host.RunFrames(2);
        w.ScrollBy(5_000, frames: 5);
        w.TakeLog();

        long used = Wex.Testing.SteadyAllocation.Fewest(() => w.Host.RunFrames(60));

        Assert.Equal(0, used);
        // No log line means that no row was rendered again while the view stood still.
        Assert.Empty(w.TakeLog());
        TableBindingTests.AssertWindow(w, 5_000);
    }
}
