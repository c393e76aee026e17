using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Wex.Testing;

/// <summary>
/// A private nginx on a free loopback port serving one folder: its own prefix, configuration, pid,
/// logs and temporary folders, run in the foreground as a child process and killed on dispose.
/// The access log records one "path status" line per request.
/// </summary>
public sealed class NginxServer : IDisposable
{
    public const string Executable = "/usr/sbin/nginx";

    readonly Process process;
    readonly string prefix;
    bool disposed;

    /// <param name="limitRate">
    /// Bytes per second each answer is sent at; 0 sends at full speed. A small send buffer goes with
    /// it, since nginx only paces its writes and a whole small file would fit into one.
    /// </param>
    /// <param name="limitRateAfter">Bytes of each answer sent at full speed before the pace applies.</param>
    public NginxServer(string root, long limitRate = 0, long limitRateAfter = 0)
    {
        LimitRate = limitRate;
        LimitRateAfter = limitRateAfter;
        if (!File.Exists(Executable)) throw new InvalidOperationException($"nginx is needed for these tests: {Executable} not found");
        Root = root;
        prefix = Directory.CreateTempSubdirectory("wex-nginx-").FullName;
        for (int attempt = 0; ; attempt++)
        {
            Port = FreePort();
            File.WriteAllText(Path.Combine(prefix, "nginx.conf"), Config(Port));
            process = Process.Start(new ProcessStartInfo(Executable)
            {
                ArgumentList = { "-p", prefix + "/", "-c", Path.Combine(prefix, "nginx.conf"), "-e", Path.Combine(prefix, "error.log") },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            if (WaitListening()) return;
            Kill();
            // Another process may have taken the port between probing and binding: try another.
            if (attempt == 4) throw new InvalidOperationException("nginx did not start: " + ErrorLog);
        }
    }

    public string Root { get; }

    public long LimitRate { get; }

    public long LimitRateAfter { get; }

    public int Port { get; private set; }

    public string Url(string relativePath) => $"http://127.0.0.1:{Port}/{relativePath}";

    public string ErrorLog => ReadShared(Path.Combine(prefix, "error.log"));

    /// <summary>Requests nginx has logged for <paramref name="relativePath"/>.</summary>
    /// <remarks>
    /// nginx logs a request after sending its answer, so a client can be done before the line is written:
    /// read until the count holds still for 100 ms (2 s at most).
    /// </remarks>
    public int RequestsFor(string relativePath)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int count = LoggedRequests(relativePath);
        while (clock.ElapsedMilliseconds < 2000)
        {
            Thread.Sleep(100);
            int again = LoggedRequests(relativePath);
            if (again == count) break;
            count = again;
        }
        return count;
    }

    int LoggedRequests(string relativePath)
    {
        string wanted = "/" + relativePath + " ";
        return ReadShared(Path.Combine(prefix, "access.log")).Split('\n').Count(l => l.StartsWith(wanted, StringComparison.Ordinal));
    }

    string Config(int port)
    {
        string p = prefix;
        return $$"""
            daemon off;
            master_process off;
            worker_processes 1;
            pid {{p}}/nginx.pid;
            error_log {{p}}/error.log warn;
            events { worker_connections 256; }
            http {
                client_body_temp_path {{p}}/client_body;
                proxy_temp_path {{p}}/proxy;
                fastcgi_temp_path {{p}}/fastcgi;
                uwsgi_temp_path {{p}}/uwsgi;
                scgi_temp_path {{p}}/scgi;
                log_format counts '$uri $status';
                access_log {{p}}/access.log counts;
                default_type application/octet-stream;
                sendfile on;
                server {
                    listen 127.0.0.1:{{port}}{{(LimitRate > 0 ? " sndbuf=16k" : "")}};
                    root {{Root}};
                    {{(LimitRate > 0 ? $"limit_rate {LimitRate}; limit_rate_after {LimitRateAfter};" : "")}}
                }
            }
            """;
    }

    bool WaitListening()
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline && !process.HasExited)
        {
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, Port);
                return true;
            }
            catch (SocketException)
            {
                Thread.Sleep(20);
            }
        }
        return false;
    }

    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    void Kill()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Kill();
        try { Directory.Delete(prefix, true); }
        catch (IOException) { }
    }
}
