/*
 * Checks how a scroll view moves its content by drag, wheel, scrollbar and direct assignment. The
 * constructor builds the view with ten rows and vertical scrolling only, lets it settle for two
 * frames and then empties the change log. Most tests press and pull through StartDrag, move
 * further, release and step frames, reading the result from Y. The content is 800 units taller
 * than the view, so Y runs from 0 at the top to 800 at the bottom, and the normalized position is
 * 1 − Y / 800.
 */
using Wex.Engine.Tests.UI.Events;
using Wex.Engine.UI;
using Xunit;

namespace Wex.Engine.Tests.UI.Widgets;

/// <summary>A 200 × 200 view at (100, 100) over a 200 × 1000 content list pinned to the view's top edge.</summary>
public sealed class ScrollViewTests : IDisposable
{
    readonly WidgetWorld _w = new();
    readonly ScrollView _scroll;
    readonly LayoutRect _content;
    readonly List<Vector2> _changes = new();

    public ScrollViewTests()
    {
        var canvas = _w.Canvas();
        var view = WidgetWorld.Box("Scroll View", canvas.transform, new Vector2(100, 100), new Vector2(200, 200));
        view.sceneObject.AddComponent<RectClip>();
        var so = new SceneObject("Content", typeof(LayoutRect));
        _content = (LayoutRect)so.transform;
        _content.SetParent(view.transform, false);
        // Anchor and pivot both sit at the top left, so anchoredPosition.y is directly the
        // distance the list has been scrolled up.
        _content.anchorMin = _content.anchorMax = new Vector2(0, 1);
        _content.pivot = new Vector2(0, 1);
        _content.sizeDelta = new Vector2(200, 1000);
        _content.anchoredPosition = Vector2.zero;
        // Row 0 is the topmost: its offset of 900 and height of 90 leave a gap of 10 units below
        // the content's upper edge, and each following row sits 100 lower.
        for (int i = 0; i < 10; i++) WidgetWorld.Box("Row" + i, _content, new Vector2(0, 900 - i * 100), new Vector2(200, 90));
        _scroll = view.sceneObject.AddComponent<ScrollView>();
        _scroll.content = _content;
        _scroll.horizontal = false;
        _scroll.onValueChanged.AddListener(_changes.Add);
        _w.Frame(2);
        // Drops whatever was reported while the view settled, so tests can count their own
        // notifications.
        _changes.Clear();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Scroll offset in units: positive when the list has moved up, negative when it is pulled down
    /// past its top edge.
    /// </summary>
    float Y => _content.anchoredPosition.y;

    /// <summary>Presses at y and moves just past the drag threshold, so the drag starts exactly at y + 10.</summary>
    void StartDrag(float y)
    {
        // x = 200 is the middle of the view, so the press lands inside it for y between 100 and
        // 300.
        _w.Press(200, y);
        _w.MoveTo(200, y + 10);
    }

    [Fact]
    public void Clamped_content_never_leaves_the_view()
    {
        _scroll.movementType = ScrollView.MovementType.Clamped;
        // The drag counts from 160. Moving to 100 would put the content at −60, and moving to 1500
        // would put it at 1340; both are cut to the range 0 … 800. The frames after release show
        // that leftover speed does not carry it over the edge either.
        StartDrag(150);
        _w.MoveTo(200, 100);
        Assert.Equal(0f, Y, 3);
        _w.MoveTo(200, 1500);
        Assert.Equal(800f, Y, 3);
        _w.Release();
        _w.Frame(30);
        Assert.Equal(800f, Y, 3);
        Assert.Equal(0f, _scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_drag_moves_the_content_by_the_pointer_distance_and_reports_the_position()
    {
        _scroll.inertia = false;
        StartDrag(150);
        // From 160 to 260 is 100 units, so the reported position is 1 − 100 / 800 = 0.875.
        _w.MoveTo(200, 260);
        Assert.Equal(100f, Y, 3);
        Assert.Equal(1f - 100f / 800f, _changes.Last().y, 3);
        _w.Release();
        _w.Frame(5);
        Assert.Equal(100f, Y, 3);
    }

    [Fact]
    public void Elastic_content_stretches_less_than_the_pointer_and_springs_back_frame_by_frame()
    {
        // The drag counts from 260, so moving to 160 pulls the list 100 units below its resting
        // place. The movement type is left at its initial value, which this test relies on being
        // elastic.
        StartDrag(250);
        _w.MoveTo(200, 160);
        // Held still, so no pull speed is left to carry it further out after release.
        _w.Frame(30);
        float stretched = Y;
        Assert.InRange(stretched, -100f, -1f);
        Assert.True(stretched > -100f + 1f, $"rubber band should give less than the pointer moved, was {stretched}");
        _w.Release();

        var trail = new List<float>();
        for (int i = 0; i < 40; i++) { _w.Frame(); trail.Add(Y); }
        // The way back must not reverse, apart from a tolerance of 0.001. Together with the narrow
        // range for the last value and the exact zero velocity, this rules out a spring that
        // swings or keeps creeping.
        for (int i = 1; i < trail.Count; i++)
            Assert.True(trail[i] >= trail[i - 1] - 0.001f, $"frame {i}: {trail[i - 1]} -> {trail[i]}");
        Assert.True(trail[0] > stretched, "the spring starts in the first frame after release");
        Assert.InRange(trail.Last(), -0.5f, 0.001f);
        Assert.Equal(Vector2.zero, _scroll.velocity);
    }

    [Fact]
    public void Inertia_keeps_the_content_moving_after_release_and_slows_it_down()
    {
        StartDrag(110);
        // Four moves of 30 units, from 120 up to 240, build up an upward speed before the release.
        for (int i = 1; i <= 4; i++) _w.MoveTo(200, 120 + 30 * i);
        _w.Release();
        float released = Y;
        Assert.True(_scroll.velocity.y > 100f, $"velocity {_scroll.velocity}");

        var steps = new List<float>();
        float prev = released;
        // Collects the distance covered per frame instead of the position, so slowing down shows
        // as strictly shrinking steps.
        for (int i = 0; i < 20; i++) { _w.Frame(); steps.Add(Y - prev); prev = Y; }
        Assert.True(steps[0] > 0f);
        for (int i = 1; i < steps.Count; i++) Assert.True(steps[i] < steps[i - 1], $"step {i}: {steps[i - 1]} -> {steps[i]}");

        // Called while the content is still gliding; the position must then hold over the next
        // five frames.
        _scroll.StopMovement();
        float stopped = Y;
        _w.Frame(5);
        Assert.Equal(stopped, Y, 3);
    }

    [Fact]
    public void Without_inertia_the_content_stops_on_release()
    {
        _scroll.inertia = false;
        StartDrag(110);
        for (int i = 1; i <= 4; i++) _w.MoveTo(200, 120 + 30 * i);
        _w.Release();
        float released = Y;
        _w.Frame(10);
        Assert.Equal(released, Y, 3);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 400f)]
    [InlineData(0f, 800f)]
    public void Normalized_position_maps_to_content_offset(float normalized, float y)
    {
        _scroll.verticalNormalizedPosition = normalized;
        Assert.Equal(y, Y, 2);
        Assert.Equal(normalized, _scroll.normalizedPosition.y, 3);
        _w.Frame();
        // The view already rests at 1, so assigning 1 is no change and must stay silent. For other
        // values Single also fails if the change is reported more than once.
        if (normalized != 1f) Assert.Equal(normalized, _changes.Single().y, 3);
        else Assert.Empty(_changes);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity()
    {
        _scroll.scrollSensitivity = 30f;
        _w.Input.MoveTo(200, 200);
        // Two notches down at 30 units each move the content up by 60.
        _w.Input.Scroll(0, -2);
        _w.Frame();
        Assert.Equal(60f, Y, 3);
    }

    [Fact]
    public void A_button_in_the_list_clicks_on_a_tap_but_not_when_the_press_becomes_a_scroll()
    {
        var button = _content.GetChild(0).sceneObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _scroll.inertia = false;
        // Row 0 spans y = 200 ... 290 while the list is at the top.
        _w.Click(200, 250);
        Assert.Equal(1, clicks);

        // The drag counts from 220, so moving to 250 scrolls by 30 and row 0 then spans 230 … 320.
        // The pointer is still over the button at release, so only the drag itself can suppress
        // the click.
        StartDrag(210);
        _w.MoveTo(200, 250);
        _w.Release();
        Assert.Equal(1, clicks);
        Assert.Equal(30f, Y, 3);
    }

    [Fact]
    public void Drags_passed_on_by_another_component_scroll_the_view()
    {
        var row = _content.GetChild(0).sceneObject;
        var forwarder = row.AddComponent<DragForwarder>();
        forwarder.target = _scroll;
        _scroll.inertia = false;
        // The press lands on row 0, whose forwarder receives the drag in place of the view.
        // StartDrag's move yields "begin" and the first "drag", and the move to 310 yields the
        // second; from 260 that makes 50 units.
        StartDrag(250);
        _w.MoveTo(200, 310);
        _w.Release();
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, forwarder.seen);
        Assert.Equal(50f, Y, 3);
    }

    [Fact]
    public void A_vertical_scrollbar_follows_the_view_and_moves_it()
    {
        var canvas = _scroll.transform.parent!;
        var barRoot = WidgetWorld.Box("Scrollbar", canvas, new Vector2(300, 100), new Vector2(20, 200));
        var area = WidgetWorld.Stretch("Sliding Area", barRoot.transform);
        var handle = WidgetWorld.Stretch("Handle", area);
        handle.sceneObject.AddComponent<Image>();
        var bar = barRoot.sceneObject.AddComponent<Scrollbar>();
        bar.handleRect = handle;
        // With this direction a value of 1 puts the handle at the top, matching a normalized
        // position of 1.
        bar.direction = Scrollbar.Direction.BottomToTop;
        _scroll.verticalScrollbar = bar;
        _w.Frame();
        _scroll.verticalNormalizedPosition = 0.25f;
        _w.Frame();
        // The handle's size is the visible share of the content, 200 / 1000.
        Assert.Equal(0.2f, bar.size, 3);
        Assert.Equal(0.25f, bar.value, 3);

        bar.value = 0.75f;
        Assert.Equal(0.75f, _scroll.verticalNormalizedPosition, 3);
        // A quarter of the 800 units of travel remains above the view: (1 − 0.75) × 800 = 200.
        Assert.Equal(200f, Y, 2);
    }

    [Theory]
    [InlineData(ScrollView.ScrollbarVisibility.Always, true, 200f)]
    [InlineData(ScrollView.ScrollbarVisibility.AutoHide, false, 200f)]
    [InlineData(ScrollView.ScrollbarVisibility.AutoHideAndExpand, false, 200f)]
    public void A_bar_that_is_not_needed_is_hidden_unless_permanent(ScrollView.ScrollbarVisibility visibility, bool shownWhenFits, float fitWidth)
    {
        // The content moves into a viewport of its own, so that the view can narrow the visible
        // area without resizing itself or the bar.
        var viewport = WidgetWorld.Stretch("Viewport", _scroll.transform);
        _content.SetParent(viewport, false);
        _scroll.viewport = viewport;
        var barRoot = WidgetWorld.Box("Scrollbar", _scroll.transform, new Vector2(180, 0), new Vector2(20, 200));
        var handle = WidgetWorld.Stretch("Handle", barRoot.transform);
        var bar = barRoot.sceneObject.AddComponent<Scrollbar>();
        bar.handleRect = handle;
        bar.direction = Scrollbar.Direction.BottomToTop;
        _scroll.verticalScrollbar = bar;
        _scroll.verticalScrollbarVisibility = visibility;
        _scroll.verticalScrollbarSpacing = 4;
        _w.Frame(2);
        Assert.True(bar.sceneObject.isSelfActive);
        // Only the expanding mode gives up room for a visible bar: 20 units of width plus 4 of
        // spacing leave 176. In the other modes the bar lies over the content.
        float expectedWidth = visibility == ScrollView.ScrollbarVisibility.AutoHideAndExpand ? 200f - 24f : 200f;
        Assert.Equal(expectedWidth, viewport.rect.width, 2);

        // 150 units fit into the 200-unit view, so the bar is no longer needed. The expanding mode
        // must then return the 24 units.
        _content.sizeDelta = new Vector2(200, 150);
        _w.Frame(2);
        Assert.Equal(shownWhenFits, bar.sceneObject.isSelfActive);
        Assert.Equal(fitWidth, viewport.rect.width, 2);
    }

    [Fact]
    public void Content_smaller_than_the_view_stays_at_its_pivot_edge()
    {
        // Content half as tall as the view leaves nothing to scroll. The drag of 100 units may
        // displace it for a while, but 60 frames after release it must be back at the top edge.
        _content.sizeDelta = new Vector2(200, 100);
        _w.Frame();
        Assert.Equal(0f, _scroll.verticalNormalizedPosition);
        StartDrag(150);
        _w.MoveTo(200, 260);
        _w.Release();
        _w.Frame(60);
        Assert.Equal(0f, Y, 1);
    }

    /// <summary>
    /// Stands on a row, logs the drag events that reach it and hands the same event data to the
    /// view. The target must be set before the first drag.
    /// </summary>
    sealed class DragForwarder : Behaviour, IBeginDragReceiver, IDragReceiver, IEndDragReceiver
    {
        public ScrollView? target;
        public readonly List<string> seen = new();
        public void OnBeginDrag(PointerEventArgs e) { seen.Add("begin"); target!.OnBeginDrag(e); }
        public void OnDrag(PointerEventArgs e) { seen.Add("drag"); target!.OnDrag(e); }
        public void OnEndDrag(PointerEventArgs e) { seen.Add("end"); target!.OnEndDrag(e); }
    }
}
