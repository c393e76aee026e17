/*
 * Answers GET and HEAD requests for files below one folder. HttpListenerHost accepts the
 * connections and passes each to Handle, which wraps Answer and turns failures into an aborted
 * response. Answer maps the URL to a file through StaticPath, lets ByteRange decide which bytes to
 * send, sets the headers and leaves the body to Copy. Requests share only fields set in the
 * constructor, so they can run side by side without locks.
 */
using System.Globalization;
using System.Net;

namespace Wex.DevServer.Static;

/// <summary>
/// Serves an update folder over HTTP: GET with Content-Length, HEAD, single byte ranges, 404 for
/// anything that is not a file under the folder. Port 0 picks a free port.
/// </summary>
public sealed class StaticFileService : IDevService
{
    const int CopyBuffer = 1 << 16;

    readonly HttpListenerHost host;
    readonly Action<string> log;

    public StaticFileService(IPAddress bind, int port, string folder, Action<string>? log = null)
    {
        host = new HttpListenerHost(bind, port);
        Folder = Path.GetFullPath(folder);
        this.log = log ?? Console.WriteLine;
    }

    public string Name => "static";

    public int Port => host.Port;

    /// <summary>The served folder.</summary>
    public string Folder { get; }

    /// <summary>"http://host:port" of the running service.</summary>
    public string BaseAddress => host.BaseAddress;

    /// <summary>The address of a file given by its path relative to the folder ("a/b.dat").</summary>
    public string Url(string relativePath) =>
        BaseAddress + "/" + string.Join('/', relativePath.Split('/').Select(Uri.EscapeDataString));

    public void Start()
    {
        // Checked before the listener starts, so a missing folder fails without leaving a port
        // open.
        if (!Directory.Exists(Folder)) throw new DirectoryNotFoundException($"static folder not found: {Folder}");
        host.Start("DevServer static", Handle);
        log($"static: serving {Folder} on port {Port} ({BaseAddress}/)");
    }

    /// <summary>
    /// Runs on a thread pool thread, where an escaping exception would end the process; hence the
    /// catch-all below.
    /// </summary>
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
        // A directory fails File.Exists, and "/" resolves to null because the root is not below
        // itself; both give 404.
        string? path = StaticPath.Resolve(Folder, request.Url?.AbsolutePath ?? "/");
        if (path == null || !File.Exists(path))
        {
            Empty(response, 404);
            return;
        }
        // Buffer size 1 turns off FileStream's own buffering, as Copy already reads in large
        // blocks.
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
        // Status and headers must be complete here, since the first body write sends them. HEAD
        // reports the same length but skips the body.
        response.ContentLength64 = count;
        if (!head) Copy(file, start, count, response.OutputStream);
        response.Close();
    }

    static void Copy(FileStream file, long start, long count, Stream output)
    {
        file.Position = start;
        // At least one byte, at most CopyBuffer; small answers get a buffer of their own size.
        var buffer = new byte[(int)Math.Min(CopyBuffer, Math.Max(count, 1))];
        while (count > 0)
        {
            int n = file.Read(buffer, 0, (int)Math.Min(buffer.Length, count));
            // The length is already promised to the client, so the answer cannot end early; the
            // IOException makes Handle abort it.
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

    public void Stop() => host.Stop();
}
