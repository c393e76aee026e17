/*
 * Checks that a FrameTimer attached to the host reports how long each phase and each named pass
 * took in the last frame. Behaviours and passes burn a known minimum of time through Spin, and the
 * tests read the figures back after running frames.
 */
namespace Wex.Engine.Tests.Core;

public sealed class FrameTimerTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    static void Spin(double ms)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        // Spinning on the stopwatch guarantees at least the requested time, which gives the tests
        // firm lower bounds; the upper bounds are loose to allow for slow machines.
        while (sw.Elapsed.TotalMilliseconds < ms) { }
    }

    sealed class Busy : Behaviour
    {
        public double Ms;
        protected override void Update() => Spin(Ms);
    }

    [Fact]
    public void Each_step_and_each_named_pass_gets_the_time_the_frame_spent_in_it()
    {
        new SceneObject("busy").AddComponent<Busy>().Ms = 4;
        _t.Host.AddRebuildPass(50, "slow layout", () => Spin(3));
        _t.Host.AddRenderPass(10, "slow draw", () => Spin(2));
        var timer = new FrameTimer();
        _t.Host.Timer = timer;

        _t.Frame(2);

        Assert.Equal(2, timer.frames);
        Assert.InRange(timer.PhaseMilliseconds(FramePhase.Update), 4, 40);
        Assert.InRange(timer.PassMilliseconds("slow layout"), 3, 40);
        // The phase contains the pass, so it can't be shorter than it.
        Assert.InRange(timer.PhaseMilliseconds(FramePhase.Rebuild), timer.PassMilliseconds("slow layout"), 60);
        Assert.InRange(timer.PassMilliseconds("slow draw"), 2, 40);
        Assert.Contains("slow draw", timer.passNames);
        Assert.Equal(0, timer.PassMilliseconds("no such pass"));
        // The phases together must account for the whole frame, within one percent plus 0.01 ms.
        double steps = Enum.GetValues<FramePhase>().Sum(timer.PhaseMilliseconds);
        Assert.InRange(steps, timer.frameMilliseconds * 0.99, timer.frameMilliseconds * 1.01 + 0.01);
    }

    [Fact]
    public void Figures_are_those_of_the_last_frame_only()
    {
        var busy = new SceneObject("busy").AddComponent<Busy>();
        busy.Ms = 6;
        var timer = new FrameTimer();
        _t.Host.Timer = timer;
        _t.Frame();
        busy.Ms = 0;
        _t.Frame();
        // Six milliseconds left over from the first frame would break the limit of 5.
        Assert.True(timer.PhaseMilliseconds(FramePhase.Update) < 5, $"{timer.PhaseMilliseconds(FramePhase.Update)} ms kept from the frame before");
    }

    sealed class Attacher : Behaviour
    {
        public FrameTimer? Timer;
        protected override void Update() => EngineHost.Current.Timer ??= Timer;
    }

    [Fact]
    public void A_timer_attached_during_a_frame_starts_with_the_next_one_and_a_detached_one_stops()
    {
        var timer = new FrameTimer();
        new SceneObject("a").AddComponent<Attacher>().Timer = timer;
        _t.Frame();
        Assert.Equal(0, timer.frames);
        _t.Frame();
        Assert.Equal(1, timer.frames);
        _t.Host.Timer = null;
        // Attacher sets the timer again during this frame's Update, but a timer attached mid-frame
        // only starts with the next frame, so the count stays at 1.
        _t.Frame();
        Assert.Equal(1, timer.frames);
    }
}
