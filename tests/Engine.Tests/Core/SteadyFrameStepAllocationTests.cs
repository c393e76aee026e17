using Wex.Engine.Tests.Rendering;

namespace Wex.Engine.Tests.Core;

/// <summary>The frame loop's own work (handlers of every step, cameras with their callbacks) allocates nothing once warmed up.</summary>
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
        // Two cameras so they are sorted, one with callbacks and a behaviour that is neither effect nor callback.
        var low = _rig.Camera();
        var high = _rig.Camera();
        high.depth = 5;
        high.clearMode = ClearMode.DepthOnly;
        var around = high.sceneObject.AddComponent<Around>();
        high.sceneObject.AddComponent<EveryStep>();
        _rig.Sprite(new Rgba32(255, 0, 0, 255), 0, 0, 10);

        _rig.Frame(100);
        long used = Wex.Testing.SteadyAllocation.Fewest(() => _rig.Frame(50));

        Assert.Equal(0, used);
        Assert.All(steps, b => Assert.True(b.updates > 100 && b.lates > 100 && b.fixedSteps > 100, $"{b.updates} {b.lates} {b.fixedSteps}"));
        Assert.True(around.starts > 100 && around.finishes == around.starts);
        Assert.Equal(new Rgba32(255, 0, 0, 255), _rig.Pixel(EffectRig.W / 2, EffectRig.H / 2));
    }
}
