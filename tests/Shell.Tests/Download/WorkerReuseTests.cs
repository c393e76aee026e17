using Wex.DownLoad;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Download;

/// <summary>
/// Download tasks run on reused worker threads; what one task leaves on its thread never reaches the
/// next. The pool is process-wide, so these tests run alone.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class WorkerReuseTests : IDisposable
{
    static readonly byte[] Body = "reused worker"u8.ToArray();

    readonly DownloadFolder folder = new();

    public void Dispose() => folder.Dispose();

    static (DownLoadThread Task, Thread Worker) RunOne(string target, string[] urls)
    {
        Thread? worker = null;
        using var done = new ManualResetEventSlim();
        var task = new DownLoadThread(target, DownloadRun.Md5Of(Body), _ =>
        {
            worker = Thread.CurrentThread;
            done.Set();
        }, urls, DownloadRun.Fast);
        Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
        Assert.True(task.WaitFinished(TimeSpan.FromSeconds(10)));
        return (task, worker!);
    }

    [Fact]
    public void The_next_task_runs_on_the_idle_thread_and_ignores_an_interrupt_meant_for_the_last()
    {
        using var server = FaultServer.Start(Body);
        var (_, first) = RunOne(folder.Target, [server.FileUrl()]);
        // Back on the idle list: the next task is handed this thread. A sleeping state alone is no sign of
        // that, the worker also blocks on its way back.
        DownloadRun.Until(() => DownLoadWorkers.IsIdle(first));
        first.Interrupt();

        File.WriteAllBytes(folder.Target, DownloadFolder.OldContent);
        var (task, second) = RunOne(folder.Target, [server.FileUrl()]);

        Assert.Same(first, second);
        Assert.Equal((DownLoadErrorCode.None, 2), (task.ErrCode, server.RequestCount));
        folder.AssertReplacedWith(Body);
    }

    [Fact]
    public void An_interrupt_that_catches_the_worker_waiting_for_the_pool_lock_does_not_end_it()
    {
        using var server = FaultServer.Start(Body);
        Thread? first = null;
        using var reporting = new ManualResetEventSlim();
        using var gateHeld = new ManualResetEventSlim();
        var task = new DownLoadThread(folder.Target, DownloadRun.Md5Of(Body), _ =>
        {
            first = Thread.CurrentThread;
            reporting.Set();
            gateHeld.Wait(TimeSpan.FromSeconds(30));
        }, [server.FileUrl()], DownloadRun.Fast);
        // Taken while the worker is inside its task, which needs no lock of the pool.
        Assert.True(reporting.Wait(TimeSpan.FromSeconds(30)));
        lock (DownLoadWorkers.gate)
        {
            gateHeld.Set();
            Assert.True(task.WaitFinished(TimeSpan.FromSeconds(30)));
            // The task is over and the worker, on its way back to the idle list, waits for the lock held here.
            DownloadRun.Until(() => (first!.ThreadState & ThreadState.WaitSleepJoin) != 0);
            Thread.Sleep(50);
            first!.Interrupt();
            Thread.Sleep(50);
        }
        DownloadRun.Until(() => DownLoadWorkers.IsIdle(first));

        File.WriteAllBytes(folder.Target, DownloadFolder.OldContent);
        var (next, second) = RunOne(folder.Target, [server.FileUrl()]);

        Assert.Same(first, second);
        Assert.Equal(DownLoadErrorCode.None, next.ErrCode);
        folder.AssertReplacedWith(Body);
    }

    [Fact]
    public void A_chain_of_tasks_each_started_by_the_last_one_uses_few_threads()
    {
        using var server = FaultServer.Start(Body);
        var threads = new HashSet<Thread>();
        using var done = new ManualResetEventSlim();
        int started = 0;
        void Next()
        {
            if (started == 30)
            {
                done.Set();
                return;
            }
            _ = new DownLoadThread(folder.Target + started++, "", _ =>
            {
                threads.Add(Thread.CurrentThread);
                Next();
            }, [server.FileUrl()], DownloadRun.Fast);
        }
        Next();
        Assert.True(done.Wait(TimeSpan.FromSeconds(30)));

        // Each task starts the next from its own thread, so two or three threads take turns.
        Assert.InRange(threads.Count, 2, 4);
    }
}
