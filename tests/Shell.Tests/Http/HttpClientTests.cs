/*
 * Sends real HTTP requests through the shell's client to loopback servers and checks status, body,
 * error text, time-outs and callback order. Requests finish on platform threads, but their
 * callbacks arrive only while frames run, so Pump drives the EngineHost until a condition holds.
 * Run builds on Pump: it sends one request, waits for its callback and returns the response. The
 * client is one shared instance, so the tests run in a collection of their own.
 */
using System.Diagnostics;
using System.Text;
using Wex.Engine;
using Wex.HTTP;
using Wex.Testing;
using WebClient = Wex.HTTP.WebClient;

namespace Wex.Shell.Tests.Http;

/// <summary>
/// Keeps these tests from running beside other collections, since they share the single WebClient
/// instance and measure time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HttpClientCollection
{
    public const string Name = "http client";
}

[Collection(HttpClientCollection.Name)]
public sealed class HttpClientTests : IDisposable
{
    readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Runs frames until <paramref name="done"/> holds or the wall-clock limit passes.</summary>
    void Pump(Func<bool> done, int limitMs = 10000)
    {
        var clock = Stopwatch.StartNew();
        // The limit is real time, not a number of frames, because the answer comes over a socket.
        // The short sleep leaves the network threads time to work.
        while (!done() && clock.ElapsedMilliseconds < limitMs)
        {
            host.RunFrame();
            Thread.Sleep(2);
        }
        // The condition is tested again, so a request that finished just at the limit still
        // passes.
        Assert.True(done(), "request did not finish in time");
    }

    /// <summary>
    /// Sends the request and returns its response after exactly one callback. The callback must
    /// receive the very request object that was sent.
    /// </summary>
    HttpResponse Run(HttpRequest request)
    {
        int calls = 0;
        request.Send(r =>
        {
            Assert.Same(request, r);
            calls++;
        });
        Pump(() => calls > 0);
        // Later frames never call back a second time.
        for (int i = 0; i < 5; i++) host.RunFrame();
        Assert.Equal(1, calls);
        Assert.Equal(RequestState.Done, request.ReqState);
        return request.classResponse!;
    }

    /// <summary>A server answering every request with <paramref name="statusLine"/> ("404 Not Found") and <paramref name="body"/>.</summary>
    static ScriptedHttpServer Respond(string statusLine, byte[] body) =>
        new(new HttpAnswer { Status = int.Parse(statusLine[..3]), Reason = statusLine[4..], Body = body });

    [Fact]
    public void Ok_body_arrives_with_its_exact_bytes()
    {
        var body = new byte[10_000];
        new Random(3).NextBytes(body);
        using var server = Respond("200 OK", body);
        HttpResponse response = Run(new HttpRequest(server.Url("/f"), 5000));
        Assert.Equal(200, response.Status);
        Assert.Null(response.Error);
        Assert.Equal(body, response.responseBytes);
        Assert.InRange(response.CostTime, 0, 5000);
    }

    [Theory]
    [InlineData("\"quoted text\"", "quoted text")]
    [InlineData("{\"a\":\"b\"}", "{\"a\":\"b\"}")]
    [InlineData("\"", "")]
    [InlineData("", "")]
    public void Quoted_bodies_lose_their_quotes(string body, string expected)
    {
        // A lone quote yields empty text, so stripping must cope with a body where the first and
        // last character are the same one.
        using var server = Respond("200 OK", Encoding.UTF8.GetBytes(body));
        Assert.Equal(expected, Run(new HttpRequest(server.Url(), 5000)).ResponseText);
    }

    [Theory]
    [InlineData("404 Not Found", 404, "Not Found")]
    [InlineData("500 Internal Server Error", 500, "Internal Server Error")]
    [InlineData("204 No Content", 204, "No Content")]
    public void Other_statuses_end_without_body_and_carry_their_description(string line, int status, string error)
    {
        // The server is given a body in every case, so a null responseBytes shows that the client
        // leaves it out for any status but 200.
        using var server = Respond(line, "ignored"u8.ToArray());
        HttpResponse response = Run(new HttpRequest(server.Url(), 5000));
        Assert.Equal(status, response.Status);
        Assert.Equal(error, response.Error);
        Assert.Null(response.responseBytes);
        Assert.Equal("", response.ResponseText);
    }

