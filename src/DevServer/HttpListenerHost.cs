using System.Net;
using System.Net.Sockets;

namespace Wex.DevServer;

/// <summary>
/// An HttpListener on one address with its accept thread; each request is handled on the thread pool.
/// Port 0 picks a free port; <see cref="Port"/> gives the one in use after <see cref="Start"/>.
/// </summary>
public sealed class HttpListenerHost(IPAddress bind, int requestedPort)
{
    HttpListener? listener;
    Thread? loop;

    public int Port { get; private set; }

    /// <summary>"http://host:port" of the running listener.</summary>
    public string BaseAddress => $"http://{HostText}:{Port}";

    string HostText => bind.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{bind}]" : bind.ToString();

    public void Start(string threadName, Action<HttpListenerContext> handle)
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
        var l = listener;
        loop = new Thread(() => Serve(l, handle)) { IsBackground = true, Name = threadName };
        loop.Start();
    }

    int FreePort()
    {
        var probe = new TcpListener(bind, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    static void Serve(HttpListener l, Action<HttpListenerContext> handle)
    {
        while (l.IsListening)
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
            ThreadPool.UnsafeQueueUserWorkItem(handle, context, preferLocal: false);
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
