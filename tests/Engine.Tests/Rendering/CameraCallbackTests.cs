/*
 * Checks that behaviours on a camera's object are called before and after it renders, and that a
 * call may redirect the camera or throw without stopping the frame. The nested Around behaviour
 * notes its calls and, by its fields, redirects, fails or just watches.
 */
namespace Wex.Engine.Tests.Rendering;

/// <summary>Behaviours that run around their camera's rendering.</summary>
public sealed class CameraCallbackTests : IDisposable
{
    readonly EffectRig _rig = new();

    public void Dispose() => _rig.Dispose();

    sealed class Around : Behaviour, ICameraCallbacks
    {
        public RenderTexture? redirect;
        public readonly List<string> seen = [];
        public bool fail;

        public void OnCameraStarting(Camera camera)
        {
            // Noted before the throw, so a failing call still shows up in the list.
            seen.Add("start");
            if (fail) throw new InvalidOperationException("boom");
            if (redirect != null) camera.target = redirect;
        }

        public void OnCameraFinished(Camera camera) => seen.Add("finish");
    }

    [Fact]
    public void Starting_may_pick_the_target_of_this_very_frame_and_finished_follows_the_last_command_buffer()
    {
        var cam = _rig.Camera(background: Color.green);
        var around = cam.sceneObject.AddComponent<Around>();
        around.redirect = new RenderTexture(EffectRig.W, EffectRig.H, 0);
        var end = new CommandBuffer();
        // The End buffer clears to red after the green background. Red in the redirect texture
        // thus shows that the buffer followed the target chosen in the same frame.
        end.ClearRenderTarget(false, true, Color.red);
        cam.AddCommandBuffer(CameraStage.End, end);
        var probe = cam.sceneObject.AddComponent<Around>();
        _rig.Frame();

        Assert.Equal(new Rgba32(255, 0, 0, 255), _rig.Pixel(around.redirect, 5, 5));
        Assert.Equal(new Rgba32(0, 0, 0, 255), _rig.Pixel(5, 5)); // the screen kept the frame's black
        Assert.Equal(["start", "finish"], probe.seen);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_camera_still_renders()
    {
        using var log = new Scenes.LogCapture();
        var cam = _rig.Camera(background: Color.green);
        var around = cam.sceneObject.AddComponent<Around>();
        around.fail = true;
        var off = cam.sceneObject.AddComponent<Around>();
        // A disabled behaviour gets neither call, so the single log line belongs to the failing
        // one.
        off.enabled = false;
        _rig.Frame();
        Assert.Single(log.Lines);
        Assert.Equal(new Rgba32(0, 255, 0, 255), _rig.Pixel(5, 5));
        // The exception does not cost the behaviour its finish call.
        Assert.Equal(["start", "finish"], around.seen);
        Assert.Empty(off.seen);
    }
}
