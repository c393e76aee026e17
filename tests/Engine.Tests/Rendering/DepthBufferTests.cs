/*
 * Renders quads at known distances and checks which one stays visible and what depth is stored.
 * SplitCamera gives a camera separate colour and depth targets and records a depth copy that runs
 * inside the frame, so the values can be read once the frame is over. The other tests cover a
 * target without depth, the clearing between frames, and refused targets or copies.
 */
using Wex.Engine.Backend;

namespace Wex.Engine.Tests.Rendering;

/// <summary>Depth testing, split colour and depth targets, and depth copies into one-channel textures.</summary>
public sealed class DepthBufferTests : IDisposable
{
    readonly EffectRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // Window depth of a point d units in front of a perspective camera with near 1 and far 101.
    static float WindowDepth(float d) => 101f * (d - 1f) / (d * 100f);

    (RenderTexture values, RenderTexture color) SplitCamera(TargetFormat valueFormat)
    {
        var cam = _rig.Camera(ortho: false);
        var color = new RenderTexture(EffectRig.W, EffectRig.H, 0, TargetFormat.RG11B10Float) { name = "colour" };
        var depth = new RenderTexture(EffectRig.W, EffectRig.H, 24, TargetFormat.Depth) { name = "depth" };
        var values = new RenderTexture(EffectRig.W, EffectRig.H, 0, valueFormat) { name = "values" };
        cam.SetTargetBuffers(color, depth);
        var cb = new CommandBuffer { name = "copy" };
        // This only records the copy. It runs at AfterOpaque, when the quads have already written
        // their depth.
        cb.CopyDepth(depth, values);
        cam.AddCommandBuffer(CameraStage.AfterOpaque, cb);
        return (values, color);
    }

    /// <summary>
    /// Half floats between 0.5 and 1 are about 0.00049 apart, so RHalf needs the wider tolerance.
    /// </summary>
    [Theory]
    [InlineData(TargetFormat.RFloat, 1e-5f)]
    [InlineData(TargetFormat.RHalf, 5e-4f)]
    public void The_depth_texture_holds_the_window_depth_of_two_quads_at_known_distances(TargetFormat format, float tolerance)
    {
        var (values, color) = SplitCamera(format);
        // The near quad (5 units) draws first and the far one (20 units) after it, across it: the depth test keeps the near one.
        var near = _rig.Quad(EffectRig.Flat(Color.green), 0, 0, -5f, 2f);
        // The lower order draws the near quad first. Drawn last, it would cover the far one even
        // without a depth test.
        near.sortingOrder = -1;
        _rig.Quad(EffectRig.Flat(Color.red), 4f, 0, 10f, 20f);
        _rig.Frame();

        var v = _rig.Device.ReadValues(values, new ClipRect(0, 0, EffectRig.W, EffectRig.H));
        // The index is row × width + column. Column 40 meets both quads and must hold the near
        // depth, 101 × 4 / 500 = 0.808; column 70 meets only the far one, 101 × 19 / 2000 =
        // 0.9595.
        Assert.InRange(v[30 * EffectRig.W + 40], WindowDepth(5f) - tolerance, WindowDepth(5f) + tolerance);
        Assert.InRange(v[30 * EffectRig.W + 70], WindowDepth(20f) - tolerance, WindowDepth(20f) + tolerance);
        Assert.Equal(1f, v[55 * EffectRig.W + 2]); // nothing drawn: the far plane
        Assert.Equal(new Rgba32(0, 255, 0, 255), _rig.Pixel(color, 40, 30));
    }

    [Fact]
    public void Without_a_depth_buffer_the_later_quad_covers_the_earlier_one()
    {
        _rig.Camera(ortho: false).target = new RenderTexture(EffectRig.W, EffectRig.H, 0);
        var near = _rig.Quad(EffectRig.Flat(Color.green), 0, 0, -5f, 2f);
        near.sortingOrder = -1;
        _rig.Quad(EffectRig.Flat(Color.red), 4f, 0, 10f, 20f);
        _rig.Frame();
        // Draw order alone decides here, so the same pixel that was green with depth is now red.
        Assert.Equal(new Rgba32(255, 0, 0, 255), _rig.Pixel(Camera.All[0].target, 40, 30));
    }

    [Fact]
    public void The_screen_depth_is_cleared_every_frame_so_a_moved_quad_is_not_hidden_by_its_old_place()
    {
        _rig.Camera(ortho: false);
        var q = _rig.Quad(EffectRig.Flat(Color.green), 0, 0, -5f, 2f);
        _rig.Frame();
        // The quad goes from 5 to 10 units away, from depth 0.808 to 0.909. Against the old
        // frame's depth it would fail the test and the pixel would stay black.
        q.transform.position = new Vector3(0, 0, 0f);
        ((Material)q.assetMaterial!).color = Color.red;
        _rig.Frame();
        Assert.Equal(new Rgba32(255, 0, 0, 255), _rig.Pixel(40, 30));
    }

    [Fact]
    public void Split_targets_are_refused_when_they_do_not_fit()
    {
        using var log = new Scenes.LogCapture();
        var cam = _rig.Camera();
        var color = new RenderTexture(8, 8, 0);
        // The three calls fail in turn for a depth texture without depth, for unequal sizes and
        // for a missing colour target. Each logs one line and leaves both targets null.
        cam.SetTargetBuffers(color, new RenderTexture(8, 8, 0));
        cam.SetTargetBuffers(color, new RenderTexture(4, 4, 24));
        cam.SetTargetBuffers(null, new RenderTexture(8, 8, 24));
        Assert.Null(cam.target);
        Assert.Null(cam.depthTarget);
        Assert.Equal(3, log.Lines.Count);

        var ok = new RenderTexture(8, 8, 24);
        cam.SetTargetBuffers(color, ok);
        Assert.Same(ok, cam.depthTarget);
        // Setting the target by itself also drops the depth target that was paired with it.
        cam.target = null;
        Assert.Null(cam.depthTarget);
    }

    [Fact]
    public void Copying_the_depth_of_a_target_without_one_is_an_error_and_changes_nothing()
    {
        using var log = new Scenes.LogCapture();
        var values = new RenderTexture(4, 4, 0, TargetFormat.RFloat);
        _rig.Device.CopyDepth(new RenderTexture(4, 4, 0), values);
        Assert.Single(log.Lines);
        // Zeros show that the target was left alone; a copy of an empty depth buffer would give 1,
        // the far plane.
        Assert.All(_rig.Device.ReadValues(values, new ClipRect(0, 0, 4, 4)), v => Assert.Equal(0f, v));
    }
}
