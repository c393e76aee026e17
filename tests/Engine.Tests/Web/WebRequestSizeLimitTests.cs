/*
 * Checks that maxResponseBytes stops a response that is too large, whether the size is announced,
 * found out while reading a chunked body, or belongs to a local file. Response builds the raw HTTP
 * bytes, FixedAnswerServer sends them to each client, and the test compares the outcome with the
 * limit. The limit is set before Run sends the request. A refusal is a network error whose message
 * names the limit.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Wex.Engine.Web;
using WebRequest = Wex.Engine.Web.WebRequest;

namespace Wex.Engine.Tests.Web;

public sealed class WebRequestSizeLimitTests
{
    /// <summary>Answers every connection with one fixed response, raw over TCP, so a client hanging up early harms nothing.</summary>
    sealed class FixedAnswerServer : IDisposable
    {
        readonly TcpListener _listener = new(IPAddress.Loopback, 0);

        public FixedAnswerServer(byte[] response)
        {
            _listener.Start();
            _ = Task.Run(async () =>
            {
                while (true)
                {
                    TcpClient client;
                    // Dispose stops the listener, which makes the waiting accept throw and ends
                    // this loop.
                    try { client = await _listener.AcceptTcpClientAsync(); }
                    catch (Exception) { return; }
                    _ = Task.Run(async () =>
                    {
                        using (client)
                        {
                            try
                            {
                                var stream = client.GetStream();
                                _ = await stream.ReadAsync(new byte[8192]); // the request itself does not matter
                                await stream.WriteAsync(response);
                                // Keeps the connection open a little longer, so the client can
                                // take in the answer before the socket is closed.
                                await Task.Delay(100);
                            }
                            catch (Exception) { } // the client may refuse the body and hang up
                        }
                    });
                }
            });
        }

        /// <summary>
        /// The system picks the port when the listener starts, so this is usable only because the
        /// constructor has already called Start.
        /// </summary>
        public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/voice";

        public void Dispose() => _listener.Stop();
    }

    static byte[] Response(byte[] body, bool announceLength)
    {
        var head = new StringBuilder("HTTP/1.1 200 OK\r\nConnection: close\r\n");
        if (announceLength) head.Append($"Content-Length: {body.Length}\r\n\r\n");
        else head.Append("Transfer-Encoding: chunked\r\n\r\n");
        byte[] h = Encoding.ASCII.GetBytes(head.ToString());
        // The chunked form is one chunk: the size in hex, the body, then the zero chunk that ends
        // it. For 1000 bytes the size line is 3e8.
        byte[] b = announceLength ? body
            : [.. Encoding.ASCII.GetBytes($"{body.Length:x}\r\n"), .. body, .. "\r\n0\r\n\r\n"u8.ToArray()];
        return [.. h, .. b];
    }

    /// <summary>
    /// The limit is inclusive: 1000 bytes pass at 1000 and fail at 999.
    /// </summary>
    [Theory]
    [InlineData(true, 1000, 999, false)]   // announced length over the limit: refused before reading
    [InlineData(false, 1000, 999, false)]  // unannounced (chunked) body: refused while reading
    [InlineData(true, 1000, 1000, true)]   // exactly the limit passes
    [InlineData(false, 1000, 0, true)]     // 0 = no limit
    public void Bodies_past_the_limit_end_as_network_errors(bool announce, int size, long limit, bool passes)
    {
        byte[] body = Encoding.ASCII.GetBytes(new string('v', size));
        using var server = new FixedAnswerServer(Response(body, announce));
        using var request = WebTestSupport.Run(new WebRequest(server.Url) { maxResponseBytes = limit });
        if (passes)
        {
            Assert.Equal(WebRequestResult.Success, request.result);
            Assert.Equal(body, request.body.data);
        }
        else
        {
            Assert.True(request.isNetworkError);
            // Both ways of finding out give the same message, so a caller cannot tell them apart
            // by the text.
            Assert.Equal($"Response is larger than {limit} bytes", request.error);
        }
    }

    [Fact]
    public void A_file_address_obeys_the_limit_too()
    {
        string path = Path.Combine(Path.GetTempPath(), "wex-limit-" + Guid.NewGuid().ToString("N") + ".bin");
        // 5000 bytes against a limit of 4096, in a file with a unique name so that parallel runs
        // do not collide.
        File.WriteAllBytes(path, new byte[5000]);
        try
        {
            using var request = WebTestSupport.Run(new WebRequest(WebRequest.LocalFileUrl(path)) { maxResponseBytes = 4096 });
            Assert.True(request.isNetworkError);
            Assert.Equal("Response is larger than 4096 bytes", request.error);
        }
        finally { File.Delete(path); }
    }
}
