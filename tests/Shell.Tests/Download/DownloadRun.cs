using System.Security.Cryptography;
using Wex.DownLoad;

namespace Wex.Shell.Tests.Download;

/// <summary>Starts a task and waits for its completion callback; counts how often the callback ran.</summary>
public sealed class DownloadRun
{
    readonly TaskCompletionSource<DownLoadThread> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    int calls;

    /// <summary>Short waits and time-outs so a full round of retries takes well under a second on loopback.</summary>
    public static readonly DownLoadSettings Fast = new() { RetryWaitMs = 10, ResponseTimeoutMs = 5000, ReadIdleTimeoutMs = 5000 };

    public DownloadRun(string target, string md5, string[]? urls, DownLoadSettings? settings = null)
    {
        Task = new DownLoadThread(target, md5, t =>
        {
            // What a receiver reads in the callback must still be there.
            Snapshot = (t.FilePath, t.HasError, t.ErrCode, t.MaxLength, t.Md5);
            Interlocked.Increment(ref calls);
            done.TrySetResult(t);
        }, urls, settings ?? Fast);
    }

    public DownLoadThread Task { get; }

    public (string? FilePath, bool HasError, DownLoadErrorCode ErrCode, long MaxLength, string Md5) Snapshot { get; private set; }

    public int Calls => Volatile.Read(ref calls);

    public DownLoadThread Wait(int seconds = 30)
    {
        if (!done.Task.Wait(TimeSpan.FromSeconds(seconds)))
            throw new TimeoutException($"download did not complete within {seconds} s");
        return done.Task.Result;
    }

    public bool Completed => done.Task.IsCompleted;

    public static string Md5Of(byte[] bytes) => bytes.Length == 0 ? "" : Convert.ToHexStringLower(MD5.HashData(bytes));

    /// <summary>Polls until <paramref name="condition"/> holds.</summary>
    public static void Until(Func<bool> condition, int seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("condition not reached");
            Thread.Sleep(5);
        }
    }
}
