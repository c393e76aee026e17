/*
 * Checks in which frame, and at which point of it, a routine resumes after each kind of wait, and
 * what ends a routine early. The routines are mostly started on the shared Runner _r and log
 * Time.frameCount when they go on. That count is 0 before the first _t.Frame call and 1 during it.
 * StartRoutine runs the body at once up to its first wait, so entries stamped 0 come from the
 * start itself. Each frame advances the clock by 1/60 s, from which the expected frames follow.
 */
using System.Collections;

namespace Wex.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    readonly TestHost _t = new();
    readonly Runner _r;

    /// <summary>
    /// Runs after the field initializers, so the host in _t already exists and takes in the runner
    /// object.
    /// </summary>
    public RoutineTests() => _r = new SceneObject("runner").AddComponent<Runner>();

    public void Dispose() => _t.Dispose();

    public sealed class Runner : Behaviour
    {
        public readonly List<string> log = new();

        /// <summary>
        /// Started by its name as a string, so renaming it breaks the tests without a compile
        /// error.
        /// </summary>
        public IEnumerator Named()
        {
            log.Add("named:" + Time.frameCount);
            yield return null;
            log.Add("named:" + Time.frameCount);
        }

        /// <summary>
        /// Receives the extra argument of StartRoutine by name, and ends without waiting, so its
        /// entry is logged before that call returns.
        /// </summary>
        public IEnumerator WithArg(object arg)
        {
            log.Add("arg:" + arg);
            yield break;
        }
    }

    sealed class DoneLater : PendingOperation
    {
        /// <summary>
        /// Lets a test choose the moment of completion by calling the inherited Complete from
        /// outside.
        /// </summary>
        public void Finish() => Complete();
    }

    sealed class Flag : CustomWait
    {
        public bool wait = true;
        /// <summary>
        /// Reads the field on each query, so a test releases the waiting routine by changing wait
        /// between frames.
        /// </summary>
        public override bool stillWaiting => wait;
    }

    /// <summary>Resume frame of "yield return wait" started in frame 1 (during the routine step is irrelevant: started between frames).</summary>
    public static TheoryData<string, int> FrameWaits => new()
    {
        { "null", 2 },
        { "other value", 2 },
        { "seconds 0.09", 7 },         // started at t = 1/60: due at 0.1067, frame 6 is at 0.1, frame 7 at 0.1167
        { "realtime 0.04", 4 },
        { "end of frame", 1 },
    };

    /// <summary>
    /// The rows carry only a text, and the wait is built here inside the test, after frame 1 has
    /// run where timing matters. 42 stands for a yielded value that is no wait at all; it acts like
    /// null and costs one frame. An unknown text throws instead of passing unnoticed.
    /// </summary>
    static object? MakeWait(string kind) => kind switch
    {
        "null" => null,
        "other value" => 42,
        "seconds 0.09" => new WaitSeconds(0.09f),
        "realtime 0.04" => new WaitRealSeconds(0.04f),
        "end of frame" => new WaitFrameEnd(),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Yields a single wait and records the frame in which it was released. As an iterator it does
    /// nothing until it is started.
    /// </summary>
    IEnumerator Once(object? wait, List<int> resumed)
    {
        yield return wait;
        resumed.Add(Time.frameCount);
    }

    [Theory]
    [MemberData(nameof(FrameWaits))]
    public void Wait_resumes_in_the_expected_frame(string kind, int frame)
    {
        var resumed = new List<int>();
        if (kind == "end of frame")
        {
            // Started from Update of frame 1, resumed after frame 1's rendering.
            _t.Host.AddRenderPass(0, "probe", () => resumed.Add(-Time.frameCount));
            var o = new SceneObject("starter").AddComponent<StartsInUpdate>();
            o.make = () => Once(MakeWait(kind), resumed);
            _t.Frame(2);
            // The render pass logs negative frame numbers and the routine positive ones. -1 before
            // 1 proves that the routine resumed after the rendering of the same frame, and -2 is
            // the pass of frame 2.
            Assert.Equal(new[] { -1, 1, -2 }, resumed);
            return;
        }
        _t.Frame();
        _r.StartRoutine(Once(MakeWait(kind), resumed));
        // Runs on to frame 11, so a routine resuming late or twice would show up. The 0.04 s
        // real-time wait starts at 0.0167 and is due at 0.0567: frame 3 is at 0.05, frame 4 at
        // 0.0667.
        _t.Frame(10);
        Assert.Equal(new[] { frame }, resumed);
    }

    sealed class StartsInUpdate : Behaviour
    {
        public Func<IEnumerator>? make;
        protected override void Update()
        {
            if (make is null) return;
            StartRoutine(make());
            // Cleared after use, so later updates start no further routine.
            make = null;
        }
    }

    [Fact]
    public void Scaled_seconds_freeze_at_time_scale_zero_while_realtime_waits_go_on()
    {
        var scaled = new List<int>();
        var real = new List<int>();
        _r.StartRoutine(Once(new WaitSeconds(0.05f), scaled));
        _r.StartRoutine(Once(new WaitRealSeconds(0.05f), real));
        Time.timeScale = 0f;
        // Thirty frames are half a second of real time, ten times the 0.05 s wait, while scaled
        // time does not move.
        _t.Frame(30);
        Assert.Empty(scaled);
        Assert.Single(real);
        Time.timeScale = 1f;
        // Four frames give 0.067 s of scaled time; three would land right on 0.05, where rounding
        // could decide.
        _t.Frame(4);
        Assert.Single(scaled);
    }

    [Fact]
    public void Fixed_update_wait_resumes_after_fixed_updates_of_the_next_fixed_step()
    {
        var order = new List<string>();
        var f = new SceneObject("f").AddComponent<FixedProbe>();
        // Probe and routine write into the same list, which makes their order within one frame
        // visible.
        f.log = order;
        IEnumerator R()
        {
            yield return new WaitFixedStep();
            order.Add("resumed@" + Time.frameCount);
        }
        _r.StartRoutine(R());
        _t.Frame(); // t = 0.0167: no fixed step due
        Assert.Empty(order);
        _t.Frame(); // t = 0.0333: one step
        Assert.Equal(new[] { "fixed@2", "resumed@2" }, order);
    }

    sealed class FixedProbe : Behaviour
    {
        public List<string> log = new();
        protected override void FixedStep() => log.Add("fixed@" + Time.frameCount);
    }

    [Fact]
    public void Async_operation_wait_resumes_once_it_is_done()
    {
        var op = new DoneLater();
        var resumed = new List<int>();
        _r.StartRoutine(Once(op, resumed));
        _t.Frame(3);
        Assert.Empty(resumed);
        // Finishing between frames does not resume the routine on the spot: the count would then
        // read 3, not 4.
        op.Finish();
        _t.Frame();
        Assert.Equal(new[] { 4 }, resumed);
    }

    [Fact]
    public void Routine_waiting_on_another_resumes_when_that_one_ends()
    {
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return null;
            yield return null;
            log.Add("inner end@" + Time.frameCount);
        }
        IEnumerator Outer()
        {
            // The inner routine runs to its first wait inside this call; the outer one then waits
            // on the returned handle.
            yield return _r.StartRoutine(Inner());
            log.Add("outer resumed@" + Time.frameCount);
        }
        _r.StartRoutine(Outer());
        Assert.Equal(new[] { "inner start" }, log); // runs synchronously to its first wait
        _t.Frame(3);
        // The two null waits end in frames 1 and 2. The outer routine goes on in the frame in
        // which the inner one ends, without losing another.
        Assert.Equal(new[] { "inner start", "inner end@2", "outer resumed@2" }, log);
    }

    [Fact]
    public void Stopping_the_awaited_routine_releases_its_waiter()
    {
        var resumed = new List<int>();
        IEnumerator Forever() { while (true) yield return null; }
        var inner = _r.StartRoutine(Forever())!;
        _r.StartRoutine(Once(inner, resumed));
        _t.Frame(2);
        _r.StopRoutine(inner);
        Assert.True(inner.isDone);
        // No frame runs after StopRoutine, so the waiter was released within that call.
        Assert.Single(resumed);
    }

    [Fact]
    public void Custom_waits_poll_each_frame()
    {
        var flag = new Flag();
        int counter = 0;
        var resumed = new List<int>();
        _r.StartRoutine(Once(flag, resumed));
        var untilList = new List<int>();
        _r.StartRoutine(Once(new WaitUntilTrue(() => counter >= 3), untilList));
        var whileList = new List<int>();
        _r.StartRoutine(Once(new WaitWhileTrue(() => counter < 2), whileList));
        var counting = new SceneObject("c").AddComponent<Counting>();
        // The counter equals the number of updates run, so the "until" condition first holds in
        // frame 3 and the "while" condition first fails in frame 2.
        counting.tick = () => counter++;

        _t.Frame(5);
        Assert.Empty(resumed);
        Assert.Equal(new[] { 2 }, whileList); // counter reaches 2 in frame 2's update, before the routine step
        Assert.Equal(new[] { 3 }, untilList);
        flag.wait = false;
        _t.Frame();
        Assert.Equal(new[] { 6 }, resumed);
    }

    sealed class Counting : Behaviour
    {
        public Action? tick;
        protected override void Update() => tick?.Invoke();
    }

    [Fact]
    public void Nested_enumerator_runs_as_a_sub_routine_then_the_outer_one_goes_on()
    {
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner1");
            yield return null;
            log.Add("inner2");
        }
        IEnumerator Outer()
        {
            log.Add("outer1");
            // Yields the enumerator itself, not a handle from StartRoutine; the engine runs it
            // inside this routine.
            yield return Inner();
            log.Add("outer2@" + Time.frameCount);
        }
        _r.StartRoutine(Outer());
        Assert.Equal(new[] { "outer1", "inner1" }, log);
        _t.Frame();
        // The inner part ends in frame 1 and the outer part continues in that same frame, so
        // nesting costs no extra frame.
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2@1" }, log);
    }

    [Fact]
    public void Start_by_name_and_stop_by_name_handle_and_all()
    {
        _r.StartRoutine("Named");
        _r.StopRoutine("Named");
        _t.Frame(2);
        // The entry stamped 0 was written by the start itself; the second half is missing because
        // the stop came before any frame.
        Assert.Equal(new[] { "named:0" }, _r.log);

        _r.StartRoutine("WithArg", "x");
        Assert.Contains("arg:x", _r.log);

        IEnumerator Forever() { while (true) yield return null; }
        var a = _r.StartRoutine(Forever())!;
        var b = _r.StartRoutine(Forever())!;
        _r.StopRoutine(a);
        Assert.True(a.isDone);
        Assert.False(b.isDone);
        _r.StopAllRoutines();
        Assert.True(b.isDone);

        // An unknown name gives null and a logged error that names the method, not an exception.
        Assert.Null(_r.StartRoutine("NoSuchMethod"));
        Assert.Contains(_t.Errors, e => e.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Deactivating_the_object_stops_routines_but_disabling_the_behaviour_does_not()
    {
        var ticks = new List<int>();
        IEnumerator Tick() { while (true) { ticks.Add(Time.frameCount); yield return null; } }
        var c = _r.StartRoutine(Tick())!;
        _r.enabled = false;
        _t.Frame(2);
        // 0 comes from the start, 1 and 2 from frames run with the behaviour disabled.
        Assert.Equal(new[] { 0, 1, 2 }, ticks);

        _r.sceneObject.SetActive(false);
        Assert.True(c.isDone);
        _r.sceneObject.SetActive(true);
        _t.Frame(2);
        // Deactivation ended the routine for good; activating the object again does not bring it
        // back.
        Assert.Equal(3, ticks.Count);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_an_error()
    {
        var parent = new SceneObject("inactiveParent");
        // The runner itself stays self-active, so the refusal must look at the state of the whole
        // tree.
        _r.transform.SetParent(parent.transform);
        parent.SetActive(false);
        bool ran = false;
        IEnumerator R() { ran = true; yield break; }
        Assert.Null(_r.StartRoutine(R()));
        Assert.Null(_r.StartRoutine("Named"));
        // Not even the part before the first wait was run.
        Assert.False(ran);
        Assert.Empty(_r.log);
        // One error for each refused start, by enumerator and by name, each naming the object.
        Assert.Equal(2, _t.Errors.Count(e => e.Contains("runner") && e.Contains("inactive")));
    }

    [Fact]
    public void Exception_ends_only_the_failing_routine()
    {
        var ticks = new List<int>();
        // The null wait moves the throw into frame 1, so the failure happens while the frame runs,
        // not inside StartRoutine.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("routine broke"); }
        IEnumerator Good() { while (true) { ticks.Add(Time.frameCount); yield return null; } }
        var bad = _r.StartRoutine(Bad())!;
        _r.StartRoutine(Good());
        _t.Frame(3);
        Assert.True(bad.isDone);
        Assert.Equal(new[] { 0, 1, 2, 3 }, ticks);
        Assert.Single(_t.Errors, e => e.Contains("routine broke"));
    }

    [Fact]
    public void Destroying_the_behaviour_ends_its_routines()
    {
        IEnumerator Forever() { while (true) yield return null; }
        var c = _r.StartRoutine(Forever())!;
        EngineObject.Destroy(_r);
        // Destroy is only a request; the behaviour and its routines go in the destruction step of
        // this frame.
        _t.Frame();
        Assert.True(c.isDone);
    }
}
