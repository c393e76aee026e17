/*
 * Checks that work handed over from other threads runs on the frame thread, in the frame of the
 * host it was posted for. OnWorker posts or completes from a second thread, and the tests then run
 * frames and look at what was recorded.
 */
namespace Wex.Engine.Tests.Core;

public sealed class DispatcherTests : IDisposable
{
    readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    sealed class Op : PendingOperation
    {
        public void Finish() => Complete();
    }

    /// <summary>A worker thread started from this flow (it inherits the flow's host).</summary>
    static void OnWorker(Action a)
    {
        var th = new Thread(() => a());
        th.Start();
        // Waiting for the thread ensures the post or completion has happened before the test goes
        // on.
        th.Join();
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_frame_thread_of_its_own_host()
    {
        var ran = new List<int>();
        OnWorker(() => MainThreadDispatcher.Post(() => ran.Add(Environment.CurrentManagedThreadId)));

        using (var other = new EngineHost())
        {
            other.RunFrame();                // another host's frame does not run our call
            Assert.Empty(ran);
        }

        int frameThread = Environment.CurrentManagedThreadId;
        _t.Frame();
        Assert.Equal(new[] { frameThread }, ran);
    }

    [Fact]
    public void Completion_of_an_async_operation_is_reported_in_the_dispatcher_step()
    {
        var op = new Op();
        var phases = new List<FramePhase>();
        op.completed += _ => phases.Add(_t.Host.Phase);
        OnWorker(op.Finish);
        // The operation counts as done at once, but its completed handlers wait for the next
        // frame's dispatcher step.
        Assert.True(op.isDone);
        Assert.Empty(phases);
        _t.Frame();
        Assert.Equal(new[] { FramePhase.Dispatcher }, phases);

        op.completed += _ => phases.Add(_t.Host.Phase); // added after completion: next drain
        _t.Frame();
        Assert.Equal(2, phases.Count);
    }

    [Fact]
    public void Calls_posted_while_draining_wait_for_the_next_frame()
    {
        int runs = 0;
        // Reposts itself on every run, so a drain that also took newly added calls would never
        // finish its first frame.
        void Again() { runs++; MainThreadDispatcher.Post(Again); }
        MainThreadDispatcher.Post(Again);
        _t.Frame(3);
        Assert.Equal(3, runs);
    }
}
