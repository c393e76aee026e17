/*
 * Serves scripted HTTP answers to tests over real sockets. The constructor starts listening and
 * launches an accept loop, which hands every connection to its own Serve task. That task reads one
 * request, records it, lets the answer delegate write whatever it likes to the stream and then
 * closes the connection. The request list is shared between these tasks and the test, so it is
 * used only under its lock.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wex.Shell.Tests.Http;

/// <summary>
/// A loopback TCP server that reads one HTTP request per connection and plays a scripted answer:
/// fixed bytes, delays, or nothing at all. It records the requests it read.
/// </summary>
public sealed class CannedHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Func<byte[], Stream, Task> answer;
    readonly List<byte[]> requests = new();
    readonly CancellationTokenSource stop = new();

    public CannedHttpServer(Func<byte[], Stream, Task> answer)
    {
        this.answer = answer;
        // Listening starts before the constructor returns, so Port is valid and clients can
        // connect at once.
        listener.Start();
        _ = AcceptLoop();
    }

    public static CannedHttpServer Respond(string status, byte[] body, string? extraHeaders = null) =>
        new(async (_, stream) =>
        {
            // extraHeaders sits directly before the blank line, so each header in it must bring
            // its own line end, as in "X-A: 1\r\n". Null adds nothing.
            byte[] head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n{extraHeaders}\r\n");
            await stream.WriteAsync(head);
            await stream.WriteAsync(body);
        });

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    public IReadOnlyList<byte[]> Requests { get { lock (requests) return requests.ToArray(); } }

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow answer does not hold up the next connection.
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                byte[] request = await ReadRequest(stream);
                // Recorded before the answer is sent, so a test that has its reply also finds the
                // request.
                lock (requests) requests.Add(request);
                await answer(request, stream);
                await stream.FlushAsync();
                // Keep the connection until the client has read the answer.
                await Task.Delay(50);
            }
            catch (Exception)
            {
                // The client may give up first.
            }
        }
    }

    async Task<byte[]> ReadRequest(NetworkStream stream)
    {
        var data = new List<byte>();
        var one = new byte[4096];
        int headerEnd = -1;
        while (headerEnd < 0)
        {
            int n = await stream.ReadAsync(one, stop.Token);
            // The client closed before its headers were complete; what arrived is returned and
            // recorded as it is.
            if (n == 0) return data.ToArray();
            data.AddRange(one.AsSpan(0, n).ToArray());
            // Searches all data so far, because the blank line may be split between two reads.
            headerEnd = IndexOf(data, "\r\n\r\n"u8.ToArray());
        }
        string head = Encoding.ASCII.GetString(data.ToArray(), 0, headerEnd);
        int length = 0;
        foreach (string line in head.Split("\r\n"))
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim());
        // The 4 is the blank line's length. With headerEnd = 60 and a body of 5, reading goes on
        // until 69 bytes are there. Without a Content-Length the body counts as empty.
        while (data.Count < headerEnd + 4 + length)
        {
            int n = await stream.ReadAsync(one, stop.Token);
            if (n == 0) break;
            data.AddRange(one.AsSpan(0, n).ToArray());
        }
        return data.ToArray();
    }

    static int IndexOf(List<byte> data, byte[] needle) => data.ToArray().AsSpan().IndexOf(needle);

    public void Dispose()
    {
        // Cancelling ends the accept loop and any request still being read.
        stop.Cancel();
        listener.Stop();
    }
}
