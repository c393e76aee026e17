/*
 * Runs download tasks against local servers with chosen faults and compares the text they log. The
 * constructor switches both WexLogger flags on and subscribes OnLine to Log.Sink; Dispose undoes
 * both, so the flags are shared state that each test must hand back. LinesOf starts a task, waits
 * for its completion callback, then keeps the lines logged on the thread that ran the callback.
 */
using Wex.DownLoad;
using Wex.Engine;
using Wex.Shell.Tests.Kit;
using Wex.Testing;
using Wex.Tools;

namespace Wex.Shell.Tests.Download;

/// <summary>The log lines a task writes, taken from its own worker thread only.</summary>
[Collection(LogSwitchCollection.Name)]
public sealed class LogLineTests : IDisposable
{
    static readonly byte[] Body = Enumerable.Range(0, 3000).Select(i => (byte)i).ToArray();

    readonly DownloadFolder folder = new();
    /// <summary>
    /// Field initializers run before the constructor body, so these hold the values from before the
    /// test turned logging on.
    /// </summary>
    readonly bool msg = WexLogger.enableMsg, error = WexLogger.enableError;
    readonly List<(Thread Thread, string Text)> lines = new();

    public LogLineTests()
    {
        WexLogger.enableMsg = WexLogger.enableError = true;
        Log.Sink += OnLine;
    }

    public void Dispose()
    {
        Log.Sink -= OnLine;
        WexLogger.enableMsg = msg;
        WexLogger.enableError = error;
        folder.Dispose();
    }

    void OnLine(LogLevel level, string text)
    {
        // The sink can be called from several threads, so the list is locked here and again when
        // LinesOf reads it.
        lock (lines) lines.Add((Thread.CurrentThread, text));
    }

    string[] LinesOf(Fault fault, string[]? urls = null)
    {
        using var server = FaultServer.Start(Body, fault);
        return LinesOf(server, urls);
    }

    string[] LinesOf(ScriptedHttpServer server, string[]? urls = null)
    {
        Thread? worker = null;
        var done = new ManualResetEventSlim();
        // The callback stores its thread before setting the event, so the filter below has the
        // worker once Wait returns. A line logged after the callback may be missed.
        _ = new DownLoadThread(folder.Target, DownloadRun.Md5Of(Body), _ => { worker = Thread.CurrentThread; done.Set(); },
            urls ?? [server.FileUrl()], DownloadRun.Fast);
        Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
        lock (lines) return lines.Where(l => l.Thread == worker).Select(l => l.Text).ToArray();
    }

    [Fact]
    public void Every_retry_names_its_number_and_server_and_a_damaged_file_is_announced_before_deletion()
    {
        using var server = FaultServer.Start(Body, Fault.WrongContent);
        string[] log = LinesOf(server);

        string[] retries = log.Where(l => l.StartsWith("第", StringComparison.Ordinal)).ToArray();
        // Range(2, 9) gives 2 to 10: the first attempt has no retry line, so ten attempts log nine
        // of them, in order.
        Assert.Equal(Enumerable.Range(2, 9).Select(n => $"第{n}次下载{server.FileUrl()}"), retries);
        string deleting = $"检测如果发生异常ErrorCode:NOTMATCH，并且导致文件损坏，则删掉文件 path:{folder.Temporary}";
        Assert.Equal(10, log.Count(l => l == deleting));
    }

    public static TheoryData<Fault, string[]> Cases => new()
    {
        { Fault.NotFound, ["webEx.Status = ProtocolError", "response.StatusCode = NotFound", "response.StatusDescription = Not Found"] },
        { Fault.ServerError, ["webEx.Status = ProtocolError", "response.StatusCode = InternalServerError"] },
        { Fault.EarlyClose, ["下载错误：文件下载流已经读完数据，但是下载的文件长度小于服务器，可能是本地网络突然中断导致"] },
        { Fault.NoLength, ["下载错误：文件下载流已经读完数据，但是下载的文件长度大于服务器！！"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Failures_are_described(Fault fault, string[] expected)
    {
        // Only the presence of the expected lines is checked; their order and other lines are left
        // open.
        string[] log = LinesOf(fault);
        foreach (string line in expected) Assert.Contains(line, log);
    }

    [Fact]
    public void No_address_is_one_error_line()
    {
        // An empty array is not null, so LinesOf passes it on instead of falling back to the
        // server's address.
        string[] log = LinesOf(Fault.None, []);
        Assert.Equal(["下载错误: 没有可用的服务器地址"], log);
    }
}
