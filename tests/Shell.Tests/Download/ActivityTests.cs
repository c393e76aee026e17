/*
 * Follows single download tasks through the static DownLoadActivity list while they run and after
 * they end. A server that stalls in the middle of the body keeps a task running long enough to be
 * inspected, and stopping it must move it from the running list to the failed count.
 */
using Wex.DownLoad;

namespace Wex.Shell.Tests.Download;

/// <summary>Running tasks as tools list them: while they run, and how they ended.</summary>
public sealed class ActivityTests : IDisposable
{
    static readonly byte[] Body = Enumerable.Range(0, 100_000).Select(i => (byte)i).ToArray();
    /// <summary>
    /// With waits of 60 s the stalled task neither times out nor retries before the test stops it.
    /// </summary>
    static readonly DownLoadSettings Patient = new() { RetryWaitMs = 60_000, ResponseTimeoutMs = 60_000, ReadIdleTimeoutMs = 60_000 };

    readonly DownloadFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_running_task_is_listed_with_its_bytes_and_counts_as_failed_once_stopped()
    {
        // The activity list is static and may hold tasks of other tests, so a unique name picks
        // out this one.
        string name = "activity-" + Guid.NewGuid().ToString("N")[..8] + ".dat";
        using var server = FaultServer.Start(Body, Fault.StallMidBody);
        int failed = DownLoadActivity.Failed;
        var run = new DownloadRun(Path.Combine(_folder.Root, "assets", name), DownloadRun.Md5Of(Body), [server.FileUrl()], Patient);
        DownloadRun.Until(() => run.Task.CurLength > 0);

        var listed = DownLoadActivity.Running().Single(t => t.File == name);
        Assert.True(listed.Received > 0 && listed.Received < Body.Length, $"{listed.Received} bytes");
        Assert.Equal(Body.Length, listed.Length);

        run.Task.StopTask();
        run.Wait(10);
        // The list is read only after the task has let go of its thread, since the end of the run
        // alone may come earlier.
        DownloadRun.Until(() => run.Task.downThread == null);
        Assert.DoesNotContain(DownLoadActivity.Running(), t => t.File == name);
        // The counter is static too, so the test asks for an increase and not for an exact number.
        Assert.True(DownLoadActivity.Failed > failed);
    }

    /// <summary>
    /// With no address there is nothing to try, so the run must finish within the wait and leave no
    /// entry behind.
    /// </summary>
    [Fact]
    public void A_task_without_addresses_ends_at_once_and_is_not_left_running()
    {
        string name = "none-" + Guid.NewGuid().ToString("N")[..8] + ".dat";
        var run = new DownloadRun(Path.Combine(_folder.Root, "assets", name), "", []);
        run.Wait(10);
        Assert.DoesNotContain(DownLoadActivity.Running(), t => t.File == name);
    }
}
