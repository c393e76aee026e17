using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Wex.Sockets;

namespace Wex.Shell.Tests.Net;

/// <summary>
/// A loopback listener whose accept queue is full does not answer new connects, which is how a server
/// that never answers looks to the client.
/// </summary>
public sealed class ConnectTimeoutTests : IDisposable
{
    readonly Socket listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    readonly List<Socket> fillers = new();

    public ConnectTimeoutTests()
    {
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(1);
        for (int i = 0; i < 64; i++)
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            fillers.Add(s);
            if (!s.ConnectAsync(listener.LocalEndPoint!).Wait(200)) return;
        }
        throw new InvalidOperationException("could not fill the accept queue");
    }

    int Port => ((IPEndPoint)listener.LocalEndPoint!).Port;

    [Fact]
    public void Timed_out_attempt_is_retried_silently_until_the_server_answers()
    {
        using var probe = new ConnectionProbe(new SocketTimings { ConnectTimeoutMs = 300 });
        probe.Connect("127.0.0.1", Port);

        probe.AssertNoMoreStates(900); // at least two attempts time out, the scripts hear nothing
        Assert.True(probe.Connection.IsConnecting);

        var accepted = new List<Socket>();
        var drain = new Thread(() =>
        {
            try { while (true) accepted.Add(listener.Accept()); }
            catch (SocketException) { }
            catch (ObjectDisposedException) { }
        }) { IsBackground = true };
        drain.Start();

        Assert.True(probe.NextState(8000));
        Assert.True(probe.Connection.isConnected);
        listener.Close();
        foreach (var s in accepted) s.Dispose();
    }

    [Fact]
    public void Destroy_during_a_pending_connect_returns_at_once_and_reports_nothing()
    {
        var probe = new ConnectionProbe();
        probe.Connect("127.0.0.1", Port);
        Thread.Sleep(100);

        var sw = Stopwatch.StartNew();
        probe.Connection.DestroySelf();
        Assert.InRange(sw.ElapsedMilliseconds, 0, 1500);
        probe.AssertNoMoreStates(300);
    }

    public void Dispose()
    {
        foreach (var s in fillers) s.Dispose();
        listener.Dispose();
    }
}
