using Wex.Engine;
using Wex.Engine.Tweening;

namespace Wex.Shell.Tests.UI.Table;

/// <summary>The late-step render queue, page sizes, scrolling to a row, and script errors inside callbacks.</summary>
public sealed class TableRenderTests
{
    [Fact]
    public void At_half_a_row_per_frame_one_queued_row_renders_every_second_frame()
    {
        using var w = new TableWorld(new TableSetup(Rows: 50));
        w.Host.RunFrames(2);
        w.View.renderPerFrames = 0.5f;
        w.TakeLog();
        w.ScrollBy(2_000, frames: 1); // the whole window is bound again: eight rows queued
        var perFrame = new List<int>();
        for (int f = 0; f < 8; f++)
        {
            perFrame.Add(w.TakeLog().Count);
            w.Host.RunFrame();
        }
        Assert.Equal([0, 1, 0, 1, 0, 1, 0, 1], perFrame);
    }

    [Fact]
    public void A_queue_rendered_slower_than_rows_are_bound_stays_bounded_and_skips_rows_a_slot_no_longer_holds()
    {
        using var w = new TableWorld(new TableSetup(Rows: 100_000));
        w.Host.RunFrames(2);
        w.View.renderPerFrames = 0.5f;
        for (int f = 1; f <= 200; f++)
        {
            w.ScrollBy(f * 1_000, frames: 1); // ten rows a frame: the window is re-bound every frame
            Assert.InRange(w.View.preRenderList.Count, 0, 2 * w.View.pageSize);
        }
        w.View.renderPerFrames = w.View.pageSize;
        w.TakeLog();
        w.Host.RunFrames(2);
        Assert.InRange(w.TakeLog().Count, 1, w.View.pageSize); // only rows the slots still hold
        TableBindingTests.AssertWindow(w, 200_000);
    }

    [Theory]
    // rows, columns, view w × h, cell w × h, gap x, y → page size
    [InlineData(1, 300, 600, 100, 100, 0, 0, 8)]
    [InlineData(3, 300, 600, 100, 100, 0, 0, 24)]
    [InlineData(1, 300, 650, 100, 100, 0, 0, 9)]
    [InlineData(2, 300, 600, 100, 100, 0, 20, 14)]
    [InlineData(0, 300, 600, 100, 100, 0, 0, 5)]
    [InlineData(0, 1000, 600, 120, 100, 30, 0, 9)]
    [InlineData(-2, 300, 600, 100, 100, 0, 0, 5)]      // negative columns page like the horizontal row
    [InlineData(5000, 300, 600, 100, 100, 0, 0, 1024)] // cut to the most row objects a view makes
    [InlineData(1, 300, 600, 100, 0, 0, 0, 5)]          // a zero row height keeps the page size it had
    public void The_page_covers_the_viewport_with_spare_lines(
        int columns, float viewW, float viewH, float cellW, float cellH, float padX, float padY, int expected)
    {
        using var w = new TableWorld(new TableSetup(Rows: 10, Columns: columns, ViewWidth: viewW, ViewHeight: viewH,
            RowWidth: cellW, RowHeight: cellH, PadX: padX, PadY: padY));
        w.Host.RunFrame();
        Assert.Equal(expected, w.View.pageSize);
        Assert.Equal((float)expected, w.View.renderPerFrames);
        Assert.True(w.View.repositionTileList.Count <= expected);
    }

    [Fact]
    public void A_page_size_set_huge_by_a_script_makes_no_more_than_the_most_row_objects()
    {
        using var w = new TableWorld(new TableSetup(Rows: 100_000));
        w.Host.RunFrames(2);
        w.Run("view.pageSize = 2000000000 view.renderPerFrames = 4096 view:Refresh(-1, -1)");
        w.View.Refresh(0, int.MaxValue);
        w.Host.RunFrames(2);
        Assert.Equal(UITableView.MaxPageSize, w.View.repositionTileList.Count);
        TableBindingTests.AssertWindow(w, 0);
    }

    [Fact]
    public void Negative_columns_never_follow_the_scroll_and_a_head_past_the_data_clamps()
    {
        using var w = new TableWorld(new TableSetup(Rows: 30, Columns: -1));
        w.Host.RunFrames(2);
        w.ScrollBy(1_000, frames: 2);
        Assert.Equal(0, w.View.currFirstIndex);

        w.View.Scroll(500, false);
        Assert.Equal(30, w.View.currFirstIndex);
    }

    // Rows 100 high, viewport 600; 1000 rows make the content 100,000 high.
    [Theory]
    [InlineData(1000, 0, 0f)]
    [InlineData(1000, 1, 0f)]
    [InlineData(1000, 2, 0f)]      // cannot be centred: stays at the top
    [InlineData(1000, 50, 4750f)]  // row 50's centre (5050) at the viewport's middle (300)
    [InlineData(1000, -7, 0f)]
    [InlineData(1000, 999, 99_400f)] // clamped to the last page
    [InlineData(1000, 5000, 99_400f)]
    [InlineData(3, 2, 0f)]         // a list shorter than the viewport always scrolls to the top
    public void ScrollTo_centres_the_row_inside_the_content(int rows, int index, float expectedY)
    {
        using var w = new TableWorld(new TableSetup(Rows: rows));
        w.Host.RunFrames(2);
        w.View.ScrollTo(index, tween: false);
        Assert.Equal(expectedY, w.Content.localPosition.y - w.View.beginPosition.y);
    }

    [Fact]
    public void ScrollTo_tweens_for_half_a_second_on_whole_units_and_a_new_one_replaces_it()
    {
        using var w = new TableWorld(new TableSetup());
        w.Host.RunFrames(2);
        w.Run("view:ScrollTo(50)");
        w.Host.RunFrames(10);
        float y = w.Content.localPosition.y;
        Assert.InRange(y, 1f, 4799f);
        Assert.Equal(MathF.Round(y), y);

        w.View.ScrollTo(20);
        w.Host.RunFrames(31);
        Assert.Equal(1_750f, w.Content.localPosition.y);
        Assert.Equal(17, w.View.currFirstIndex); // the window followed the tween
    }

    [Fact]
    public void An_error_in_a_callback_is_logged_and_the_window_is_still_bound()
    {
        using var w = new TableWorld(new TableSetup(Rows: 100));
        w.View.sceneObject.name = "view-" + Guid.NewGuid().ToString("N");
        w.Run("view.onPreRender = function(item, row) if row % 3 == 0 then error('broken row ' .. row) end end");
        var errors = new List<string>();
        void Sink(LogLevel level, string text) { if (text.Contains(w.View.sceneObject.name)) lock (errors) errors.Add(text); }
        Log.Sink += Sink;
        try
        {
            w.Host.RunFrames(2);
            w.ScrollBy(3_000, frames: 2);
        }
        finally { Log.Sink -= Sink; }
        Assert.Contains(errors, e => e.Contains("onPreRender failed") && e.Contains("broken row 3"));
        TableBindingTests.AssertWindow(w, 3_000);
    }
}
