using System.Net;
using System.Net.Sockets;

namespace Wex.DevServer.Http;

/// <summary>
/// The development web services over HttpListener: the scrambled demo API and the voice service.
/// Port 0 picks a free port; <see cref="Port"/> gives the one in use after <see cref="Start"/>.
/// </summary>
public sealed class HttpWebService : IDevService
{
    readonly IPAddress bind;
    readonly int requestedPort;
    readonly Action<string> log;
    readonly ApiEndpoints api;
    readonly VoiceEndpoints voice;
    HttpListener? listener;
    Thread? loop;

    public HttpWebService(IPAddress bind, int port, string voiceFolder,
        Func<IReadOnlyList<(string Name, string Host, int Port)>>? servers = null, Action<string>? log = null)
    {
        this.bind = bind;
        requestedPort = port;
        this.log = log ?? Console.WriteLine;
        api = new ApiEndpoints(servers ?? (() => []));
        voice = new VoiceEndpoints(voiceFolder, () => BaseAddress);
    }

    public string Name => "http";

    public int Port { get; private set; }

    /// <summary>"http://host:port" of the running service.</summary>
    public string BaseAddress => $"http://{HostText}:{Port}";

    public string VoiceFolder => voice.Folder;

    string HostText => bind.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{bind}]" : bind.ToString();

    public void Start()
    {
        if (listener != null) throw new InvalidOperationException("already started");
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
        loop = new Thread(Serve) { IsBackground = true, Name = "DevServer http" };
        loop.Start();
        log($"http: web services listening on {BaseAddress} (voice files in {voice.Folder})");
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
        try
        {
            if (!api.TryHandle(context) && !voice.TryHandle(context))
                HttpExchange.AnswerText(context.Response, 404, "not found");
        }
        catch (Exception e)
        {
            log($"http: {context.Request.Url?.AbsolutePath} failed: {e.Message}");
            try { context.Response.Abort(); } catch (Exception) { }
        }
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
