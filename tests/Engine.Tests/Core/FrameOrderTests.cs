/*
 * Pins down the order of steps inside one host frame and how time values behave across frames.
 * Everything, the render, rebuild and present passes, and RecordingSource append names to a shared
 * log, which the tests compare with the expected sequence. Other tests cover failing and removed
 * passes, a nested RunFrame call, catching up on fixed steps after a stall, and time scaling.
 * TestHost's clock moves 1/60 s per frame, and the expected counts rest on that.
 */
using System.Collections;

namespace Wex.Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    readonly TestHost _t = new();
    readonly List<string> _log = new();

    public void Dispose() => _t.Dispose();

    sealed class Everything : Behaviour
    {
        public List<string> log = null!;
        public bool started;

        protected override void Start()
        {
            log.Add("Start");
            if (started) return;
            started = true;
            // Each routine parks on a different wait, so the log shows where in the frame that
            // kind of wait is resumed.
            StartRoutine(Waits(new WaitFixedStep(), "fixed wait"));
            StartRoutine(Waits(null, "routine"));
            StartRoutine(Waits(new WaitFrameEnd(), "end of frame"));
            CallLater(nameof(Delayed), 0.01f); // due in frame 2
        }

        IEnumerator Waits(object? wait, string name)
        {
            yield return wait;
            log.Add(name);
        }

        void Delayed() => log.Add("delayed call");

        protected override void FixedStep() => log.Add("FixedStep");
        protected override void Update()
        {
            log.Add("Update");
            // Destroying in Update still lets AfterUpdate run in the same frame; OnDestroy follows
            // it, ahead of the rebuild passes.
            if (Time.frameCount == 2) Destroy(sceneObject);
        }
        protected override void AfterUpdate() => log.Add("AfterUpdate");
        protected override void OnDestroy() => log.Add("OnDestroy");
    }

    [Fact]
    public void One_frame_runs_its_steps_in_the_documented_order()
    {
        var source = new RecordingSource(_log);
        _t.Host.InputSource = source;
        _t.Host.AddPresentPass(0, () => _log.Add("present"));
        // Registered before the camera pass but with a higher order number, so the expected log
        // proves that passes run by order and not by registration.
        _t.Host.AddRenderPass(10, "canvas", () => _log.Add("render canvas"));
        _t.Host.AddRenderPass(0, "camera", () => _log.Add("render camera"));
        _t.Host.AddRebuildPass(0, () => _log.Add("rebuild"));
        MainThreadDispatcher.Post(() => _log.Add("dispatcher"));
        var b = new SceneObject("e").AddComponent<Everything>();
        b.log = _log;

        _t.Frame(); // frame 1 at t = 1/60: no fixed step is due yet
        // Drops the entries of frame 1, including Start, the posted dispatcher call and the
        // end-of-frame wait. These happen once and so are missing from the list below.
        _log.Clear();
        // The fixed step is 0.02 s: frame 1 ends at 0.0167 s, short of it, and frame 2 at 0.0333
        // s, past one step but not two.
        _t.Frame(); // frame 2 at t = 2/60: one fixed step

        Assert.Equal(new[]
        {
            "input",
            "FixedStep", "fixed wait",
            "Update",
            "routine", "delayed call",
            "AfterUpdate",
            "OnDestroy",
            "rebuild",
            "render camera", "render canvas",
            "present",
        }, _log);
    }

    [Fact]
    public void First_frame_starts_before_update_and_end_of_frame_waits_follow_rendering()
    {
        _t.Host.AddRenderPass(0, "camera", () => _log.Add("render"));
        _t.Host.AddPresentPass(0, () => _log.Add("present"));
        MainThreadDispatcher.Post(() => _log.Add("dispatcher"));
        var b = new SceneObject("e").AddComponent<Everything>();
        b.log = _log;
        _t.Frame();
        int i(string s) => _log.IndexOf(s);
        Assert.True(i("dispatcher") < i("Start"));
        Assert.True(i("Start") < i("Update"));
        Assert.True(i("render") < i("end of frame"));
        // End-of-frame waits resume between the render passes and the present passes.
        Assert.True(i("end of frame") < i("present"));
        Assert.DoesNotContain("FixedStep", _log);
    }

    [Fact]
    public void Pass_failures_are_logged_and_later_passes_still_run()
    {
        _t.Host.AddRenderPass(0, "bad", () => throw new InvalidOperationException("pass exploded"));
        _t.Host.AddRenderPass(1, "good", () => _log.Add("good"));
        // Kept in a variable because removal needs the same delegate that was added.
        Action removed = () => _log.Add("removed");
        _t.Host.AddRenderPass(2, "removed", removed);
        Assert.True(_t.Host.RemoveRenderPass(removed));
        _t.Frame();
        Assert.Equal(new[] { "good" }, _log);
        Assert.Contains(_t.Errors, e => e.Contains("pass exploded"));
    }

    [Fact]
    public void A_frame_cannot_be_run_from_inside_a_frame()
    {
        Exception? caught = null;
        // The exception is caught inside the pass, since the host logs pass failures instead of
        // letting them out of RunFrame.
        _t.Host.AddRenderPass(0, "nested", () => caught = Record.Exception(() => _t.Host.RunFrame()));
        _t.Frame();
        Assert.IsType<InvalidOperationException>(caught);
        // The rejected nested call neither advanced the frame count nor left the host stuck in a
        // phase.
        Assert.Equal(1, Time.frameCount);
        Assert.Equal(FramePhase.Idle, _t.Host.Phase);
    }

    [Fact]
    public void Fixed_steps_catch_up_after_a_stall_but_scaled_time_is_capped()
    {
        var f = new SceneObject("f").AddComponent<FixedCounter>();
        _t.Frame();
        _t.Clock.Advance(5.0);  // a five second stall
        _t.Frame();
        // Scaled delta time is capped at a third of a second, however long the stall; unscaled
        // delta time, checked below, keeps the full five seconds.
        Assert.Equal(1f / 3f, Time.deltaTime, 4);
        // 0.3333 / 0.02 is 16.7 steps, and time carried over from the first frame can complete a
        // seventeenth.
        Assert.InRange(f.count, 16, 17); // a third of a second of 0.02 s steps
        Assert.True(Time.unscaledDeltaTime > 5f);
    }

    sealed class FixedCounter : Behaviour
    {
        public int count;
        protected override void FixedStep()
        {
            count++;
            // While a fixed step runs, Time.deltaTime reads as the fixed step length and not the
            // frame's delta.
            Assert.Equal(0.02f, Time.deltaTime);
            Assert.True(Time.inFixedStep);
        }
    }

    [Fact]
    public void Time_values_follow_the_clock_and_the_scale()
    {
        _t.Frame(3);
        Assert.Equal(3, Time.frameCount);
        Assert.Equal(3f / 60f, Time.time, 5);
        Time.timeScale = 0.5f;
        _t.Frame();
        Assert.Equal(0.5f / 60f, Time.deltaTime, 5);
        Assert.Equal(1f / 60f, Time.unscaledDeltaTime, 5);
        Time.timeScale = 0f;
        float frozen = Time.time;
        _t.Frame(10);
        Assert.Equal(frozen, Time.time);
        // 3 + 1 + 10 frames have run. Unscaled time counts them all, including those at half speed
        // and at scale zero.
        Assert.Equal(14f / 60f, Time.unscaledTime, 4);
        Assert.Equal(14f / 60f, Time.sinceStartup, 4);
        // A negative scale leaves the value at 0 and logs an error instead of throwing.
        Time.timeScale = -1f;
        Assert.Equal(0f, Time.timeScale);
        Assert.NotEmpty(_t.Errors);
    }

    sealed class RecordingSource : global::Wex.Engine.Backend.IInputSource
    {
        readonly List<string> _log;
        public RecordingSource(List<string> log) => _log = log;
        public void Poll(global::Wex.Engine.Backend.RawInputState state) => _log.Add("input");
    }
}
