/*
 * Measures what the frame loop allocates over many steady frames, and checks that command buffer
 * changes made between frames take effect in the next one. EffectRig supplies the cameras, the
 * sprite, the frames and the pixels read back. The behaviours here only count their calls, so they
 * add no allocations of their own, and the counts prove that the measured work really ran.
 */
using Wex.Engine.Tests.Rendering;

namespace Wex.Engine.Tests.Core;

/// <summary>The frame loop's own work (handlers of every step, cameras with their callbacks and command buffers) allocates nothing once warmed up.</summary>
public sealed class SteadyFrameStepAllocationTests : IDisposable
{
    readonly EffectRig _rig = new();

    public void Dispose() => _rig.Dispose();

    sealed class EveryStep : Behaviour
    {
        public int updates, lates, fixedSteps;
        protected override void Update() => updates++;
        protected override void AfterUpdate() => lates++;
        protected override void FixedStep() => fixedSteps++;
    }

    sealed class Around : Behaviour, ICameraCallbacks
    {
        public int starts, finishes;
        public void OnCameraStarting(Camera camera) => starts++;
        public void OnCameraFinished(Camera camera) => finishes++;
    }

    [Fact]
    public void Steady_frames_of_handlers_and_cameras_allocate_nothing()
    {
        var steps = new List<EveryStep>();
        for (int i = 0; i < 20; i++) steps.Add(new SceneObject("b" + i).AddComponent<EveryStep>());
        // Two cameras so they are sorted; the upper one with callbacks, a command buffer and a behaviour that is neither.
        var low = _rig.Camera();
        var high = _rig.Camera();
        high.depth = 5;
        // The upper camera clears depth only, so the red drawn through the lower one is not wiped
        // by its clear.
        high.clearMode = ClearMode.DepthOnly;
        var around = high.sceneObject.AddComponent<Around>();
        high.sceneObject.AddComponent<EveryStep>();
        var depthOnly = new CommandBuffer();
        // Clears depth but not colour: the buffer gives the camera work to do without changing the
        // final picture.
        depthOnly.ClearRenderTarget(true, false, Color.black);
        high.AddCommandBuffer(CameraStage.AfterOpaque, depthOnly);
        _rig.Sprite(new Rgba32(255, 0, 0, 255), 0, 0, 10);

        // Warm-up: one-time allocations such as growing lists happen here, before the measurement.
        _rig.Frame(100);
        long used = Wex.Testing.SteadyAllocation.Fewest(() => _rig.Frame(50));

        Assert.Equal(0, used);
        // Guards against a hollow zero, since a loop that called nothing would allocate nothing as
        // well. The message strings are built after the measurement and do not count towards it.
        Assert.All(steps, b => Assert.True(b.updates > 100 && b.lates > 100 && b.fixedSteps > 100, $"{b.updates} {b.lates} {b.fixedSteps}"));
        Assert.True(around.starts > 100 && around.finishes == around.starts);
        Assert.Equal(new Rgba32(255, 0, 0, 255), _rig.Pixel(EffectRig.W / 2, EffectRig.H / 2));
    }

    [Fact]
    public void Command_buffers_added_or_removed_between_frames_run_from_the_next_frame()
    {
        var cam = _rig.Camera();
        _rig.Sprite(new Rgba32(255, 0, 0, 255), 0, 0, 10);
        var depth = new CommandBuffer();
        depth.ClearRenderTarget(true, false, Color.black);
        // This buffer stays attached while paint comes and goes, and leaves the red pixel as it
        // is.
        cam.AddCommandBuffer(CameraStage.End, depth);
        _rig.Frame();
        Rgba32 Middle() => _rig.Pixel(EffectRig.W / 2, EffectRig.H / 2);
        Assert.Equal(new Rgba32(255, 0, 0, 255), Middle());

        var paint = new CommandBuffer();
        // A colour clear to green covers the sprite, so the middle pixel tells whether this buffer
        // ran.
        paint.ClearRenderTarget(false, true, Color.green);
        cam.AddCommandBuffer(CameraStage.End, paint);
        _rig.Frame();
        Assert.Equal(new Rgba32(0, 255, 0, 255), Middle());

        cam.RemoveCommandBuffer(CameraStage.End, paint);
        _rig.Frame();
        Assert.Equal(new Rgba32(255, 0, 0, 255), Middle());

        cam.AddCommandBuffer(CameraStage.End, paint);
        // Removes paint before any frame has run it, along with the depth buffer, so the sprite
        // shows again.
        cam.RemoveAllCommandBuffers();
        _rig.Frame();
        Assert.Equal(new Rgba32(255, 0, 0, 255), Middle());
    }
}
