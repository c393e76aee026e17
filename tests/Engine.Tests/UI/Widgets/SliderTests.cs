/*
 * Checks how a Slider turns presses, drags and assignments from code into a value, and how that
 * value reaches the listeners and the anchors of the fill and handle. xUnit builds a new instance
 * for each case, so the constructor gives it its own canvas and slider, and _values records what
 * the slider reports. Input goes through the WidgetWorld, which Dispose releases. On either axis a
 * pointer position p stands for (p - 100) / 200 of the range.
 */
using Wex.Engine.Tests.UI.Events;
using Wex.Engine.UI;
using Xunit;

namespace Wex.Engine.Tests.UI.Widgets;

public sealed class SliderTests : IDisposable
{
    readonly WidgetWorld _w = new();
    readonly Slider _slider;
    readonly LayoutRect _fill, _handle;
    readonly List<float> _values = new();

    /// <summary>A 200 × 200 slider at (100, 100), so both axes can be tested on the same shape.</summary>
    public SliderTests()
    {
        var canvas = _w.Canvas();
        var root = WidgetWorld.Box("Slider", canvas.transform, new Vector2(100, 100), new Vector2(200, 200));
        var fillArea = WidgetWorld.Stretch("Fill Area", root.transform);
        _fill = WidgetWorld.Stretch("Fill", fillArea);
        _fill.sceneObject.AddComponent<Image>();
        var handleArea = WidgetWorld.Stretch("Handle Area", root.transform);
        _handle = WidgetWorld.Stretch("Handle", handleArea);
        _handle.sizeDelta = new Vector2(10, 10);
        _slider = root.sceneObject.AddComponent<Slider>();
        _slider.fillRect = _fill;
        _slider.handleRect = _handle;
        // Listening starts before the first frame, so a value reported during setup would also
        // land in _values and break the tests that expect an exact list.
        _slider.onValueChanged.AddListener(_values.Add);
        _w.Frame();
    }

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(Slider.Direction.LeftToRight, 150, 200, 0.25f)]
    [InlineData(Slider.Direction.RightToLeft, 150, 200, 0.75f)]
    [InlineData(Slider.Direction.BottomToTop, 200, 150, 0.25f)]
    [InlineData(Slider.Direction.TopToBottom, 200, 150, 0.75f)]
    public void A_press_sets_the_value_from_the_position_along_the_direction(Slider.Direction dir, float x, float y, float expected)
    {
        _slider.direction = dir;
        _w.Frame();
        _w.Click(x, y);
        Assert.Equal(expected, _slider.value, 3);
        // One entry is expected for the whole click, so neither the change of direction nor the
        // release may report a value.
        Assert.Equal(new[] { expected }, _values.Select(v => MathF.Round(v, 3)));

        // The fill covers the value from the direction's start; the handle sits at the value.
        int axis = dir is Slider.Direction.LeftToRight or Slider.Direction.RightToLeft ? 0 : 1;
        bool reverse = dir is Slider.Direction.RightToLeft or Slider.Direction.TopToBottom;
        Assert.Equal(reverse ? 1f - expected : 0f, _fill.anchorMin[axis], 3);
        Assert.Equal(reverse ? 1f : expected, _fill.anchorMax[axis], 3);
        Assert.Equal(reverse ? 1f - expected : expected, _handle.anchorMin[axis], 3);
    }

    [Fact]
    public void Dragging_moves_the_value_with_the_pointer_and_clamps_at_the_ends()
    {
        // (260 - 100) / 200 gives 0.8. The button stays down, so the later move to 500, outside
        // the slider, still counts and its raw result of 2 must clamp to 1.
        _w.Drag(new Vector2(120, 200), new Vector2(260, 200), steps: 2, release: false);
        Assert.Equal(0.8f, _slider.value, 3);
        _w.MoveTo(500, 200);
        Assert.Equal(1f, _slider.value);
        _w.Release();
        Assert.Equal(1f, _slider.value);
    }

    [Theory]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, false, 3.6f, 3.6f)]
    [InlineData(5f, 10f, false, 2f, 5f)]
    [InlineData(5f, 10f, false, 12f, 10f)]
    public void Values_are_clamped_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        _slider.minValue = min;
        _slider.maxValue = max;
        _slider.wholeNumbers = whole;
        _slider.value = set;
        Assert.Equal(expected, _slider.value, 4);
        // The normalized value follows the stored value, not the assigned one: 3.4 is stored as 3
        // and gives 0.3.
        Assert.Equal((expected - min) / (max - min), _slider.normalizedValue, 4);
    }

    [Fact]
    public void Whole_number_drags_step_and_report_only_changes()
    {
        _slider.maxValue = 4;
        _slider.wholeNumbers = true;
        _values.Clear();
        // The ends map to 0.02 and 3.98, which round to 0 and 4. Moves that round to the current
        // value add no entry, so eight steps leave four reports.
        _w.Drag(new Vector2(101, 200), new Vector2(299, 200), steps: 8);
        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, _values);
    }

    [Fact]
    public void Set_without_notify_moves_the_visuals_but_not_the_listeners()
    {
        _slider.SetValueWithoutNotify(0.5f);
        Assert.Empty(_values);
        // No frame runs after the assignment, so the anchors must already be updated when the call
        // returns.
        Assert.Equal(0.5f, _fill.anchorMax.x, 3);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer()
    {
        _slider.interactable = false;
        _w.Click(250, 200);
        Assert.Equal(0f, _slider.value);
    }
}
