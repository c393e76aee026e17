/*
 * Schedules callbacks on the component held by a TimerWorld, steps whole frames with Run, then
 * compares the returned ids and the call log. Callbacks made by Record log their name and frame
 * number, such as "f@2", so one list shows both order and timing. Delayed and next-frame tasks
 * draw ids from one counter per component, and SetLastId moves that counter close to its upper end
 * so the wrap can be reached in a few calls.
 */
using System.Reflection;
using Wex.Engine;

namespace Wex.Shell.Tests.Script;

/// <summary>One-shot tasks: delays in milliseconds, next-frame calls, ids and cancelling.</summary>
public sealed class DelayInvokeTests : IDisposable
{
    readonly TimerWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// No frame has run when the log is read, so "f@0" proves the call happened inside DelayInvoke.
    /// The next task still gets id 1, which shows that the returned 0 did not advance the counter.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void A_delay_that_is_not_positive_calls_before_returning_and_uses_no_id(int delay)
    {
        int id = _w.Behaviour.DelayInvoke(delay, _w.Record("f"));

        Assert.Equal(0, id);
        Assert.Equal(["f@0"], _w.Calls);
        Assert.Equal(1, _w.Behaviour.DelayPerFrame(null));
    }

    // (delay in ms, frames of 1/60 s after which it has not run yet, frames after which it has)
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(16, 0, 1)]
    [InlineData(17, 1, 2)]
    [InlineData(1000, 59, 61)]
    public void A_delay_runs_in_the_first_frame_after_its_scaled_time_has_passed(int delay, int notYet, int done)
    {
        // At 1/60 s a frame lasts about 16.67 ms: 16 ms fits in one frame, while 17 ms needs a
        // second. For 1000 ms the sum of 60 frames may round to either side, so only frames 59 and
        // 61 are checked.
        _w.Run();
        _w.Behaviour.DelayInvoke(delay, _w.Record("f"));

        _w.Run(notYet);
        Assert.Empty(_w.Calls);
        _w.Run(done - notYet);
        Assert.Single(_w.Calls);
        // Two more seconds outlast the longest delay, so a task that repeated would show up here.
        _w.Run(120);
        Assert.Single(_w.Calls);
    }

    [Fact]
    public void Ids_rise_from_1_per_component_and_follow_99999_with_1()
    {
        var other = new SceneObject("other").AddComponent<LuaBehaviour>();
        var ids = new List<int> { _w.Behaviour.DelayInvoke(10, null), _w.Behaviour.DelayPerFrame(null), other.DelayPerFrame(null) };
        // Lets tasks 1 and 2 finish, which frees their ids for reuse after the wrap; ids still
        // pending would be skipped.
        _w.Run();
        SetLastId(_w.Behaviour, 99998);
        ids.Add(_w.Behaviour.DelayPerFrame(null));
        ids.Add(_w.Behaviour.DelayPerFrame(null));
        ids.Add(_w.Behaviour.DelayPerFrame(null));

        Assert.Equal([1, 2, 1, 99999, 1, 2], ids);
    }

    /// <summary>
    /// The counter wraps from 99999 to 1, finds 1 still waiting out its 100 ms, and hands out 2.
    /// </summary>
    [Fact]
    public void After_the_wrap_an_id_still_pending_is_skipped_instead_of_failing()
    {
        int pending = _w.Behaviour.DelayInvoke(100, _w.Record("pending"));
        SetLastId(_w.Behaviour, 99999);

        int next = _w.Behaviour.DelayInvoke(10, _w.Record("next"));
        _w.Run(10);

        Assert.Equal((1, 2), (pending, next));
        Assert.Equal(2, _w.Calls.Count);
        Assert.Equal("next@1", _w.Calls[0]);
        // Six frames add up to 100 ms only within rounding, so the exact frame is left open.
        Assert.StartsWith("pending@", _w.Calls[1]);
    }

    [Fact]
    public void DelayPerFrame_runs_once_in_the_next_frame()
    {
        _w.Run();
        _w.Behaviour.DelayPerFrame(_w.Record("f"));
        _w.Run(3);

        Assert.Equal(["f@2"], _w.Calls);
    }

    [Fact]
    public void Cancelled_tasks_never_run_and_stale_ids_are_ignored()
    {
        int a = _w.Behaviour.DelayInvoke(10, _w.Record("a"));
        int b = _w.Behaviour.DelayPerFrame(_w.Record("b"));
        int c = _w.Behaviour.DelayInvoke(10, _w.Record("c"));
        _w.Behaviour.StopDelayInvoke(a);
        _w.Run(2);
        // Task b already ran in frame 1 and 12345 was never handed out; both calls must leave the
        // counter and later tasks alone.
        _w.Behaviour.StopDelayInvoke(b);
        _w.Behaviour.StopDelayInvoke(12345);
        int d = _w.Behaviour.DelayInvoke(10, _w.Record("d"));
        int e = _w.Behaviour.DelayPerFrame(_w.Record("e"));
        _w.Behaviour.StopAllDelayInvoke();
        _w.Run(3);

        Assert.Equal(["b@1", "c@1"], _w.Calls);
        Assert.Equal([1, 2, 3, 4, 5], new[] { a, b, c, d, e });
    }

    [Fact]
    public void A_callback_may_cancel_its_own_id_and_schedule_more()
    {
        int own = 0;
        // The lambda captures the variable, not its value, so it reads the id assigned after
        // DelayPerFrame returned. The inner task, scheduled during frame 1, has to wait for frame
        // 2.
        own = _w.Behaviour.DelayPerFrame(() =>
        {
            _w.Calls.Add("outer");
            _w.Behaviour.StopDelayInvoke(own);
            _w.Behaviour.DelayPerFrame(_w.Record("inner"));
        });
        _w.Run(3);

        Assert.Equal(["outer", "inner@2"], _w.Calls);
    }

    [Fact]
    public void A_callback_that_throws_ends_its_task_and_the_next_ones_still_run()
    {
        _w.Behaviour.DelayPerFrame(() => throw new InvalidOperationException("script error"));
        _w.Behaviour.DelayPerFrame(_w.Record("after"));
        _w.Run(2);

        Assert.Equal(["after@1"], _w.Calls);
        Assert.Equal(1, _w.ErrorsContaining("script error"));
    }

    [Fact]
    public void DelayLatePer_returns_minus_1_and_runs_after_rendering_of_the_same_frame()
    {
        _w.Host.AddRenderPass(0, "probe", () => _w.Calls.Add($"render@{Time.frameCount}"));
        int result = 0;
        // Scheduling from inside a frame 1 callback places the request before that frame's
        // rendering, so "late" must land between the two render entries.
        _w.Behaviour.DelayPerFrame(() => result = _w.Behaviour.DelayLatePer(_w.Record("late")));
        _w.Run(2);

        Assert.Equal(-1, result);
        Assert.Equal(["render@1", "late@1", "render@2"], _w.Calls);
    }

    /// <summary>
    /// The private field is looked up on LuaCoroutine itself, because reflection on a derived type
    /// does not return private base fields. Renaming the field makes the lookup null and the
    /// calling tests fail.
    /// </summary>
    internal static void SetLastId(LuaCoroutine c, int id) =>
        typeof(LuaCoroutine).GetField("mCoroutineID", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(c, id);
}