    [Fact]
    public void Refused_connection_is_status_minus_one_with_the_failure_text()
    {
        // A port without a listener makes the system refuse the connection at once, well before
        // the 5 second limit.
        HttpResponse response = Run(new HttpRequest($"http://127.0.0.1:{LoopbackPort.Unused()}/", 5000));
        Assert.Equal(-1, response.Status);
        Assert.Contains("refused", response.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Malformed_address_is_status_minus_one()
    {
        HttpResponse response = Run(new HttpRequest("not a url", 5000));
        Assert.Equal(-1, response.Status);
        Assert.False(string.IsNullOrEmpty(response.Error));
    }

    [Fact]
    public void Silent_server_times_out_and_a_late_answer_changes_nothing()
    {
        // The server holds its answer until this completes, so the 300 ms limit always passes
        // first.
        var release = new TaskCompletionSource();
        using var server = new ScriptedHttpServer(new HttpAnswer { HoldUntil = release.Task, Body = "ok"u8.ToArray() });
        var request = new HttpRequest(server.Url(), 300);
        HttpResponse response = Run(request);
        Assert.Equal(-100, response.Status);
        Assert.Equal("Time Out", response.Error);
        Assert.InRange(response.CostTime, 300, 5000);

        release.SetResult();
        Thread.Sleep(200);
        // Compares references: a late answer that stored a new response would fail here, even with
        // equal contents.
        Assert.Same(response, request.classResponse);
        Assert.Equal(RequestState.Done, request.ReqState);
    }

    [Fact]
    public void Slow_body_after_ok_is_not_cut_by_the_request_time_out()
    {
        // The body pauses for 700 ms after three bytes, far beyond the request's limit of 200 ms.
        // All six must still arrive, so the limit does not cover a body that has begun.
        using var server = new ScriptedHttpServer(new HttpAnswer
        {
            Body = "abcdef"u8.ToArray(), PauseAfter = 3, PauseFor = TimeSpan.FromMilliseconds(700),
        });
        HttpResponse response = Run(new HttpRequest(server.Url(), 200));
        Assert.Equal(200, response.Status);
        Assert.Equal("abcdef", response.ResponseText);
    }

    [Theory]
    [InlineData("a=1&b=中", "a=1&b=中")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Post_sends_its_body_as_form_content(string? param, string expectedBody)
    {
        // A null parameter must look like an empty one on the wire: still a POST with a form
        // content type and a Content-Length of 0.
        using var server = Respond("200 OK", "done"u8.ToArray());
        HttpResponse response = Run(new HttpRequest(server.Url("/post"), param, 5000));
        Assert.Equal("done", response.ResponseText);

        // Also proves that only one request was sent.
        string request = Encoding.UTF8.GetString(Assert.Single(server.Requests).Raw);
        Assert.StartsWith("POST /post HTTP/1.1", request);
        Assert.Contains("Content-Type: application/x-www-form-urlencoded", request);
        int split = request.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        Assert.Equal(expectedBody, request[(split + 4)..]);
        // The length counts bytes, not characters: "a=1&b=中" has 7 characters but 9 bytes in
        // UTF-8.
        Assert.Contains($"Content-Length: {Encoding.UTF8.GetByteCount(expectedBody)}", request);
    }

    [Fact]
    public void Requests_finishing_in_one_frame_are_called_back_newest_first()
    {
        using var server = Respond("200 OK", "x"u8.ToArray());
        var order = new List<int>();
        var requests = Enumerable.Range(0, 3).Select(_ => new HttpRequest(server.Url(), 5000)).ToArray();
        for (int i = 0; i < requests.Length; i++)
        {
            // A copy for each pass. The callbacks run after the loop, and if they captured i
            // itself, all would add 3.
            int index = i;
            requests[i].Send(_ => order.Add(index));
        }
        // Let all three finish on the platform threads before any frame runs.
        var wait = Stopwatch.StartNew();
        while (!requests.All(r => r.IsDown) && wait.ElapsedMilliseconds < 10000) Thread.Sleep(5);
        // A single frame has to deliver all three callbacks. They were sent as 0, 1, 2 and come
        // back in reverse.
        host.RunFrame();
        Assert.Equal(new[] { 2, 1, 0 }, order);
    }

    [Fact]
    public void WebClient_is_one_instance_and_a_second_component_removes_its_object()
    {
        WebClient client = WebClient.mIns;
        Assert.Same(client, WebClient.mIns);
        Assert.Equal("WebClient", client.sceneObject.name);

        var other = new SceneObject("other");
        // The shared client already exists, so this one is the duplicate. The frame that follows
        // removes its whole object, and the first instance stays in place.
        other.AddComponent<WebClient>();
        host.RunFrame();
        Assert.True(other.IsDestroyed);
        Assert.Same(client, WebClient.mIns);
    }
}
