/*
 * Serves scripted HTTP answers over a loopback socket to clients under test. The constructor
 * starts an accept loop that gives each connection its own unawaited task; that task reads the
 * request, records it, asks the answer function, writes the answer and closes. Connections
 * overlap, so the request list and the list of open clients are each guarded by their own lock,
 * and the answer function may run on several threads at once. One cancellation token runs through
 * the waits, and Dispose cancels it to end them.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wex.Testing;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 whose answers a test scripts (<see cref="HttpAnswer"/>): one request per
/// connection, each answered by a function of the request or by the next entry of a list (the last one repeats).
/// It records every request it read. Requests are bounded (head 64 KiB, body 16 MiB); one that is too large or
/// malformed is answered 400 and recorded with what was read.
/// </summary>
internal sealed class ScriptedHttpServer : IDisposable
{
    /// <summary>
    /// MaxHead also serves as the allowance for chunk framing on top of MaxBody, see More.
    /// </summary>
    const int MaxHead = 64 * 1024, MaxBody = 16 * 1024 * 1024;
    static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    /// <summary>
    /// Port 0 lets the system pick a free port, so Port is meaningful only once the listener has
    /// started.
    /// </summary>
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Func<HttpRequestSeen, HttpAnswer> _answer;
    readonly List<HttpRequestSeen> _requests = [];
    /// <summary>
    /// Clients being served, kept so that Dispose can close them under a blocked read or write.
    /// </summary>
    readonly List<TcpClient> _open = [];

    public ScriptedHttpServer(Func<HttpRequestSeen, HttpAnswer> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>The n-th request gets the n-th answer; the last answer repeats (none: 200 with an empty body).</summary>
    public ScriptedHttpServer(params HttpAnswer[] script) : this(Next(script)) { }

    /// <summary>
    /// The counter is shared by concurrent connections, hence Interlocked. With two answers,
    /// requests one to four get indexes 0, 1, 1, 1.
    /// </summary>
    static Func<HttpRequestSeen, HttpAnswer> Next(HttpAnswer[] script)
    {
        int served = 0;
        return _ => script.Length == 0 ? new HttpAnswer() : script[Math.Min(Interlocked.Increment(ref served) - 1, script.Length - 1)];
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Returns a copy, so a test can walk it while further requests arrive.
    /// </summary>
    public IReadOnlyList<HttpRequestSeen> Requests { get { lock (_requests) return [.. _requests]; } }

    public int RequestCount { get { lock (_requests) return _requests.Count; } }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener throws here, which is how the loop
            // normally ends.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            lock (_open) _open.Add(client);
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var (seen, malformed) = await ReadRequest(stream);
            // Null means the client closed without sending a byte, so there is nothing to record
            // or answer.
            if (seen is null) return;
            // Recorded before the answer is made, so the answer function already finds its own
            // request in Requests. If that function throws, the catch below swallows it and the
            // client sees the connection close unanswered.
            lock (_requests) _requests.Add(seen);
            var answer = malformed ? HttpAnswer.Text(400, "malformed request") : _answer(seen);
            await Write(answer, seen.Method == "HEAD", stream);
            await stream.FlushAsync(_stop.Token);
            // Closing with the client's bytes unread would reset the connection and could cost it the answer;
            // end the sending side and give the client a moment to close first.
            client.Client.Shutdown(SocketShutdown.Send);
            using var linger = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            // A client that stays open for a second cancels the read, and the catch below ends the
            // wait.
            linger.CancelAfter(1000);
            var sink = new byte[4096];
            while (await stream.ReadAsync(sink, linger.Token) > 0) { }
        }
        catch (Exception)
        {
            // The client may give up first, or the server is being disposed.
        }
        finally
        {
            lock (_open) _open.Remove(client);
            client.Dispose();
        }
    }

    /// <summary>
    /// Writes one answer. Delay and HoldUntil come before Raw, so they hold back raw answers as
    /// well.
    /// </summary>
    async Task Write(HttpAnswer a, bool head, NetworkStream stream)
    {
        var token = _stop.Token;
        if (a.Delay > TimeSpan.Zero) await Task.Delay(a.Delay, token);
        if (a.HoldUntil is { } hold) await hold.WaitAsync(token);
        if (a.Raw is { } raw) { await raw(stream, token); return; }

        var text = new StringBuilder($"HTTP/1.1 {a.Status} {a.Reason ?? ReasonOf(a.Status)}\r\n");
        bool chunked = a.ChunkSize > 0;
        if (chunked) text.Append("Transfer-Encoding: chunked\r\n");
        else if (!a.OmitLength) text.Append($"Content-Length: {a.AnnouncedLength ?? a.Body.Length}\r\n");
        foreach (var (name, value) in a.Headers) text.Append($"{name}: {value}\r\n");
        if (!a.Headers.Any(h => h.Key.Equals("Connection", StringComparison.OrdinalIgnoreCase))) text.Append("Connection: close\r\n");
        text.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(text.ToString()), token);
        // An answer to HEAD keeps the headers, length included, but carries no body.
        if (head) return;

        int end = Math.Min(a.Body.Length, a.CutAfter ?? a.Body.Length);
        for (int sent = 0; sent < end;)
        {
            // Each write ends at the pause point, the chunk size or the end, whichever comes
            // first. With 10 bytes, PauseAfter 4 and ChunkSize 3 the chunks are 3, 1, 3 and 3
            // bytes, with the pause after the second.
            int stop = a.PauseAfter is int p && p > sent && p < end ? p : end;
            if (chunked) stop = Math.Min(stop, sent + a.ChunkSize);
            var part = a.Body.AsMemory(sent, stop - sent);
            if (chunked) await stream.WriteAsync(Encoding.ASCII.GetBytes($"{part.Length:X}\r\n"), token);
            await stream.WriteAsync(part, token);
            if (chunked) await stream.WriteAsync("\r\n"u8.ToArray(), token);
            sent = stop;
            if (sent == a.PauseAfter && sent < end)
            {
                // Flushed so that the client holds the first part while the server waits.
                await stream.FlushAsync(token);
                await Task.Delay(a.PauseFor, token);
            }
        }
        // Returning here skips the closing zero chunk, so a cut chunked body stays visibly
        // incomplete. A stall ends only when the token is cancelled.
        if (a.CutAfter is not null)
        {
            await stream.FlushAsync(token);
            if (a.StallAfterCut) await Task.Delay(Timeout.Infinite, token);
            return;
        }
        if (chunked) await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), token);
    }

    /// <summary>
    /// Reads the head up to the blank line, then the body by its framing. When malformed is true,
    /// seen holds whatever was parsed by then.
    /// </summary>
    async Task<(HttpRequestSeen? seen, bool malformed)> ReadRequest(NetworkStream stream)
    {
        var token = _stop.Token;
        var data = new MemoryStream();
        var buffer = new byte[8192];
        int headEnd;
        // Searches all the data again after each read, since the blank line may be split between
        // two reads.
        while ((headEnd = IndexOf(data, "\r\n\r\n"u8)) < 0)
        {
            // Checked between reads, so the data may pass the limit by up to one buffer.
            if (data.Length > MaxHead) return (Seen("", "", NoHeaders, [], data.ToArray()), true);
            int n = await stream.ReadAsync(buffer, token);
            if (n == 0) return (data.Length == 0 ? null : Seen("", "", NoHeaders, [], data.ToArray()), true);
            data.Write(buffer, 0, n);
        }
        var all = data.ToArray();
        // Latin1 maps every byte to one character, so decoding cannot fail. The range stops before
        // the blank line, so Split yields no empty last line.
        var lines = Encoding.Latin1.GetString(all, 0, headEnd).Split("\r\n");
        var first = lines[0].Split(' ');
        if (first.Length != 3) return (Seen("", "", NoHeaders, [], all), true);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            // Rejects a line without a colon and one with an empty name.
            if (colon <= 0) return (Seen(first[0], first[1], headers, [], all), true);
            // A repeated header keeps its last value.
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        // Such a client holds its body back until it gets this interim reply, so it must go out
        // before the body is read.
        if (headers.TryGetValue("Expect", out var expect) && expect.Equals("100-continue", StringComparison.OrdinalIgnoreCase))
            await stream.WriteAsync("HTTP/1.1 100 Continue\r\n\r\n"u8.ToArray(), token);

        var body = new MemoryStream();
        // The last read may have run past the head; those bytes are the start of the body.
        body.Write(all, headEnd + 4, all.Length - headEnd - 4);
        bool ok = headers.TryGetValue("Transfer-Encoding", out var te) && te.Contains("chunked", StringComparison.OrdinalIgnoreCase)
            ? await ReadChunked(stream, body, buffer)
            : await ReadLength(stream, body, buffer, headers.TryGetValue("Content-Length", out var cl) ? cl : "0");
        // Raw is the head plus the body as read, so a chunked request appears here with its chunk
        // framing removed.
        var raw = new MemoryStream();
        raw.Write(all, 0, headEnd + 4);
        raw.Write(body.GetBuffer(), 0, (int)body.Length);
        return (Seen(first[0], first[1], headers, body.ToArray(), raw.ToArray()), !ok);
    }

    /// <summary>
    /// Returns false for a bad or excessive length, or a client that closes early; body then keeps
    /// the bytes that did arrive. No Content-Length counts as 0.
    /// </summary>
    async Task<bool> ReadLength(NetworkStream stream, MemoryStream body, byte[] buffer, string lengthText)
    {
        if (!long.TryParse(lengthText, out long length) || length < 0 || length > MaxBody) return false;
        while (body.Length < length)
        {
            int n = await stream.ReadAsync(buffer, _stop.Token);
            if (n == 0) return false;
            body.Write(buffer, 0, n);
        }
        // Drops bytes received beyond the announced length.
        body.SetLength(length);
        return true;
    }

    // Decodes in place: what was read so far holds encoded chunks, replaced by their data.
    async Task<bool> ReadChunked(NetworkStream stream, MemoryStream body, byte[] buffer)
    {
        var encoded = new MemoryStream();
        encoded.Write(body.GetBuffer(), 0, (int)body.Length);
        body.SetLength(0);
        // Offset of the next unread byte in encoded. For "4\r\nWiki\r\n" the size line ends at 1,
        // the data starts at 3, and the next chunk starts at 9.
        int at = 0;
        while (true)
        {
            int lineEnd;
            while ((lineEnd = IndexOf(encoded, "\r\n"u8, at)) < 0)
                if (!await More(stream, encoded, buffer)) return false;
            // Anything after a semicolon is a chunk extension and is ignored.
            var sizeText = Encoding.ASCII.GetString(encoded.GetBuffer(), at, lineEnd - at).Split(';')[0].Trim();
            // Eight hex digits such as FFFFFFFF parse to a negative int, hence the test below
            // zero.
            if (!int.TryParse(sizeText, System.Globalization.NumberStyles.HexNumber, null, out int size) || size < 0
                || body.Length + size > MaxBody) return false;
            at = lineEnd + 2;
            // Waits for the data and the line break after it; for the zero chunk that is the
            // closing line break.
            while (encoded.Length < at + size + 2)
                if (!await More(stream, encoded, buffer)) return false;
            if (size == 0) return true;
            body.Write(encoded.GetBuffer(), at, size);
            at += size + 2;
        }
    }

    async Task<bool> More(NetworkStream stream, MemoryStream into, byte[] buffer)
    {
        // Bounds the encoded bytes too, since many tiny chunks or long extensions can outgrow the
        // data they carry.
        if (into.Length > MaxBody + MaxHead) return false;
        int n = await stream.ReadAsync(buffer, _stop.Token);
        if (n == 0) return false;
        into.Write(buffer, 0, n);
        return true;
    }

    static HttpRequestSeen Seen(string method, string target, IReadOnlyDictionary<string, string> headers, byte[] body, byte[] raw) =>
        new(method, target, headers, body, raw);

    /// <summary>
    /// Searches only up to Length, because GetBuffer also exposes unused capacity. The result
    /// counts from the start of the stream, not from the offset given.
    /// </summary>
    static int IndexOf(MemoryStream data, ReadOnlySpan<byte> needle, int from = 0) =>
        data.GetBuffer().AsSpan(from, (int)data.Length - from).IndexOf(needle) is var i and >= 0 ? i + from : -1;

    static string ReasonOf(int status) => status switch
    {
        200 => "OK", 204 => "No Content", 206 => "Partial Content", 301 => "Moved Permanently", 302 => "Found",
        304 => "Not Modified", 400 => "Bad Request", 403 => "Forbidden", 404 => "Not Found",
        500 => "Internal Server Error", 502 => "Bad Gateway", 503 => "Service Unavailable",
        _ => "Status",
    };

    public void Dispose()
    {
        // Cancelling first releases answers that are delayed, held or stalled; closing the clients
        // then ends remaining socket calls. The serving tasks are not awaited.
        _stop.Cancel();
        _listener.Stop();
        lock (_open) foreach (var c in _open) c.Dispose();
    }
}
