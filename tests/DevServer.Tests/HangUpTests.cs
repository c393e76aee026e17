using System.Net;
using System.Net.Sockets;
using System.Text;
using Wex.DevServer.Http;
using Wex.DevServer.Static;

namespace Wex.DevServer.Tests;

/// <summary>
/// Clients that hang up in the middle of an exchange, abruptly (a reset) or not: the services answer
/// the next client as before, and the process they run in survives.
/// </summary>
public sealed class HangUpTests : IDisposable
{
    const int Rounds = 20;
    static readonly HttpClient Client = new(new SocketsHttpHandler { UseProxy = false });

    readonly string folder = Directory.CreateTempSubdirectory("wex-hangup-").FullName;
    readonly List<string> log = new();

    public HangUpTests()
    {
        // Larger than what the loopback buffers take, so the server is still writing when the client goes.
        File.WriteAllBytes(Path.Combine(folder, "big.dat"), new byte[8 << 20]);
    }

    public void Dispose() => Directory.Delete(folder, true);

    public static TheoryData<string> Requests => new()
    {
        "GET /big.dat HTTP/1.1\r\nHost: x\r\n\r\n",
        "GET /big.dat HTTP/1.1\r\nHost: x\r\nRange: bytes=100-\r\n\r\n",
        "GET /big.d",
        "POST /voice/upload HTTP/1.1\r\nHost: x\r\nContent-Type: multipart/form-data; boundary=B\r\nContent-Length: 4000000\r\n\r\n--B\r\n",
        "POST /api/echo HTTP/1.1\r\nHost: x\r\nContent-Length: 1000\r\n\r\nabc",
        "",
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Hang_ups_leave_both_services_answering(string request)
    {
        var files = new StaticFileService(IPAddress.Loopback, 0, folder, Log);
        var web = new HttpWebService(IPAddress.Loopback, 0, Path.Combine(folder, "voice"), log: Log);
        files.Start();
        web.Start();
        try
        {
            foreach (int port in new[] { files.Port, web.Port })
            {
                for (int i = 0; i < Rounds; i++) await HangUp(port, request, reset: i % 2 == 0);
            }

            using var answer = await Client.GetAsync($"http://127.0.0.1:{files.Port}/big.dat");
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            Assert.Equal(8 << 20, (await answer.Content.ReadAsByteArrayAsync()).Length);
            using var missing = await Client.GetAsync($"http://127.0.0.1:{web.Port}/nothing");
            Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        }
        finally
        {
            files.Stop();
            web.Stop();
        }
    }

    void Log(string line)
    {
        lock (log) log.Add(line);
    }

    // Sends the request, reads what comes within a moment and goes away.
    static async Task HangUp(int port, string request, bool reset)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(IPAddress.Loopback, port);
        if (request.Length > 0) await socket.SendAsync(Encoding.ASCII.GetBytes(request));
        var buffer = new byte[4096];
        using (var moment = new CancellationTokenSource(20))
        {
            try { await socket.ReceiveAsync(buffer, moment.Token); }
            catch (OperationCanceledException) { }
        }
        if (reset) socket.LingerState = new LingerOption(true, 0);
        socket.Close();
    }
}
