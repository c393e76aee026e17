/*
 * Checks TNDepth on a perspective camera: which buffers it creates, what depth it publishes
 * through ShaderGlobals, and what it gives back when disabled or destroyed. The constructor adds
 * the component to the rig's camera, so its buffers exist before a test starts. Tests place quads
 * at known distances, run a frame, and compare the depth values read from the device with
 * WindowDepth and the screen pixels with the quad colours.
 */
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Render;

/// <summary>The camera depth component: its buffers, the published depth texture and the picture on the screen.</summary>
[Collection(BootCollection.Name)]
public sealed class DepthTextureTests : IDisposable
{
    readonly RenderRig _rig = new();
    readonly Camera _cam;
    readonly TNDepth _depth;

    public DepthTextureTests()
    {
        _cam = _rig.Camera(ortho: false, background: new Color(0.2f, 0.2f, 0.2f, 1f));
        _depth = _cam.sceneObject.AddComponent<TNDepth>();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Perspective depth is not linear in distance: this gives 0 at 1 unit and 1 at 101 units. For
    /// example, 5 units give 101 * 4 / 500 = 0.808 and 20 units give 101 * 19 / 2000 = 0.9595. The
    /// constants must match the near and far planes of the rig's camera.
    /// </summary>
    static float WindowDepth(float d) => 101f * (d - 1f) / (d * 100f);

    [Fact]
    public void Creation_makes_the_three_buffers_and_the_depth_command_buffer()
    {
        Assert.Equal(("MainDepthBuffer", 24, TargetFormat.Depth), (_depth.depthRT!.name, _depth.depthRT.depth, _depth.depthRT.format));
        Assert.Equal(("MainColorBuffer", 0, TargetFormat.RG11B10Float), (_depth.colorRT!.name, _depth.colorRT.depth, _depth.colorRT.format));
        Assert.Equal(("SceneDepthTex", TargetFormat.RHalf), (_depth.depthTex!.name, _depth.depthTex.format));
        Assert.All(new[] { _depth.depthRT, _depth.colorRT, _depth.depthTex }, t => Assert.Equal((RenderRig.W, RenderRig.H), (t.width, t.height)));
        Assert.Equal("CommandBuffer_DepthBuffer", Assert.Single(_cam.GetCommandBuffers(CameraStage.AfterOpaque)).name);
    }

    [Fact]
    public void The_published_depth_texture_holds_two_quads_depths_and_the_screen_shows_the_colour()
    {
        _rig.Quad(Color.green, -2f, 0, -5f, 2f);   // 5 units away, left of centre
        _rig.Quad(Color.red, 6f, 0, 10f, 10f);     // 20 units away, right of centre
        _rig.Frame();

        Assert.Same(_depth.depthTex, ShaderGlobals.Current.GetTexture(TNDepth.GlobalName));
        var v = _rig.Device.ReadValues(_depth.depthTex!, new ClipRect(0, 0, RenderRig.W, RenderRig.H));
        // The texture stores half floats, whose step between 0.5 and 1 is about 0.00049, so the
        // tolerance of 0.0005 allows roughly one step.
        Assert.InRange(v[30 * RenderRig.W + 22], WindowDepth(5f) - 5e-4f, WindowDepth(5f) + 5e-4f);
        Assert.InRange(v[30 * RenderRig.W + 60], WindowDepth(20f) - 5e-4f, WindowDepth(20f) + 5e-4f);
        // No quad covers column 2 of row 0, so the depth there is the far value 1.
        Assert.Equal(1f, v[2]);
        Assert.Equal(new Rgba32(0, 255, 0, 255), _rig.Pixel(22, 30));
        Assert.Equal(new Rgba32(255, 0, 0, 255), _rig.Pixel(60, 30));
        Assert.Equal(new Rgba32(51, 51, 51, 255), _rig.Pixel(2, 2));
    }

    [Fact]
    public void A_post_effect_on_the_same_camera_keeps_the_depth_in_the_depth_buffer()
    {
        var bloom = _cam.sceneObject.AddComponent<Bloom>();
        bloom.bloomMaterial = new Material(Shader.Find(BuiltinShaders.Bloom)!);
        _rig.Quad(Color.green, -2f, 0, -5f, 2f);
        _rig.Frame();
        var v = _rig.Device.ReadValues(_depth.depthTex!, new ClipRect(0, 0, RenderRig.W, RenderRig.H));
        Assert.InRange(v[30 * RenderRig.W + 22], WindowDepth(5f) - 5e-4f, WindowDepth(5f) + 5e-4f);
        var seen = _rig.Pixel(22, 30);
        Assert.True(seen.g > 250 && seen.r < 3, $"{seen}"); // the quad, through the bloom, reached the screen
    }

    [Fact]
    public void Disabling_hands_the_camera_back_to_the_screen_and_destroying_releases_everything()
    {
        // The camera's target is checked after a frame has run with the component enabled.
        _rig.Frame();
        Assert.Same(_depth.colorRT, _cam.target);
        _depth.enabled = false;
        Assert.Null(_cam.target);
        _rig.Quad(Color.green, 0, 0, 0, 4f);
        _rig.Frame();
        Assert.Equal(new Rgba32(0, 255, 0, 255), _rig.Pixel(40, 30));

        // The buffers are kept in a local array, so they can be examined after the component that
        // owned them is gone.
        var buffers = new[] { _depth.depthRT!, _depth.colorRT!, _depth.depthTex! };
        EngineObject.DestroyNow(_depth);
        Assert.All(buffers, b => Assert.True(b.IsDestroyed));
        Assert.Empty(_cam.GetCommandBuffers(CameraStage.AfterOpaque));
        Assert.Null(ShaderGlobals.Current.GetTexture(TNDepth.GlobalName));
    }
}
