/*
 * Draws one LineStrip through an EffectRig and judges it by single pixels read back after a frame.
 * The constructor sets up a camera and a strip 4 units wide, and each test then supplies the
 * points. World units map one to one onto pixels with the world origin at pixel (40, 30), so
 * expected pixels follow directly from point coordinates.
 */
namespace Wex.Engine.Tests.Rendering;

/// <summary>The line strip renderer: where its ribbon lands, its colours, its points and their limits.</summary>
public sealed class LineStripTests : IDisposable
{
    readonly EffectRig _rig = new();
    readonly LineStrip _line;

    public LineStripTests()
    {
        _rig.Camera();
        _line = new SceneObject("line").AddComponent<LineStrip>();
        _line.firstWidth = _line.lastWidth = 4f;
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_ribbon_runs_between_its_points_with_its_width_and_colours_from_first_to_last()
    {
        // World x -30..30 becomes pixel columns 10..69, so columns 11 and 68 sit just inside the
        // two ends, where the blend is still almost pure.
        _line.SetPoints([new Vector3(-30, 0, 0), new Vector3(30, 0, 0)]);
        _line.firstColor = Color.red;
        _line.lastColor = Color.blue;
        _rig.Frame();
        var left = _rig.Pixel(11, 30);
        var right = _rig.Pixel(68, 30);
        Assert.True(left.r > 240 && left.b < 15, $"{left}");
        Assert.True(right.b > 240 && right.r < 15, $"{right}");
        Assert.True(_rig.Pixel(40, 31).a == 255 && _rig.Pixel(40, 28).r > 0);   // 4 units wide: rows 28..31
        Assert.Equal(new Rgba32(0, 0, 0, 255), _rig.Pixel(40, 33));
        Assert.Equal(new Rgba32(0, 0, 0, 255), _rig.Pixel(5, 30));                // past the first point
    }

    [Fact]
    public void Local_points_follow_the_object_and_world_points_stay_put()
    {
        _line.SetPoints([new Vector3(-5, 0, 0), new Vector3(5, 0, 0)]);
        _line.inWorldSpace = false;
        // Local points are shifted by the object's y of 20, which puts the line at row 30 + 20 =
        // 50; read as world points they stay on row 30.
        _line.transform.position = new Vector3(0, 20, 0);
        _rig.Frame();
        Assert.True(_rig.Pixel(40, 50).r > 0);
        _line.inWorldSpace = true;
        _rig.Frame();
        Assert.Equal(new Rgba32(0, 0, 0, 255), _rig.Pixel(40, 50));
        Assert.True(_rig.Pixel(40, 30).r > 0);
    }

    [Fact]
    public void Points_outside_the_count_throw_and_unusable_values_are_ignored()
    {
        _line.pointCount = 2;
        _line.SetPoint(1, new Vector3(1, 2, 3));
        _line.SetPoint(1, new Vector3(float.NaN, 0, 0));
        _line.firstWidth = float.PositiveInfinity;
        Assert.Equal(new Vector3(1, 2, 3), _line.GetPoint(1));
        Assert.Equal(4f, _line.firstWidth);
        Assert.Throws<ArgumentOutOfRangeException>(() => _line.SetPoint(2, Vector3.zero));
        // An out-of-range count is clamped to 0..PointLimit, unlike an out-of-range index, which
        // throws.
        _line.pointCount = 1_000_000;
        Assert.Equal(LineStrip.PointLimit, _line.pointCount);
        _line.pointCount = -3;
        Assert.Equal(0, _line.pointCount);
        _rig.Frame(); // no points: nothing to draw, nothing thrown
    }
}
