/*
 * Connects a WexSocketBase to an unused loopback port and checks that the connect event reports
 * false and that the error log holds the SocketException text.
 */
using System.Net;
using System.Net.Sockets;
using Wex.Engine;
using Wex.Shell.Tests.Kit;
using Wex.Sockets;
using Wex.Testing;
using Wex.Tools;

namespace Wex.Shell.Tests.Net;

[Collection(LogSwitchCollection.Name)]
public sealed class ConnectFailureLogTests
{
    [Fact]
    public void Refused_connect_logs_the_failure_text_before_the_mark()
    {
        int port = LoopbackPort.Unused();

        var lines = new List<string>();
        // Records all lines, since the socket's own text cannot carry a LogCapture marker. The
        // lock is needed because lines may arrive from another thread.
        void Sink(LogLevel _, string line) { lock (lines) lines.Add(line); }
        bool saved = WexLogger.enableError;
        var states = new System.Collections.Concurrent.BlockingCollection<bool>();
        var socket = new WexSocketBase();
        socket.RegisterByteBuff(new WexArrayByteBuff());
        socket.RegisterConnectEvent(states.Add);
        Log.Sink += Sink;
        try
        {
            WexLogger.enableError = true;
            socket.ConnectWithIp("127.0.0.1", port);
            // Waits up to five seconds for the callback. The lines are read right after it, so the
            // socket must log the failure before it reports the state.
            Assert.True(states.TryTake(out bool state, 5000), "no state reported");
            Assert.False(state);

            string[] marked;
            lock (lines) marked = lines.Where(l => l.EndsWith(" VTSocket ConnectCallback", StringComparison.Ordinal)).ToArray();
            // The line is the whole failure text followed by the mark, not the connection's name.
            Assert.Contains(marked, l => l.StartsWith(typeof(SocketException).FullName!, StringComparison.Ordinal));
        }
        finally
        {
            // The sink and the switch are static and would otherwise affect later tests.
            Log.Sink -= Sink;
            WexLogger.enableError = saved;
            socket.DestroySelf();
        }
    }
}
