/*
 * Drives scripted mouse and keyboard input through a headless host and checks which events reach
 * which object, and in what order. A test builds boxes on the canvas and attaches recorders that
 * append "kind:name" to one shared list, so events from several objects form a single sequence.
 * Settle comes after building and before the input under test, because it runs a frame and then
 * empties the list. Input helpers run frames themselves, so the log can be compared straight after
 * them. xUnit creates a new instance for each test, so world and log start fresh.
 */
using Wex.Engine.UI;
using Xunit;

namespace Wex.Engine.Tests.UI.Events;

public sealed class PointerEventTests : IDisposable
{
    readonly WidgetWorld _w = new();
    /// <summary>
    /// Recorders hold a reference to this list, so it has to be emptied in place; assigning a new
    /// list would leave them writing to the old one.
    /// </summary>
    readonly List<string> _log = new();
    readonly Canvas _canvas;

    public PointerEventTests() { _canvas = _w.Canvas(); }

    public void Dispose() => _w.Dispose();

    /// <summary>New interface elements become touchable once a frame has laid them out and drawn them.</summary>
    void Settle() { _w.Frame(); _log.Clear(); }

    /// <summary>
    /// Swaps the recorder's own list for the shared one. Calling it again for the same object adds
    /// a second recorder, and each event is then logged twice.
    /// </summary>
    EventRecorder Recorded(Transform t)
    {
        var r = t.sceneObject.AddComponent<EventRecorder>();
        r.log = _log;
        return r;
    }

    Image RecordedBox(string name, Transform parent, Vector2 min, Vector2 size)
    {
        var b = WidgetWorld.Box(name, parent, min, size);
        Recorded(b.transform);
        return b;
    }

    [Fact]
    public void Press_and_release_in_place_gives_down_up_click()
    {
        RecordedBox("A", _canvas.transform, Vector2.zero, new Vector2(100, 100));
        Settle();
        // Moving first puts the enter event in a frame of its own. The log is not cleared
        // afterwards, so "enter:A" belongs to the expected sequence.
        _w.MoveTo(50, 50);
        _w.Click(50, 50);
        Assert.Equal(new[] { "enter:A", "down:A", "init:A", "up:A", "click:A" }, _log);
    }

    [Fact]
    public void A_click_handler_that_shuts_the_event_router_down_is_clicked_once()
    {
        // Loading a scene or restarting the game disables the router inside the click, which releases the pointer.
        var box = RecordedBox("A", _canvas.transform, Vector2.zero, new Vector2(100, 100));
        // The recorder runs onClick after logging "click:A", so the router goes down in the middle
        // of click dispatch. The exit that follows comes from the pointer being released, with no
        // second up or click.
        box.GetComponent<EventRecorder>()!.onClick = () => _w.EventRouter.enabled = false;
        Settle();
        _w.MoveTo(50, 50);
        _log.Clear();
        _w.Click(50, 50);
        Assert.Equal(new[] { "down:A", "init:A", "up:A", "click:A", "exit:A" }, _log);
    }

    [Fact]
    public void A_drag_beyond_the_threshold_ends_with_drop_and_end_and_no_click()
    {
        RecordedBox("A", _canvas.transform, Vector2.zero, new Vector2(300, 100));
        Settle();
        _w.MoveTo(20, 50);
        _log.Clear();
        // Four steps over 100 pixels visit x = 45, 70, 95 and 120. The first 25-pixel step already
        // passes the threshold, so begin and the first drag share a frame and four drags are
        // logged. The box is 300 wide, so the pointer is still over A on release and A also
        // receives the drop, before its end.
        _w.Drag(new Vector2(20, 50), new Vector2(120, 50), steps: 4);

        Assert.Equal(new[] { "down:A", "init:A", "begin:A", "drag:A", "drag:A", "drag:A", "drag:A", "up:A", "drop:A", "end:A" }, _log);
    }

    [Fact]
    public void A_move_within_the_threshold_is_still_a_click()
    {
        RecordedBox("A", _canvas.transform, Vector2.zero, new Vector2(300, 100));
        Settle();
        _w.MoveTo(20, 50);
        _log.Clear();
        // The pointer stops at x = 23.5 and then 27, 7 pixels from the press. No drag begins, so
        // the release still counts as a click.
        _w.Drag(new Vector2(20, 50), new Vector2(27, 50), steps: 2);
        Assert.Equal(new[] { "down:A", "init:A", "up:A", "click:A" }, _log);
    }

    [Fact]
    public void Dragging_off_one_object_and_releasing_over_another_drops_there_and_clicks_neither()
    {
        RecordedBox("Source", _canvas.transform, Vector2.zero, new Vector2(100, 100));
        RecordedBox("Target", _canvas.transform, new Vector2(200, 0), new Vector2(100, 100));
        Settle();
        _w.MoveTo(50, 50);
        _log.Clear();
        // The two steps land on x = 150, in the gap between the boxes, and x = 250, inside Target.
        // Source is therefore left one frame before Target is entered.
        _w.Drag(new Vector2(50, 50), new Vector2(250, 50), steps: 2);

        Assert.DoesNotContain(_log, e => e.StartsWith("click"));
        Assert.Contains("drop:Target", _log);
        // The end event goes to the object where the drag began, not the one under the pointer,
        // and follows the drop.
        Assert.Equal("end:Source", _log.Last());
        Assert.True(_log.IndexOf("exit:Source") < _log.IndexOf("enter:Target"));
    }

