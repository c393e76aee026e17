/*
 * Starts connects that get no answer and watches, through the probe's state queue, what would
 * reach the scripts. xUnit creates a new instance for each test, so each one has its own full
 * accept queue, and Dispose releases it afterwards.
 */
using System.Diagnostics;
using Wex.Sockets;

namespace Wex.Shell.Tests.Net;

/// <summary>Connects to a server that never answers (<see cref="FullAcceptQueue"/>).</summary>
public sealed class ConnectTimeoutTests : IDisposable
{
    readonly FullAcceptQueue server = new();

    [Fact]
    public void Timed_out_attempt_is_retried_silently_until_the_server_answers()
    {
        using var probe = new ConnectionProbe(new SocketTimings { ConnectTimeoutMs = 300 });
        probe.Connect("127.0.0.1", server.Port);

        probe.AssertNoMoreStates(900); // at least two attempts time out, the scripts hear nothing
        Assert.True(probe.Connection.IsConnecting);

        server.StartAccepting();

        Assert.True(probe.NextState(8000));
        Assert.True(probe.Connection.isConnected);
    }

    [Fact]
    public void Destroy_during_a_pending_connect_returns_at_once_and_reports_nothing()
    {
        var probe = new ConnectionProbe();
        probe.Connect("127.0.0.1", server.Port);
        // The pause gives the connect time to get under way, so the destroy meets a pending
        // attempt and not one that has yet to begin.
        Thread.Sleep(100);

        var sw = Stopwatch.StartNew();
        probe.Connection.DestroySelf();
        Assert.InRange(sw.ElapsedMilliseconds, 0, 1500);
        probe.AssertNoMoreStates(300);
    }

    public void Dispose() => server.Dispose();
}
