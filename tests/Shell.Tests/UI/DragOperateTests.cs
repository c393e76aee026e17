/*
 * Tests a swipe on a list row that shares its touches with a vertical scroll view. The constructor
 * builds the list, attaches DragOperate through the LuaUtil functions and lets the three callbacks
 * write to _log. A swipe reports start once when it fires, move for later drag steps and end when
 * the touch is released, with beffect true in between. Some tests call the drag handlers directly
 * through Step; others press and move the pointer, so that events also pass through the router and
 * the scroll view.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI;

/// <summary>
/// Swipes on a list row: a 200 × 200 view at (100, 100) over a 200 × 1000 list; the first row spans y 200–290 and
/// its front part, which carries the <see cref="DragOperate"/>, rests at its parent's centre.
/// </summary>
public sealed class DragOperateTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly ScrollView _scroll;
    readonly LayoutRect _content;
    readonly DragOperate _drag;
    readonly List<string> _log = new();

    public DragOperateTests()
    {
        var view = _w.Add<Image>("View", new Vector2(100, 100), new Vector2(200, 200));
        view.sceneObject.AddComponent<RectClip>();
        _content = UiWorld.Rect("Content", view.transform, Vector2.zero, new Vector2(200, 1000));
        // Pins the list's top-left corner to the view's, so it hangs from y = 300 down to −700,
        // and a row 900 above its bottom starts at 200.
        _content.anchorMin = _content.anchorMax = _content.pivot = new Vector2(0, 1);
        _content.anchoredPosition = Vector2.zero;
        var row = UiWorld.Rect("Row", _content, new Vector2(0, 900), new Vector2(200, 90));
        var front = UiWorld.Rect("Front", row, Vector2.zero, Vector2.zero);
        front.anchorMin = Vector2.zero;
        front.anchorMax = Vector2.one;
        front.pivot = new Vector2(0.5f, 0.5f);
        front.sceneObject.AddComponent<Image>();
        _scroll = view.sceneObject.AddComponent<ScrollView>();
        _scroll.content = _content;
        _scroll.horizontal = false;
        // Without inertia the list stays where the last move left it, so the scrolled distance can
        // be checked right after the release.
        _scroll.inertia = false;
        var o = front.sceneObject;
        LuaUtil.SetScrllDrag(o, view.sceneObject, 0);
        LuaUtil.SetStartDrag(o, () => _log.Add("start"));
        LuaUtil.SetMoveDrag(o, () => _log.Add("move"));
        LuaUtil.SetEndDrag(o, () => _log.Add("end"));
        _drag = o.GetComponent<DragOperate>()!;
        _w.Input.MoveTo(700, 500);
        _w.Frame(2);
    }

    public void Dispose() => _w.Dispose();

    float RowX => _drag.transform.localPosition.x;
    float RowY => _drag.transform.localPosition.y;

    /// <summary>Begins a drag at (200, 245) by calling the handlers, then one step to the offset.</summary>
    void Step(int dragdir, float dx, float dy)
    {
        _drag.dragdir = dragdir;
        var e = new PointerEventArgs(_w.Router);
        // The press is outside the view, so the router has no row to send events to and only the
        // direct handler calls move it. A frame runs after each pointer change so that the handler
        // sees the new position.
        _w.Input.Press(600, 500);
        _w.Frame();
        _w.Input.MoveTo(600, 500);
        _w.Frame();
        _drag.OnBeginDrag(e);
        _w.Input.MoveTo(600 + dx, 500 + dy);
        _w.Frame();
        _drag.OnDrag(e);
    }

    /// <summary>
    /// Directions 0 to 3 are left, right, up and down. Movement against or across the direction
    /// leaves the row at 0; along it the row follows, so −15.5 still shows as −15.5, while −16
    /// fires and returns the row to the centre. Any other direction value tried here fires on the
    /// first step, even without movement.
    /// </summary>
    [Theory]
    // direction, finger moved (dx, dy), row at (x, y), swipe fired
    [InlineData(0, 10, 0, 0, 0, false)]
    [InlineData(0, -10, 0, -10, 0, false)]
    [InlineData(0, -15.5f, 0, -15.5f, 0, false)]
    [InlineData(0, -16, 0, 0, 0, true)]
    [InlineData(0, 0, 40, 0, 0, false)]
    [InlineData(1, 10, 0, 10, 0, false)]
    [InlineData(1, -10, 0, 0, 0, false)]
    [InlineData(1, 16, 0, 0, 0, true)]
    [InlineData(2, 0, 10, 0, 10, false)]
    [InlineData(2, 0, -10, 0, 0, false)]
    [InlineData(2, 0, 16, 0, 0, true)]
    [InlineData(3, 0, -10, 0, -10, false)]
    [InlineData(3, 0, 10, 0, 0, false)]
    [InlineData(3, 0, -16, 0, 0, true)]
    [InlineData(-1, 1, 0, 0, 0, true)]
    [InlineData(9, 0, 0, 0, 0, true)]
    public void The_row_follows_its_direction_up_to_16_pixels_then_the_swipe_fires(int dir, float dx, float dy, float x, float y, bool fired)
    {
        Step(dir, dx, dy);

        Assert.Equal((x, y), (RowX, RowY));
        Assert.Equal(fired, _drag.beffect);
        // The step that fires reports only the start, not a move as well.
        Assert.Equal(fired ? ["start"] : [], _log);
    }

    [Fact]
    public void Without_centring_the_fired_row_stays_where_the_finger_left_it()
    {
        LuaUtil.SetDragBCenter(_drag.sceneObject, false);
        Step(0, -10, 0);
        // The finger is now 30 from its start, past the threshold. The row keeps −10, the last
        // position it followed to, rather than jumping to −30 or back to 0.
        _w.Input.MoveTo(570, 500);
        _w.Frame();
        _drag.OnDrag(new PointerEventArgs(_w.Router));

        Assert.True(_drag.beffect);
        Assert.Equal(-10, RowX);
    }

    [Fact]
    public void After_the_swipe_steps_report_moves_and_the_touch_end_reports_the_end()
    {
        Step(0, -20, 0);
        var e = new PointerEventArgs(_w.Router);
        _drag.OnDrag(e);
        _drag.OnBeginDrag(e); // ignored while the swipe lasts
        _drag.OnDrag(e);
        // No end handler is called here; the component notices the release while the frames run.
        _w.Input.Release();
        _w.Frame(2);

        Assert.Equal(["start", "move", "move", "end"], _log);
        Assert.False(_drag.beffect);
        Assert.False(_drag.btouching);
    }

    [Fact]
    public void A_real_drag_swipes_the_row_and_a_drag_across_scrolls_the_list()
    {
        _w.Press(200, 245);
        _w.MoveTo(188, 245);
        _w.MoveTo(178, 245);
        // The offset counts from 188, where the drag began, not from the press at 200. At 160 it
        // is −28 and the swipe fires.
        Assert.Equal(-10, RowX);
        _w.MoveTo(160, 245);
        Assert.Equal(["start"], _log);
        _w.Release();
        Assert.Equal(["start", "end"], _log);

        float before = _content.anchoredPosition.y;
        _w.Press(200, 245);
        for (int i = 1; i <= 5; i++) _w.MoveTo(200, 245 + 12 * i);
        _w.Release();
        // Of the 60 moved, the first step of 12 goes into starting the drag, which leaves 48 for
        // the list.
        Assert.Equal(before + 48, _content.anchoredPosition.y, 1);
        Assert.Equal(0, RowX);
    }

    [Fact]
    public void A_locked_row_only_scrolls()
    {
        LuaUtil.SetLockDrag(_drag.sceneObject, true);
        _w.Press(200, 245);
        // Goes 40 to the left, far enough to fire an unlocked row, and 40 up, which the list
        // receives.
        for (int i = 1; i <= 4; i++) _w.MoveTo(200 - 10 * i, 245 + 10 * i);
        _w.Release();

        Assert.Empty(_log);
        Assert.Equal(0, RowX);
        Assert.True(_content.anchoredPosition.y > 20);
    }

    [Fact]
    public void ClearDrag_drops_the_callbacks_and_removes_the_component()
    {
        var o = _drag.sceneObject;
        // With false the lookup only returns an existing component, so after the clearing it gives
        // null instead of adding one.
        Assert.Same(_drag, ExtraUtil.GetDragOperate(o, false));
        LuaUtil.ClearDrag(o);
        _w.Frame();

        Assert.Null(_drag.starttouch);
        Assert.Null(ExtraUtil.GetDragOperate(o, false));
        // Clearing an object that has no component must neither fail nor create one.
        LuaUtil.ClearDrag(o);
        Assert.Null(o.GetComponent<DragOperate>());
    }

    [Fact]
    public void A_failing_swipe_callback_is_logged_and_the_row_still_ends_its_swipe()
    {
        // Replaces the logging start callback, so only the end can appear in the log.
        LuaUtil.SetStartDrag(_drag.sceneObject, () => throw new InvalidOperationException("script error"));
        Step(0, -20, 0);
        _w.Input.Release();
        _w.Frame(2);

        Assert.Equal(["end"], _log);
        Assert.False(_drag.beffect);
    }
}
