using Wex.DownLoad;

namespace Wex.Shell.Tests.Download;

/// <summary>Ending a task early: stop requests, destruction and interrupts.</summary>
public sealed class StopTests : IDisposable
{
    static readonly byte[] Body = Enumerable.Range(0, 200_000).Select(i => (byte)(i ^ 0x5a)).ToArray();

    // Long waits: each case must end because of the stop, never because a time-out ran out.
    static readonly DownLoadSettings Patient = new() { RetryWaitMs = 60_000, ResponseTimeoutMs = 60_000, ReadIdleTimeoutMs = 60_000 };

    readonly DownloadFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Stop_while_the_body_is_read_ends_with_Stopped_and_leaves_the_target()
    {
        using var server = FaultServer.Start(Body, Fault.StallMidBody);
        var run = new DownloadRun(folder.Target, DownloadRun.Md5Of(Body), [server.FileUrl()], Patient);
        DownloadRun.Until(() => run.Task.CurLength > 0);

        run.Task.StopTask();
        DownLoadThread task = run.Wait(10);

        Assert.Equal((DownLoadErrorCode.Stopped, true, 1, 1), (task.ErrCode, task.HasError, server.RequestCount, run.Calls));
        folder.AssertUntouched();
    }

    [Theory]
    [InlineData(Fault.SlowFirstByte)]
    [InlineData(Fault.ServerError)] // the stop lands in the wait before the second attempt
    public void Stop_before_the_body_ends_the_task_at_once(Fault fault)
    {
        using var server = FaultServer.Start(Body, TimeSpan.FromMinutes(1), fault);
        var run = new DownloadRun(folder.Target, DownloadRun.Md5Of(Body), [server.FileUrl()], Patient);
        DownloadRun.Until(() => server.RequestCount == 1);
        if (fault == Fault.ServerError)
        {
            // A stop that lands before the worker reaches the retry wait leaves the failed attempt's outcome
            // standing; this case is about a stop during the wait, so wait until the worker blocks in it.
            DownloadRun.Until(() => run.Task.Complete);
            Thread worker = run.Task.downThread!;
            DownloadRun.Until(() => (worker.ThreadState & ThreadState.WaitSleepJoin) != 0);
        }

        run.Task.StopTask();
        DownLoadThread task = run.Wait(10);

        Assert.Equal((DownLoadErrorCode.Stopped, 1), (task.ErrCode, server.RequestCount));
        folder.AssertUntouched();
    }

    [Fact]
    public void Destroyed_task_reports_nothing_and_its_worker_ends()
    {
        using var server = FaultServer.Start(Body, Fault.StallMidBody);
        var run = new DownloadRun(folder.Target, DownloadRun.Md5Of(Body), [server.FileUrl()], Patient);
        DownloadRun.Until(() => run.Task.CurLength > 0);

        run.Task.DestroySelf();
        run.Task.DestroySelf(); // a second call is harmless

        // Workers are reused, so the task's end is what counts, not the thread's.
        Assert.True(run.Task.WaitFinished(TimeSpan.FromSeconds(10)), "worker still running");
        Assert.Equal((0, null, false), (run.Calls, run.Task.downThread, run.Task.threadFlag));
        Assert.Equal(DownloadFolder.OldContent, File.ReadAllBytes(folder.Target));
    }

    [Fact]
    public void Destroyed_between_attempts_the_task_does_not_try_again()
    {
        using var server = FaultServer.Start(Body, Fault.ServerError, Fault.None);
        // A retry wait far longer than the test: under load a short one could end before DestroySelf,
        // and destroying must wake the wait anyway.
        var run = new DownloadRun(folder.Target, DownloadRun.Md5Of(Body), [server.FileUrl()], Patient with { RetryWaitMs = 60_000 });
        DownloadRun.Until(() => server.RequestCount == 1 && run.Task.Complete);

        run.Task.DestroySelf();

        Assert.True(run.Task.WaitFinished(TimeSpan.FromSeconds(10)), "worker still running");
        Assert.Equal((0, 1), (run.Calls, server.RequestCount));
        Assert.Equal(DownloadFolder.OldContent, File.ReadAllBytes(folder.Target));
    }

    [Theory]
    [InlineData(Fault.ServerError)] // interrupted in the wait between attempts
    [InlineData(Fault.SlowFirstByte)] // interrupted while waiting for the response
    public void Interrupting_the_worker_ends_the_task_with_Abort_and_no_retry(Fault fault)
    {
        using var server = FaultServer.Start(Body, TimeSpan.FromMinutes(1), fault);
        var run = new DownloadRun(folder.Target, DownloadRun.Md5Of(Body), [server.FileUrl()], Patient);
        DownloadRun.Until(() => server.RequestCount == 1 && (fault != Fault.ServerError || run.Task.Complete));

        run.Task.downThread!.Interrupt();
        DownLoadThread task = run.Wait(10);

        Assert.Equal((DownLoadErrorCode.Abort, true, 1), (task.ErrCode, task.HasError, server.RequestCount));
        Assert.IsType<ThreadInterruptedException>(task.threadException);
        folder.AssertUntouched();
    }
}
