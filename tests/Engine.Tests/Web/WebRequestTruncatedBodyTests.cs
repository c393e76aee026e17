using System.Net;
using System.Net.Sockets;
using System.Text;
using static Wex.Engine.Tests.Web.WebTestSupport;
using WebRequest = Wex.Engine.Web.WebRequest;

namespace Wex.Engine.Tests.Web;

public sealed class WebRequestTruncatedBodyTests
{
    [Fact]
    public async Task A_body_cut_short_is_a_network_error_not_a_success()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var server = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buffer = new byte[4096];
            var seen = new StringBuilder();
            while (!seen.ToString().Contains("\r\n\r\n"))
                seen.Append(Encoding.ASCII.GetString(buffer, 0, await stream.ReadAsync(buffer)));
            // Announces 1000 bytes, sends 10, hangs up.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\nConnection: close\r\n\r\n0123456789"));
            await stream.FlushAsync();
        });

        using var r = Run(WebRequest.Get($"http://127.0.0.1:{port}/bundle.dat"));
        await server;

        Assert.True(r.isNetworkError);
        Assert.False(r.isHttpError);
        Assert.Equal(0, r.responseCode);
        Assert.False(string.IsNullOrEmpty(r.error));
    }
}
