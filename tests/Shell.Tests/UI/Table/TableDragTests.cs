/*
 * Drives a table view through real pointer input: a press in the middle of the viewport, forty
 * frames of dragging, then sixty frames after the release. The window is checked after each of
 * those frames, so a row left unbound for a single frame fails the test.
 */
using Wex.Engine;

namespace Wex.Shell.Tests.UI.Table;

/// <summary>A table view in a real scroll view, dragged with the pointer the way a player does.</summary>
public sealed class TableDragTests
{
    [Theory]
    [InlineData(1, 60f)]
    [InlineData(3, 45f)]
    [InlineData(0, 40f)]
    public void Dragging_and_flinging_the_content_keeps_every_window_row_bound(int columns, float step)
    {
        using var w = new TableWorld(new TableSetup(Rows: 5000, Columns: columns), scrollView: true);
        w.Host.RunFrames(3);
        var corners = new Vector3[4];
        w.Viewport.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        bool horizontal = columns == 0;
        var pointer = new Vector2(centre.x, centre.y);
        w.Input.Press(pointer.x, pointer.y);
        w.Host.RunFrame();
        for (int f = 0; f < 40; f++)
        {
            // Zero columns means a horizontal row, which advances when dragged left; the others
            // advance when dragged up. The slowest total, 40 frames of 40, is 1,600 units or about
            // 16 rows, enough to pass index 10.
            pointer += horizontal ? new Vector2(-step, 0) : new Vector2(0, step);
            w.Input.MoveTo(pointer.x, pointer.y);
            w.Host.RunFrame();
            TableBindingTests.AssertWindow(w, Offset(w));
        }
        w.Input.Release();
        w.Host.RunFrame();
        for (int f = 0; f < 60; f++)
        {
            w.Host.RunFrame();
            TableBindingTests.AssertWindow(w, Offset(w));
        }
        Assert.True(w.View.currFirstIndex > 10, "the drag moved the window");
        Assert.True(w.View.repositionTileList.Count <= w.View.pageSize);
    }

    static float Offset(TableWorld w)
    {
        // Reverses TableWorld.ScrollBy: horizontal scrolling moves the content towards negative x,
        // so the sign is flipped to give a positive offset.
        var d = w.Content.localPosition - w.View.beginPosition;
        return w.View.columns == 0 ? -d.x : d.y;
    }
}
