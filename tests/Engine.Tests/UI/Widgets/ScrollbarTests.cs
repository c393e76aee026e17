/*
 * Checks a scrollbar's handle layout, dragging, paging and stepping. The constructor makes a bar
 * with a 50-unit handle, which leaves 150 units of free travel, and attaches the change log once
 * the size is set. Tests set the value directly or use the pointer, then read the value back, the
 * handle's anchors or the log.
 */
using Wex.Engine.Tests.UI.Events;
using Wex.Engine.UI;
using Xunit;

namespace Wex.Engine.Tests.UI.Widgets;

/// <summary>A 200 × 20 horizontal bar at (100, 100) with a handle of a quarter of its length.</summary>
public sealed class ScrollbarTests : IDisposable
{
    readonly WidgetWorld _w = new();
    readonly Scrollbar _bar;
    readonly LayoutRect _handle;
    readonly List<float> _values = new();

    public ScrollbarTests()
    {
        var canvas = _w.Canvas();
        var root = WidgetWorld.Box("Scrollbar", canvas.transform, new Vector2(100, 100), new Vector2(200, 20));
        var area = WidgetWorld.Stretch("Sliding Area", root.transform);
        _handle = WidgetWorld.Stretch("Handle", area);
        _handle.sceneObject.AddComponent<Image>();
        _bar = root.sceneObject.AddComponent<Scrollbar>();
        _bar.handleRect = _handle;
        _bar.size = 0.25f;
        _bar.onValueChanged.AddListener(_values.Add);
        _w.Frame();
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_handle_spans_size_and_moves_with_value()
    {
        Assert.Equal((0f, 0.25f), (_handle.anchorMin.x, _handle.anchorMax.x));
        // The handle's lower anchor is value × (1 − size), so a value of 1 gives 0.75. Reversing
        // the direction mirrors this, and the same value then sits at the left end.
        _bar.value = 1f;
        Assert.Equal(0.75f, _handle.anchorMin.x, 4);
        Assert.Equal(1f, _handle.anchorMax.x, 4);
        _bar.direction = Scrollbar.Direction.RightToLeft;
        Assert.Equal(0f, _handle.anchorMin.x, 4);
        Assert.Equal(0.25f, _handle.anchorMax.x, 4);
    }

    [Fact]
    public void Dragging_the_handle_keeps_the_grab_point_under_the_pointer()
    {
        // Grab the handle 5 units right of its centre (x = 125 + 5) and move 75 units: a half of the free travel of 150.
        _w.Drag(new Vector2(130, 110), new Vector2(205, 110), steps: 3);
        Assert.Equal(0.5f, _bar.value, 3);
        Assert.Equal(0.5f, _values.Last(), 3);
    }

    [Fact]
    public void A_press_beside_the_handle_pages_towards_the_pointer()
    {
        // x = 280 is right of the handle, which starts at 100 … 150. A click moves the value by
        // 0.25, the same as the size, not straight to the pointer; after the first one the handle
        // ends at 187.5, so the second still lands beside it.
        _w.Click(280, 110);
        Assert.Equal(0.25f, _bar.value, 3);
        _w.Frame();
        _w.Click(280, 110);
        Assert.Equal(0.5f, _bar.value, 3);
    }

    [Fact]
    public void Steps_snap_the_value()
    {
        // Five steps allow 0, 0.25, 0.5, 0.75 and 1. 0.3 × 4 = 1.2 rounds to step 1 and 0.4 × 4 =
        // 1.6 to step 2, and listeners receive the snapped values.
        _bar.numberOfSteps = 5;
        _bar.value = 0.3f;
        Assert.Equal(0.25f, _bar.value, 4);
        _bar.value = 0.4f;
        Assert.Equal(0.5f, _bar.value, 4);
        Assert.Equal(new[] { 0.25f, 0.5f }, _values);
    }
}
