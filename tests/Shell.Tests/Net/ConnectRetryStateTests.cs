using Wex.Engine;
using Wex.Shell.Tests.Kit;
using Wex.Sockets;
using Wex.Tools;

namespace Wex.Shell.Tests.Net;

/// <summary>What a script sees of a connection between two attempts at a server that does not answer.</summary>
[Collection(LogSwitchCollection.Name)]
public sealed class ConnectRetryStateTests
{
    [Fact]
    public void Between_timed_out_attempts_the_connection_stays_connecting()
    {
        using var server = new FullAcceptQueue();
        using var probe = new ConnectionProbe(new SocketTimings { ConnectTimeoutMs = 100 });
        // The time-out line is written between two attempts, so what the connection says there is what a
        // script looking at that moment would see.
        string timedOut = $"port:{server.Port}连接超时";
        var seen = new List<bool>();
        void Sink(LogLevel _, string line)
        {
            if (line.Contains(timedOut)) lock (seen) seen.Add(probe.Connection.IsConnecting);
        }
        bool saved = WexLogger.enableMsg;
        Log.Sink += Sink;
        try
        {
            WexLogger.enableMsg = true;
            probe.Connect("127.0.0.1", server.Port);
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && Count(seen) < 3) Thread.Sleep(20);
        }
        finally
        {
            Log.Sink -= Sink;
            WexLogger.enableMsg = saved;
        }
        lock (seen)
        {
            Assert.True(seen.Count >= 3, $"{seen.Count} attempts timed out");
            Assert.All(seen, Assert.True);
        }
        Assert.True(probe.Connection.IsConnecting);
        probe.AssertNoMoreStates(0);
    }

    static int Count(List<bool> seen) { lock (seen) return seen.Count; }
}
