/*
 * Exercises WebRequest over HTTP against a scripted local server whose answer depends on the
 * request path. Most tests send through Run, which drains the dispatcher until the operation is
 * done, and then read the result flags, code, error and body. The abort and completion tests call
 * Send and drain by hand, because they check when completion happens and how often. Throughout, an
 * HTTP error means the server answered with an error status, while a network error goes with
 * response code 0.
 */
using System.Text;
using Wex.Engine.Web;
using Wex.Testing;
using static Wex.Engine.Tests.Web.WebTestSupport;

namespace Wex.Engine.Tests.Web;

public sealed class WebRequestHttpTests : IDisposable
{
    /// <summary>
    /// Holds zeros, a line break, dashes and bytes that are not valid UTF-8, so a detour through
    /// text or a stop at a zero would change it.
    /// </summary>
    static readonly byte[] Binary = [0, 1, 2, 0xFF, 0x0D, 0x0A, 0x2D, 0x2D, 0x80, 0];

    /// <summary>
    /// Each path stands for one server behaviour; a path not listed gets an empty 200.
    /// </summary>
    readonly ScriptedHttpServer _server = new(seen => seen.Path switch
    {
        "/bytes" => Reply(200, Binary),
        "/bom" => Reply(200, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("登录 ok")], "text/plain"),
        "/echo-header" => Reply(200, Encoding.UTF8.GetBytes(seen.Header("X-Token") ?? "<none>")).WithHeader("X-Reply", "pong"),
        "/missing" => Reply(404, Encoding.UTF8.GetBytes("no such page")),
        "/broken" => Reply(500, []),
        "/slow" => Reply(200, [1]) with { Delay = TimeSpan.FromSeconds(5) },
        "/large" => Reply(200, new byte[300_000]),
        "/chunked" => Reply(200, Counting(1000)) with { ChunkSize = 7 },
        "/paused" => Reply(200, Counting(1000)) with { PauseAfter = 400, PauseFor = TimeSpan.FromMilliseconds(100) },
        _ => Reply(200, []),
    });

    static HttpAnswer Reply(int status, byte[] body, string contentType = "application/octet-stream") =>
        HttpAnswer.Ok(body, contentType) with { Status = status };

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// The cast wraps at 256, so index 255 gives 255, 256 gives 0 and 999 gives 231. A lost or
    /// repeated piece therefore shows up as shifted values.
    /// </summary>
    static byte[] Counting(int n) => [.. Enumerable.Range(0, n).Select(i => (byte)i)];

    /// <summary>
    /// In chunks of 7, 1000 bytes make 142 full chunks and a last one of 6, so the client must join
    /// many pieces. The paused answer has no transfer-encoding header, hence the null.
    /// </summary>
    [Theory]
    [InlineData("/chunked", "chunked")]
    [InlineData("/paused", null)]
    public void Body_sent_in_chunks_or_with_a_pause_arrives_whole(string path, string? transferEncoding)
    {
        using var r = Run(WebRequest.Get(_server.Url(path)));
        Assert.Equal(WebRequestResult.Success, r.result);
        Assert.Equal(Counting(1000), r.body.data);
        Assert.Equal(transferEncoding, r.GetResponseHeader("transfer-encoding"));
    }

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
        // The server sends X-Reply, so this lookup also shows that header names ignore case.
        Assert.Equal("pong", r.GetResponseHeader("x-reply"));
    }

    [Theory]
    [InlineData("X-Evil", "a\r\nInjected: yes")]
    [InlineData("Bad Name", "v")]
    [InlineData("Colon:Name", "v")]
    public void Headers_that_would_break_the_request_are_refused(string name, string value)
    {
        using var r = WebRequest.Get(_server.Url("/"));
        // The refusal comes from the setter itself; the request is never sent.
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
        // The body stays readable after an error status, and for the empty 500 answer it is an
        // empty string, not null.
        Assert.Equal(body, r.body.text);
    }

    [Fact]
    public void Refused_connection_is_a_network_error_with_code_zero()
    {
        int closedPort = LoopbackPort.Unused();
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
        // Run does not catch what Send throws, so an exception for a bad address would fail the
        // test here.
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
        // One second against an answer held back for five. The upper bound of 4.5 below shows that
        // the timeout ended the request and not the answer.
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
        // Attached before the abort, so the count covers the completion that Abort itself causes.
        op.completed += _ => completions++;

        r.Abort();

        // Nothing has drained the dispatcher since Abort, so the request must already be finished
        // when Abort returns.
        Assert.True(r.isDone);
        Assert.True(op.isDone);
        Assert.True(r.isNetworkError);
        Assert.Equal("Request aborted", r.error);
        // Twenty drains, about 100 ms in all, let queued completions run. The count must stay at 1
        // and the error must not be overwritten.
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
        // Records the state as the handler sees it, which proves that the result is in place
        // before completion is announced.
        op.completed += o => seen.Add((((WebRequestOperation)o).webRequest.isDone, r.responseCode));
        Assert.Same(op, r.Send()); // a second send changes nothing

        var deadline = Environment.TickCount64 + 15000;
        while (seen.Count == 0 && Environment.TickCount64 < deadline) { MainThreadDispatcher.Drain(); Thread.Sleep(2); }
        // One more drain after the first announcement gives a second one the chance to appear; it
        // would add an entry and break the comparison below.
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
        // The same path gives ten bytes to a GET, so the empty body comes from the method. It is
        // an empty array, not null.
        Assert.Empty(r.body.data!);
        Assert.Equal("HEAD", _server.Requests.Last().Method);
    }
}
