using System.Text;
using Wex.Engine.Web;
using static Wex.Engine.Tests.Web.WebTestSupport;

namespace Wex.Engine.Tests.Web;

public sealed class WebRequestHttpTests : IDisposable
{
    static readonly byte[] Binary = [0, 1, 2, 0xFF, 0x0D, 0x0A, 0x2D, 0x2D, 0x80, 0];

    readonly LoopbackHttpServer _server = new(async ctx =>
    {
        string path = ctx.Request.Url!.AbsolutePath;
        switch (path)
        {
            case "/bytes": await LoopbackHttpServer.Reply(ctx, 200, Binary); break;
            case "/bom": await LoopbackHttpServer.Reply(ctx, 200, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("登录 ok")], "text/plain"); break;
            case "/echo-header":
                ctx.Response.AddHeader("X-Reply", "pong");
                await LoopbackHttpServer.Reply(ctx, 200, Encoding.UTF8.GetBytes(ctx.Request.Headers["X-Token"] ?? "<none>"));
                break;
            case "/missing": await LoopbackHttpServer.Reply(ctx, 404, Encoding.UTF8.GetBytes("no such page")); break;
            case "/broken": await LoopbackHttpServer.Reply(ctx, 500, []); break;
            case "/slow":
                await Task.Delay(5000);
                await LoopbackHttpServer.Reply(ctx, 200, [1]);
                break;
            case "/large": await LoopbackHttpServer.Reply(ctx, 200, new byte[300_000]); break;
            default: await LoopbackHttpServer.Reply(ctx, 200, []); break;
        }
    });

    public void Dispose() => _server.Dispose();

    [Fact]
    public void Get_delivers_the_body_bytes_and_counts_them()
    {
        using var r = Run(WebRequest.Get(_server.Url("/bytes")));

        Assert.Equal(WebRequestResult.Success, r.result);
        Assert.False(r.isNetworkError);
        Assert.False(r.isHttpError);
        Assert.Equal(200, r.responseCode);
        Assert.Null(r.error);
        Assert.Equal(Binary, r.body.data);
        Assert.Equal((ulong)Binary.Length, r.downloadedBytes);
        Assert.Equal(1f, r.downloadProgress);
    }

    [Fact]
    public void Text_is_utf8_without_the_byte_order_mark()
    {
        using var r = Run(WebRequest.Get(_server.Url("/bom")));
        Assert.Equal("登录 ok", r.body.text);
    }

    [Fact]
    public void Request_headers_go_out_and_response_headers_come_back()
    {
        using var r = WebRequest.Get(_server.Url("/echo-header"));
        r.SetRequestHeader("X-Token", "abc 123");
        Run(r);

        Assert.Equal("abc 123", r.body.text);
        Assert.Equal("pong", r.GetResponseHeader("x-reply"));
    }

    [Theory]
    [InlineData("X-Evil", "a\r\nInjected: yes")]
    [InlineData("Bad Name", "v")]
    [InlineData("Colon:Name", "v")]
    public void Headers_that_would_break_the_request_are_refused(string name, string value)
    {
        using var r = WebRequest.Get(_server.Url("/"));
        Assert.Throws<ArgumentException>(() => r.SetRequestHeader(name, value));
    }

    [Theory]
    [InlineData("/missing", 404, "HTTP/1.1 404 Not Found", "no such page")]
    [InlineData("/broken", 500, "HTTP/1.1 500 Internal Server Error", "")]
    public void Error_status_sets_the_http_error_flag_and_keeps_the_body(string path, int code, string error, string body)
    {
        using var r = Run(WebRequest.Get(_server.Url(path)));

        Assert.True(r.isHttpError);
        Assert.False(r.isNetworkError);
        Assert.Equal(code, r.responseCode);
        Assert.Equal(error, r.error);
        Assert.Equal(body, r.body.text);
    }

    [Fact]
    public void Refused_connection_is_a_network_error_with_code_zero()
    {
        int closedPort = LoopbackHttpServer.FreePort();
        using var r = Run(WebRequest.Get($"http://127.0.0.1:{closedPort}/x"));

        Assert.True(r.isNetworkError);
        Assert.False(r.isHttpError);
        Assert.Equal(0, r.responseCode);
        Assert.Equal("Cannot connect to destination host", r.error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not an address")]
    [InlineData("127.0.0.1/x")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("http://")]
    [InlineData("file:relative/path")]
    [InlineData("javascript:alert(1)")]
    public void Garbled_addresses_end_as_network_errors_without_throwing(string url)
    {
        using var r = Run(WebRequest.Get(url));

        Assert.True(r.isDone);
        Assert.True(r.isNetworkError);
        Assert.Equal(0, r.responseCode);
        Assert.False(string.IsNullOrEmpty(r.error));
    }

    [Fact]
    public void Timeout_ends_a_slow_request_as_a_network_error()
    {
        using var r = WebRequest.Get(_server.Url("/slow"));
        r.timeout = 1;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Run(r);

        Assert.True(r.isNetworkError);
        Assert.Equal("Request timeout", r.error);
        Assert.Equal(0, r.responseCode);
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.9, 4.5);
    }

    [Fact]
    public void Abort_ends_the_request_at_once_and_the_late_answer_is_ignored()
    {
        using var r = WebRequest.Get(_server.Url("/slow"));
        var op = r.Send();
        int completions = 0;
        op.completed += _ => completions++;

        r.Abort();

        Assert.True(r.isDone);
        Assert.True(op.isDone);
        Assert.True(r.isNetworkError);
        Assert.Equal("Request aborted", r.error);
        for (int i = 0; i < 20; i++) { MainThreadDispatcher.Drain(); Thread.Sleep(5); }
        Assert.Equal(1, completions);
        Assert.Equal("Request aborted", r.error);
    }

    [Fact]
    public void Completion_is_announced_once_through_the_dispatcher()
    {
        using var r = WebRequest.Get(_server.Url("/large"));
        var op = r.Send();
        var seen = new List<(bool done, long code)>();
        op.completed += o => seen.Add((((WebRequestOperation)o).webRequest.isDone, r.responseCode));
        Assert.Same(op, r.Send()); // a second send changes nothing

        var deadline = Environment.TickCount64 + 15000;
        while (seen.Count == 0 && Environment.TickCount64 < deadline) { MainThreadDispatcher.Drain(); Thread.Sleep(2); }
        MainThreadDispatcher.Drain();

        Assert.Equal([(true, 200L)], seen);
        Assert.Equal(300_000, r.body.data!.Length);
        Assert.Equal(1f, op.progress);
    }

    [Fact]
    public void Head_gets_the_status_without_a_body()
    {
        using var r = Run(WebRequest.Head(_server.Url("/bytes")));
        Assert.Equal(200, r.responseCode);
        Assert.Empty(r.body.data!);
        Assert.Equal("HEAD", _server.Requests.Last().Method);
    }
}