    [Fact]
    public void Events_go_to_the_nearest_parent_with_a_handler()
    {
        var parent = WidgetWorld.Rect("Parent", _canvas.transform, Vector2.zero, new Vector2(200, 200));
        Recorded(parent);
        // Child has an image to hit but no recorder, while Parent has a recorder but no image. The
        // hit on Child must therefore climb to Parent, whose name appears in the log.
        WidgetWorld.Box("Child", parent, Vector2.zero, new Vector2(100, 100));
        Settle();
        _w.MoveTo(50, 50);
        _w.Click(50, 50);
        Assert.Equal(new[] { "enter:Parent", "down:Parent", "init:Parent", "up:Parent", "click:Parent" }, _log);
    }

    [Fact]
    public void Moving_into_a_child_does_not_exit_the_parent_and_leaving_both_exits_both()
    {
        var parent = RecordedBox("Parent", _canvas.transform, Vector2.zero, new Vector2(200, 200));
        RecordedBox("Child", parent.transform, new Vector2(100, 0), new Vector2(100, 100));
        RecordedBox("Other", _canvas.transform, new Vector2(400, 0), new Vector2(100, 100));
        Settle();

        // Child covers x 100 to 200 and y 0 to 100, so the path is parent only, child, parent
        // only, then Other. Returning from Child logs no second "enter:Parent", because Parent was
        // never left.
        _w.MoveTo(50, 150);
        _w.MoveTo(150, 50);
        _w.MoveTo(50, 150);
        _w.MoveTo(450, 50);

        Assert.Equal(new[] { "enter:Parent", "enter:Child", "exit:Child", "exit:Parent", "enter:Other" }, _log);
    }

    [Fact]
    public void Destroying_the_object_under_the_pointer_mid_press_ends_cleanly()
    {
        var parent = RecordedBox("Parent", _canvas.transform, Vector2.zero, new Vector2(200, 200));
        var child = RecordedBox("Child", parent.transform, Vector2.zero, new Vector2(100, 100));
        Settle();
        _w.MoveTo(50, 50);
        _w.Press(50, 50);
        // The child goes away between press and release. The frame after it lets the router run
        // with its pressed object gone, before the pointer moves to a spot that only Parent
        // covers.
        EngineObject.Destroy(child.sceneObject);
        _w.Frame();
        _w.MoveTo(150, 150);
        _w.Release();
        // The parent stays entered throughout; nothing is dropped or clicked for the vanished child.
        Assert.Equal(new[] { "enter:Child", "enter:Parent", "down:Child", "init:Child" }, _log);
    }

    [Fact]
    public void Two_quick_clicks_on_the_same_object_count_as_a_double_click()
    {
        var r = RecordedBox("A", _canvas.transform, Vector2.zero, new Vector2(100, 100)).GetComponent<EventRecorder>()!;
        Settle();
        _w.Click(50, 50);
        Assert.Equal(1, r.lastClickCount);
        _w.Click(50, 50);
        Assert.Equal(2, r.lastClickCount);
        // Each click takes two frames, so the first two fall close together. Thirty frames at 1/60
        // s add half a second, after which the count starts again at 1.
        _w.Frame(30);
        _w.Click(50, 50);
        Assert.Equal(1, r.lastClickCount);
    }

    [Fact]
    public void Scroll_goes_to_the_object_under_the_pointer()
    {
        RecordedBox("A", _canvas.transform, Vector2.zero, new Vector2(100, 100));
        Settle();
        _w.MoveTo(50, 50);
        _log.Clear();
        // Scroll only queues input; the frame after it delivers the event.
        _w.Input.Scroll(0, 1);
        _w.Frame();
        Assert.Equal(new[] { "scroll:A" }, _log);
    }

    [Fact]
    public void Enter_and_Escape_reach_the_selected_object_and_selection_changes_send_select_and_deselect()
    {
        var a = RecordedBox("A", _canvas.transform, Vector2.zero, new Vector2(100, 100));
        var b = RecordedBox("B", _canvas.transform, new Vector2(200, 0), new Vector2(100, 100));
        // Parks the pointer away from both boxes so that no enter event joins the log. Settle runs
        // the frame that applies the move.
        _w.Input.MoveTo(700, 500);
        Settle();
        _w.EventRouter.Select(a.sceneObject);
        _w.Tap(Key.Enter);
        _w.Tap(Key.Escape);
        // Select sends its events at once, without a frame: deselect to the old object, then
        // select to the new one.
        _w.EventRouter.Select(b.sceneObject);
        Assert.Equal(new[] { "select:A", "submit:A", "cancel:A", "deselect:A", "select:B" }, _log);
        Assert.Same(b.sceneObject, _w.EventRouter.selected);
    }

    [Fact]
    public void Pressing_on_nothing_clears_the_selection()
    {
        var a = RecordedBox("A", _canvas.transform, Vector2.zero, new Vector2(100, 100));
        Settle();
        _w.EventRouter.Select(a.sceneObject);
        // The point lies outside the 100×100 box, so the press hits nothing and the selected
        // object is told it was deselected.
        _w.Click(500, 500);
        Assert.Null(_w.EventRouter.selected);
        Assert.Equal("deselect:A", _log.Last());
    }

    [Fact]
    public void A_handler_that_throws_does_not_stop_the_others()
    {
        var box = RecordedBox("A", _canvas.transform, Vector2.zero, new Vector2(100, 100));
        // Component order matters here: recorder, thrower, recorder. Two logged clicks show that
        // the recorder added after the thrower still ran.
        box.sceneObject.AddComponent<Thrower>();
        Recorded(box.transform);
        Settle();
        _w.Click(50, 50);
        Assert.Equal(2, _log.Count(e => e == "click:A"));
    }

    sealed class Thrower : Behaviour, IPointerClickReceiver
    {
        public void OnPointerClick(PointerEventArgs e) => throw new InvalidOperationException("handler fault");
    }
}
