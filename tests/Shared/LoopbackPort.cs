using System.Net;
using System.Net.Sockets;

namespace Wex.Testing;

/// <summary>Loopback ports for tests that need nothing listening.</summary>
internal static class LoopbackPort
{
    /// <summary>A port that was free a moment ago and that nothing listens on now: connecting is refused.</summary>
    public static int Unused()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
