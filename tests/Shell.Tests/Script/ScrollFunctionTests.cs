/*
 * Tests the LuaUtil functions for scroll views and rectangles on real layout objects, called
 * directly from C# without a script state. The constructor nests Scroll, Viewport and Content
 * under a canvas, connects them to a ScrollView and runs one frame; each test then adds boxes
 * through Box. Tests that change the layout or scroll position mostly run another frame before
 * they read a result.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.Script;

/// <summary>Scroll-view helpers and rectangle overlap on a real scroll view under an overlay canvas.</summary>
public sealed class ScrollFunctionTests : IDisposable
{
    readonly EngineHost _host = new(new ManualClock());
    readonly SceneObject _canvas = new("Canvas", typeof(LayoutRect));
    readonly SceneObject _scroll, _viewport, _content;
    readonly ScrollView _rect;

    public ScrollFunctionTests()
    {
        _canvas.AddComponent<Canvas>();
        _scroll = Box("Scroll", _canvas, new Vector2(640, 360), new Vector2(400, 300));
        _viewport = Box("Viewport", _scroll, Vector2.zero, new Vector2(400, 300));
        // Content exceeds the 400 × 300 viewport by 1000 on both axes, so a shift of 100 units
        // equals 0.1 of normalized position.
        _content = Box("Content", _viewport, Vector2.zero, new Vector2(1400, 1300));
        _rect = _scroll.AddComponent<ScrollView>();
        _rect.viewport = (LayoutRect)_viewport.transform;
        _rect.content = (LayoutRect)_content.transform;
        _host.RunFrame();
    }

    /// <summary>
    /// Both anchors lie at the parent's centre, so at is the offset from that centre to the box's
    /// pivot, and sizeDelta is the box's full size.
    /// </summary>
    static SceneObject Box(string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        var o = new SceneObject(name, typeof(LayoutRect));
        var rt = (LayoutRect)o.transform;
        rt.SetParent(parent.transform, false);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return o;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    // pivot x, y of a 200 × 100 box at local (10, 20): its centre in the canvas
    [InlineData(0.5f, 0.5f, 10f, 20f)]
    [InlineData(0f, 0f, 110f, 70f)]
    [InlineData(1f, 1f, -90f, -30f)]
    public void GetWidgetWorldPoint_is_the_centre_whatever_the_pivot(float px, float py, float cx, float cy)
    {
        // Changing the pivot afterwards keeps anchoredPosition, so the box itself moves. With
        // pivot (0, 0) its lower left corner lies at (10, 20) and its centre at (10 + 100, 20 +
        // 50) = (110, 70); with pivot (1, 1) the centre is (-90, -30).
        var box = Box("Box", _canvas, new Vector2(10, 20), new Vector2(200, 100));
        ((LayoutRect)box.transform).pivot = new Vector2(px, py);

        var centre = LuaUtil.GetWidgetWorldPoint(box);
        // The world point is turned back into canvas coordinates, so the expected numbers do not
        // depend on where the canvas lies in the world.
        var inCanvas = LuaUtil.GetWorldPointInWidget(_canvas, centre);

        Assert.Equal(cx, inCanvas.x, 3);
        Assert.Equal(cy, inCanvas.y, 3);
    }

    [Fact]
    public void An_item_already_at_the_viewport_centre_keeps_the_current_position()
    {
        _rect.normalizedPosition = new Vector2(0.5f, 0.5f);
        var item = Box("Item", _content, Vector2.zero, new Vector2(50, 50));
        // The start value 9 lies outside the normalized range, so a call that left x and y
        // unwritten would be noticed.
        float x = 9, y = 9;
        LuaUtil.MoveScrollRectToCenter(_scroll, item, _content, _viewport, ref x, ref y);

        Assert.Equal(0.5f, x, 4);
        Assert.Equal(0.5f, y, 4);
        Assert.Equal(new Vector2(0.5f, 0.5f), _rect.normalizedPosition);
    }

    [Theory]
    // item offset from the content centre → expected normalized position (room is 1000 on both axes)
    [InlineData(100f, -200f, 0.6f, 0.3f)]
    [InlineData(-800f, 900f, 0f, 1f)]
    public void An_item_off_centre_gives_the_position_that_centres_it(float ix, float iy, float ex, float ey)
    {
        // Starting from the middle, an offset of 100 gives 0.5 + 100 / 1000 = 0.6 and one of -200
        // gives 0.3. Offsets of -800 and 900 would give -0.3 and 1.4, which are limited to 0 and
        // 1.
        _rect.normalizedPosition = new Vector2(0.5f, 0.5f);
        _host.RunFrame();
        var item = Box("Item", _content, new Vector2(ix, iy), new Vector2(50, 50));
        float x = 0, y = 0;
        LuaUtil.MoveScrollRectToCenter(_scroll, item, _content, _viewport, ref x, ref y);

        Assert.Equal(ex, x, 3);
        Assert.Equal(ey, y, 3);
    }

    [Fact]
    public void Content_as_long_as_the_viewport_keeps_the_position_on_that_axis()
    {
        ((LayoutRect)_content.transform).sizeDelta = new Vector2(400, 1300);
        _host.RunFrame();
        var item = Box("Item", _content, new Vector2(100, -200), new Vector2(50, 50));
        // Content and viewport are both 400 wide, so there is no horizontal room to divide by; x
        // must return the position the view already had. The vertical axis still has its room of
        // 1000.
        float before = _rect.normalizedPosition.x;
        float x = 0, y = 0;
        LuaUtil.MoveScrollRectToCenter(_scroll, item, _content, _viewport, ref x, ref y);

        Assert.Equal(before, x);
        Assert.False(float.IsNaN(y));
    }

    [Fact]
    public void Scroll_view_parent_content_listener_and_switch()
    {
        var item = Box("Item", _content, Vector2.zero, new Vector2(50, 50));
        var heard = new List<(float, float)>();
        LuaUtil.AddScrollViewlistener(_scroll, (x, y) => heard.Add((x, y)));
        // A null listener has to be accepted without disturbing the one added before it.
        LuaUtil.AddScrollViewlistener(_scroll, null);
        _rect.normalizedPosition = new Vector2(0.25f, 1f);
        _host.RunFrame();
        LuaUtil.ActiveScrollRect(_scroll, false);
        var other = Box("Other", _viewport, Vector2.zero, new Vector2(10, 10));
        // The content is replaced only after the scroll has been heard. The item remains a child
        // of the old content object, so the parent search below still passes through the viewport
        // to the scroll view.
        LuaUtil.SetScrollrectContent(_scroll, other);

        Assert.Same(_scroll, LuaUtil.GetHasScrollRectParent(item));
        // The search begins with the object itself, so a scroll view is its own answer; the canvas
        // has none at or above it and gives null.
        Assert.Same(_scroll, LuaUtil.GetHasScrollRectParent(_scroll));
        Assert.Null(LuaUtil.GetHasScrollRectParent(_canvas));
        // Other positions may be reported as well, so the test asks only that this one is among
        // them.
        Assert.Contains((0.25f, 1f), heard);
        Assert.False(_rect.enabled);
        Assert.Same(other.transform, _rect.content);
    }

    [Theory]
    // distance between the centres of two 100 × 100 boxes → do they cross
    [InlineData(100f, 0f, false)]
    [InlineData(99f, 0f, true)]
    [InlineData(99f, 99f, true)]
    [InlineData(0f, 100f, false)]
    [InlineData(0f, 0f, true)]
    public void CheckRectCross_compares_screen_distances_with_half_the_summed_sizes_strictly(float dx, float dy, bool crossed)
    {
        var a = Box("A", _canvas, new Vector2(0, 0), new Vector2(100, 100));
        var b = Box("B", _canvas, new Vector2(dx, dy), new Vector2(100, 100));
        _host.RunFrame();

        // Half the summed sizes is (100 + 100) / 2 = 100 on each axis. A distance of 99 crosses
        // and 100, where the edges just touch, does not; both axes must overlap, so (0, 100) is
        // false although the boxes agree in x.
        Assert.Equal(crossed, LuaUtil.CheckRectCross(a, b));
        Assert.False(LuaUtil.CheckRectCross(a, null));
        // An object without a LayoutRect is treated like null: the answer is false and nothing is
        // thrown.
        Assert.False(LuaUtil.CheckRectCross(a, new SceneObject("no rectangle")));
    }
}
