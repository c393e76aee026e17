using System.Diagnostics;
using Wex.DownLoad;

namespace Wex.Shell.Tests.Download;

/// <summary>How attempts are spread over several servers.</summary>
public sealed class FailoverTests : IDisposable
{
    static readonly byte[] Body = Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
    static readonly string Md5 = DownloadRun.Md5Of(Body);

    readonly DownloadFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<Fault, DownLoadErrorCode, int, int> Cases => new()
    {
        // fault of the first server (the second always answers well), code, requests to each
        { Fault.ServerError, DownLoadErrorCode.None, 9, 1 },
        { Fault.EarlyClose, DownLoadErrorCode.None, 9, 1 },
        { Fault.NoLength, DownLoadErrorCode.None, 1, 1 },
        { Fault.NotFound, DownLoadErrorCode.NotFind, 1, 0 },
        { Fault.None, DownLoadErrorCode.None, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void First_server_fault_decides_when_the_second_is_asked(Fault first, DownLoadErrorCode code, int toFirst, int toSecond)
    {
        using var a = FaultServer.Start(Body, first);
        using var b = FaultServer.Start(Body, Fault.None);
        DownLoadThread task = new DownloadRun(folder.Target, Md5, [a.FileUrl(), b.FileUrl()]).Wait();

        Assert.Equal((code, toFirst, toSecond), (task.ErrCode, a.RequestCount, b.RequestCount));
        if (code == DownLoadErrorCode.None) folder.AssertReplacedWith(Body);
        else folder.AssertUntouched();
    }

    [Fact]
    public void Three_failing_servers_get_ten_attempts_each_with_a_wait_between_attempts()
    {
        var settings = DownloadRun.Fast with { RetryWaitMs = 20 };
        using var a = FaultServer.Start(Body, Fault.ServerError);
        using var b = FaultServer.Start(Body, Fault.EarlyClose);
        using var c = FaultServer.Start(Body, Fault.WrongContent);
        var clock = Stopwatch.StartNew();
        DownLoadThread task = new DownloadRun(folder.Target, Md5, [a.FileUrl(), b.FileUrl(), c.FileUrl()], settings).Wait();
        clock.Stop();

        // Attempts 1-9 and 30 go to the first server, 10-19 to the second, 20-29 to the third;
        // the last attempt's failure stands.
        Assert.Equal((DownLoadErrorCode.WebException, 10, 10, 10), (task.ErrCode, a.RequestCount, b.RequestCount, c.RequestCount));
        Assert.True(clock.ElapsedMilliseconds >= 29 * settings.RetryWaitMs, $"only {clock.ElapsedMilliseconds} ms for 29 waits");
        folder.AssertUntouched();
    }

    [Fact]
    public void A_length_overrun_moves_on_to_the_next_server_block_and_spends_its_budget()
    {
        using var a = FaultServer.Start(Body, Fault.NoLength, Fault.None);
        using var b = FaultServer.Start(Body, Fault.NoLength);
        DownLoadThread task = new DownloadRun(folder.Target, Md5, [a.FileUrl(), b.FileUrl()]).Wait();

        // Attempt 1 (first server) overruns and jumps to 11; attempt 12 goes to the second server and
        // overruns to 22, past the budget of 20: the first server is not asked again.
        Assert.Equal((DownLoadErrorCode.NOTMATCH, 1, 1), (task.ErrCode, a.RequestCount, b.RequestCount));
        folder.AssertUntouched();
    }
}
