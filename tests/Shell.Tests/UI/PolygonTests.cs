using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI;

/// <summary>
/// An L-shaped <see cref="UIPolygon"/> button at (100, 100): the full 200 × 200 square minus its upper-right
/// 120 × 120 notch. Points are screen pixels.
/// </summary>
public sealed class PolygonTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly UIPolygon _area;
    readonly ButtonEx _button;
    int _clicks;

    public PolygonTests()
    {
        var rect = UiWorld.Rect("L", _w.Canvas.transform, new Vector2(100, 100), new Vector2(200, 200));
        _area = rect.sceneObject.AddComponent<UIPolygon>();
        rect.sceneObject.AddComponent<PolygonShape2D>().points =
            [new(0, 0), new(200, 0), new(200, 80), new(80, 80), new(80, 200), new(0, 200)];
        _button = rect.sceneObject.AddComponent<ButtonEx>();
        _button.onExClick.AddListener(() => _clicks++);
        _w.Input.MoveTo(700, 500);
        _w.Frame();
    }

    public void Dispose() => _w.Dispose();

    bool Hit(float x, float y)
    {
        var hits = new List<HitResult>();
        _w.Router.HitTestAll(new PointerEventArgs(_w.Router) { position = new Vector2(x, y) }, hits);
        return hits.Any(h => h.sceneObject == _area.sceneObject);
    }

    [Theory]
    [InlineData(140, 140, true)]   // lower-left arm
    [InlineData(250, 140, true)]   // lower-right arm
    [InlineData(140, 250, true)]   // upper-left arm
    [InlineData(250, 250, false)]  // inside the notch, inside the rectangle
    [InlineData(300, 140, true)]   // right edge
    [InlineData(100, 100, true)]   // corner
    [InlineData(180, 250, true)]   // the notch's vertical edge
    [InlineData(240, 180, true)]   // the notch's horizontal edge
    [InlineData(181, 181, false)]  // just inside the notch's corner
    [InlineData(99, 150, false)]   // left of the shape
    [InlineData(150, 301, false)]  // above it
    public void Touches_land_only_inside_the_outline(float x, float y, bool inside)
    {
        Assert.Equal(inside, Hit(x, y));
        Assert.Equal(inside, _area.IsRaycastLocationValid(new Vector2(x, y), null));
    }

    [Theory]
    [InlineData(140, 140, 1)]
    [InlineData(250, 250, 0)]
    public void Clicks_count_only_inside_the_outline(float x, float y, int clicks)
    {
        _w.Click(x, y);

        Assert.Equal(clicks, _clicks);
    }

    [Fact]
    public void CanClick_tests_the_first_touch_against_the_outline()
    {
        _w.Input.Press(140, 140);
        _w.Frame();
        Assert.True(_button.CanClick());
        _w.Input.MoveTo(250, 250);
        _w.Frame();
        Assert.False(_button.CanClick());
        _w.Release();
        // Without a touch the origin is tested, which is outside.
        Assert.False(_button.CanClick());
    }

    [Fact]
    public void The_outline_moves_and_scales_with_its_object()
    {
        _area.layoutRect.anchoredPosition = new Vector2(300, 200);
        _area.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        _w.Frame();

        Assert.True(Hit(330, 230));
        Assert.False(Hit(380, 280));
        Assert.False(Hit(140, 140));
    }

    [Fact]
    public void Without_a_polygon_it_acts_as_a_plain_image()
    {
        EngineObject.DestroyNow(_area.GetComponent<PolygonShape2D>()!);
        _w.Frame();

        Assert.True(Hit(250, 250));
        Assert.True(_button.CanClick());
    }
}
