/*
 * Starts an nginx child process over a given folder and builds URLs into it. The constructor picks
 * a port, writes a config into its own temporary directory, launches the executable and returns
 * once a TCP connection succeeds, so Url can be used straight after construction. Dispose stops
 * the process first and then deletes that directory.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Wex.Bench.Download;

/// <summary>A private nginx serving one folder on a free loopback port, in the foreground, killed on dispose.</summary>
public sealed class LoopbackNginx : IDisposable
{
    const string Executable = "/usr/sbin/nginx";

    readonly Process process;
    readonly string prefix;

    public LoopbackNginx(string root)
    {
        prefix = Directory.CreateTempSubdirectory("wex-bench-nginx-").FullName;
        // Port 0 lets the system choose a free port; the probe has to let go of it before nginx
        // can bind the same number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        string p = prefix;
        // With no daemon and no master process, the process started below is the server itself, so
        // HasExited and Kill act on it directly.
        File.WriteAllText(Path.Combine(p, "nginx.conf"), $$"""
            daemon off;
            master_process off;
            worker_processes 1;
            pid {{p}}/nginx.pid;
            error_log {{p}}/error.log warn;
            events { worker_connections 64; }
            http {
                client_body_temp_path {{p}}/client_body;
                proxy_temp_path {{p}}/proxy;
                fastcgi_temp_path {{p}}/fastcgi;
                uwsgi_temp_path {{p}}/uwsgi;
                scgi_temp_path {{p}}/scgi;
                access_log off;
                default_type application/octet-stream;
                sendfile on;
                server { listen 127.0.0.1:{{Port}}; root {{root}}; }
            }
            """);
        process = Process.Start(new ProcessStartInfo(Executable)
        {
            ArgumentList = { "-p", p + "/", "-c", Path.Combine(p, "nginx.conf"), "-e", Path.Combine(p, "error.log") },
            UseShellExecute = false,
        })!;
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (true)
        {
            // Retries every 20 ms while nginx starts. Once ten seconds have passed or the process
            // has exited, the filter is false and the SocketException leaves the constructor.
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException) when (DateTime.UtcNow < deadline && !process.HasExited)
            {
                Thread.Sleep(20);
            }
        }
    }

    public int Port { get; }

    public string Url(string name) => $"http://127.0.0.1:{Port}/{name}";

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        // The config, pid file and logs live under prefix, so the process gets up to five seconds
        // to end before the directory is deleted.
        process.WaitForExit(5000);
        process.Dispose();
        Directory.Delete(prefix, true);
    }
}
