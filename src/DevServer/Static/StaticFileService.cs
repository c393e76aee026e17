using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Wex.DevServer.Static;

/// <summary>
/// Serves an update folder over HTTP: GET with Content-Length, HEAD, single byte ranges, 404 for
/// anything that is not a file under the folder. Port 0 picks a free port.
/// </summary>
public sealed class StaticFileService : IDevService
{
    const int CopyBuffer = 1 << 16;

    readonly IPAddress bind;
    readonly int requestedPort;
    readonly Action<string> log;
    HttpListener? listener;
    Thread? loop;

    public StaticFileService(IPAddress bind, int port, string folder, Action<string>? log = null)
    {
        this.bind = bind;
        requestedPort = port;
        Folder = Path.GetFullPath(folder);
        this.log = log ?? Console.WriteLine;
    }

    public string Name => "static";

    public int Port { get; private set; }

    /// <summary>The served folder.</summary>
    public string Folder { get; }

    /// <summary>"http://host:port" of the running service.</summary>
    public string BaseAddress => $"http://{HostText}:{Port}";

    /// <summary>The address of a file given by its path relative to the folder ("a/b.dat").</summary>
    public string Url(string relativePath) =>
        BaseAddress + "/" + string.Join('/', relativePath.Split('/').Select(Uri.EscapeDataString));

    string HostText => bind.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{bind}]" : bind.ToString();

    public void Start()
    {
        if (listener != null) throw new InvalidOperationException("already started");
        if (!Directory.Exists(Folder)) throw new DirectoryNotFoundException($"static folder not found: {Folder}");
        // HttpListener cannot bind port 0 itself: take a free port from the system and retry on a race.
        for (int attempt = 0; ; attempt++)
        {
            int port = requestedPort != 0 ? requestedPort : FreePort();
            var candidate = new HttpListener();
            candidate.Prefixes.Add($"http://{HostText}:{port}/");
            try
            {
                candidate.Start();
                listener = candidate;
                Port = port;
                break;
            }
            catch (HttpListenerException) when (requestedPort == 0 && attempt < 10)
            {
                candidate.Close();
            }
        }
        loop = new Thread(Serve) { IsBackground = true, Name = "DevServer static" };
        loop.Start();
        log($"static: serving {Folder} on port {Port} ({BaseAddress}/)");
    }

    int FreePort()
    {
        var probe = new TcpListener(bind, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    void Serve()
    {
        HttpListener? l = listener;
        while (l != null && l.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = l.GetContext();
            }
            catch (Exception) when (!l.IsListening)
            {
                return;
            }
            catch (HttpListenerException)
            {
                continue;
            }
            ThreadPool.UnsafeQueueUserWorkItem(Handle, context, preferLocal: false);
        }
    }

    void Handle(HttpListenerContext context)
    {
        HttpListenerResponse response = context.Response;
        try
        {
            Answer(context.Request, response);
        }
        catch (Exception e) when (e is IOException or HttpListenerException or ObjectDisposedException)
        {
            // The client went away mid-answer; nothing to tell it.
            try { response.Abort(); } catch (Exception) { }
        }
        catch (Exception e)
        {
            log($"static: {context.Request.Url?.AbsolutePath} failed: {e.Message}");
            try { response.Abort(); } catch (Exception) { }
        }
    }

    void Answer(HttpListenerRequest request, HttpListenerResponse response)
    {
        bool head = request.HttpMethod == "HEAD";
        if (!head && request.HttpMethod != "GET")
        {
            response.AddHeader("Allow", "GET, HEAD");
            Empty(response, 405);
            return;
        }
        string? path = StaticPath.Resolve(Folder, request.Url?.AbsolutePath ?? "/");
        if (path == null || !File.Exists(path))
        {
            Empty(response, 404);
            return;
        }
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        long length = file.Length;
        response.ContentType = "application/octet-stream";
        response.AddHeader("Accept-Ranges", "bytes");
        long start = 0, count = length;
        switch (ByteRange.Parse(request.Headers["Range"], length, out ByteRange range))
        {
            case ByteRange.Outcome.Partial:
                response.StatusCode = 206;
                response.AddHeader("Content-Range", string.Create(CultureInfo.InvariantCulture, $"bytes {range.Start}-{range.End}/{length}"));
                start = range.Start;
                count = range.Length;
                break;
            case ByteRange.Outcome.Unsatisfiable:
                response.AddHeader("Content-Range", string.Create(CultureInfo.InvariantCulture, $"bytes */{length}"));
                Empty(response, 416);
                return;
        }
        response.ContentLength64 = count;
        if (!head) Copy(file, start, count, response.OutputStream);
        response.Close();
    }

    static void Copy(FileStream file, long start, long count, Stream output)
    {
        file.Position = start;
        var buffer = new byte[(int)Math.Min(CopyBuffer, Math.Max(count, 1))];
        while (count > 0)
        {
            int n = file.Read(buffer, 0, (int)Math.Min(buffer.Length, count));
            if (n == 0) throw new IOException("file shrank while being served");
            output.Write(buffer, 0, n);
            count -= n;
        }
    }

    static void Empty(HttpListenerResponse response, int status)
    {
        response.StatusCode = status;
        response.ContentLength64 = 0;
        response.Close();
    }

    public void Stop()
    {
        HttpListener? l = listener;
        listener = null;
        if (l == null) return;
        l.Stop();
        l.Close();
        loop?.Join(2000);
        loop = null;
    }
}
