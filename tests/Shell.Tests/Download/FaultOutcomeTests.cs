using Wex.DownLoad;

namespace Wex.Shell.Tests.Download;

/// <summary>Each way a server can misbehave, against one server: final code, attempts made, target state.</summary>
public sealed class FaultOutcomeTests : IDisposable
{
    static readonly byte[] Body = Enumerable.Range(0, 100_000).Select(i => (byte)(i * 7)).ToArray();

    // Short time-outs so the slow and stalled servers run out of time quickly, ten times over. Servers that
    // answer keep the usual time-outs: on a busy machine 300 ms can pass before a healthy answer arrives.
    static DownLoadSettings SettingsFor(Fault fault) => fault is Fault.SlowFirstByte or Fault.StallMidBody
        ? DownloadRun.Fast with { ResponseTimeoutMs = 300, ReadIdleTimeoutMs = 300 }
        : DownloadRun.Fast;

    readonly DownloadFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<Fault, bool, DownLoadErrorCode, int> Cases => new()
    {
        // fault, digest given, code, requests made
        { Fault.None, true, DownLoadErrorCode.None, 1 },
        { Fault.None, false, DownLoadErrorCode.None, 1 },
        { Fault.EarlyClose, true, DownLoadErrorCode.SizeLEqual, 10 },
        { Fault.EarlyClose, false, DownLoadErrorCode.SizeLEqual, 10 },
        { Fault.MoreThanAnnounced, true, DownLoadErrorCode.NOTMATCH, 10 },
        // No length counts as longer than announced: the next attempt would go to the next server.
        { Fault.NoLength, true, DownLoadErrorCode.NOTMATCH, 1 },
        { Fault.WrongContent, true, DownLoadErrorCode.NOTMATCH, 10 },
        { Fault.NotFound, true, DownLoadErrorCode.NotFind, 1 },
        { Fault.ServerError, true, DownLoadErrorCode.WebException, 10 },
        { Fault.SlowFirstByte, true, DownLoadErrorCode.WebException, 10 },
        { Fault.StallMidBody, true, DownLoadErrorCode.WebException, 10 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Outcome_attempts_and_target(Fault fault, bool withDigest, DownLoadErrorCode code, int requests)
    {
        using var server = FaultServer.Start(Body, fault);
        var run = new DownloadRun(folder.Target, withDigest ? DownloadRun.Md5Of(Body) : "", [server.FileUrl()], SettingsFor(fault));
        DownLoadThread task = run.Wait();

        Assert.Equal((code, code != DownLoadErrorCode.None), (task.ErrCode, task.HasError));
        Assert.Equal(requests, server.RequestCount);
        Assert.Equal(1, run.Calls);
        Assert.Equal(folder.Target, run.Snapshot.FilePath);
        if (code == DownLoadErrorCode.None)
        {
            folder.AssertReplacedWith(Body);
            Assert.Equal((Body.Length, (long)Body.Length), (task.MaxLength, task.CurLength));
        }
        else
        {
            folder.AssertUntouched();
        }
        // Once the worker is done the task forgets what it was given.
        DownloadRun.Until(() => task.downThread == null);
        Assert.Equal((null, null, 0), (task.FilePath, task.downThread, task.vUrl.Count));
    }

    [Fact]
    public void A_later_attempt_that_succeeds_wins_on_the_same_server()
    {
        using var server = FaultServer.Start(Body, Fault.EarlyClose, Fault.WrongContent, Fault.ServerError, Fault.None);
        DownLoadThread task = new DownloadRun(folder.Target, DownloadRun.Md5Of(Body), [server.FileUrl()]).Wait();

        Assert.Equal((DownLoadErrorCode.None, false, 4), (task.ErrCode, task.HasError, server.RequestCount));
        folder.AssertReplacedWith(Body);
    }

    [Fact]
    public void Without_a_digest_a_body_cut_to_the_announced_length_is_taken_as_is()
    {
        // The client reads only the announced bytes; nothing else can tell the file is short.
        using var server = FaultServer.Start(Body, Fault.MoreThanAnnounced);
        DownLoadThread task = new DownloadRun(folder.Target, "", [server.FileUrl()]).Wait();

        Assert.Equal(DownLoadErrorCode.None, task.ErrCode);
        folder.AssertReplacedWith(Body[..(Body.Length / 2)]);
    }
}
