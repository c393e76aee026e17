/*
 * Runs an HttpListener on a free loopback port and passes each request to the handler given at
 * construction. The constructor binds the port and starts the accept loop; the loop gives each
 * context its own task, so a slow handler does not hold up the next request. That task reads the
 * whole body, queues a Seen record, awaits the handler and closes the response. Dispose stops the
 * listener, which also ends the loop.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Wex.Engine.Tests.Web;

/// <summary>A real HTTP server on 127.0.0.1 with a free port; records every request it answers.</summary>
public sealed class LoopbackHttpServer : IDisposable
{
    public sealed record Seen(string Method, string Path, string? ContentType, byte[] Body, IReadOnlyDictionary<string, string> Headers);

    readonly HttpListener _listener = new();
    readonly Func<HttpListenerContext, Task> _handler;
    readonly Task _loop;

    public LoopbackHttpServer(Func<HttpListenerContext, Task> handler)
    {
        _handler = handler;
        // FreePort lets go of the port before the listener takes it, so another process can grab
        // it in between. Attempts 0 to 4 swallow that failure and pick a new port; a failure on
        // attempt 5 reaches the caller.
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try { _listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5) { }
        }
        _loop = Task.Run(LoopAsync);
    }

    public int Port { get; }
    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";
    public ConcurrentQueue<Seen> Requests { get; } = new();

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    async Task LoopAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending call throw, so these exceptions are the
            // loop's normal way out.
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            _ = Task.Run(async () =>
            {
                try
                {
                    using var ms = new MemoryStream();
                    // This uses up the input stream, so a handler that needs the body must take it
                    // from Requests.
                    await ctx.Request.InputStream.CopyToAsync(ms);
                    var headers = ctx.Request.Headers.AllKeys.Where(k => k is not null)
                        .ToDictionary(k => k!, k => ctx.Request.Headers[k]!, StringComparer.OrdinalIgnoreCase);
                    Requests.Enqueue(new Seen(ctx.Request.HttpMethod, ctx.Request.RawUrl ?? "", ctx.Request.ContentType, ms.ToArray(), headers));
                    await _handler(ctx);
                    ctx.Response.Close();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException) { }
            });
        }
    }

    public static async Task Reply(HttpListenerContext ctx, int status, byte[] body, string contentType = "application/octet-stream")
    {
        // Status, type and length must be set before the first write, because the headers go out
        // ahead of the body.
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = contentType;
        ctx.Response.ContentLength64 = body.Length;
        await ctx.Response.OutputStream.WriteAsync(body);
    }

    public void Dispose()
    {
        try { _listener.Stop(); _listener.Close(); }
        catch (ObjectDisposedException) { }
    }
}
