/*
 * Serves one byte array over raw TCP on loopback, so that an answer can break HTTP's rules on
 * purpose. The constructor starts listening and launches AcceptLoop, which hands each connection
 * to its own Serve task. Serve reads one request head, takes the next request number and lets
 * Answer play the script entry for it, then closes the connection. The tasks share the request
 * counter, changed atomically, and the stop token, which Dispose cancels to end the loop and
 * pending delays.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wex.Shell.Tests.Download;

/// <summary>
/// A loopback HTTP server that serves one file body and plays a scripted fault per request
/// (the last one of the script repeats). It counts the requests it received.
/// </summary>
public sealed class FaultHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; Url reads the chosen one back.
    /// </summary>
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource stop = new();
    readonly byte[] body;
    readonly Fault[] script;
    int requests;

    public FaultHttpServer(byte[] body, params Fault[] script)
    {
        this.body = body;
        this.script = script.Length == 0 ? [Fault.None] : script;
        listener.Start();
        _ = AcceptLoop();
    }

    public TimeSpan SlowDelay { get; init; } = TimeSpan.FromSeconds(5);

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/update/file.bin";

    public int Requests => Volatile.Read(ref requests);

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow or stalled answer does not hold up the next connection.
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
                // A connection that ends before a full head is neither counted nor answered.
                if (!await ReadRequestHead(stream)) return;
                int index = Interlocked.Increment(ref requests) - 1;
                // With a script of two faults, the third request has index 2 and Min(2, 1) picks
                // the second fault again.
                await Answer(script[Math.Min(index, script.Length - 1)], stream);
            }
            catch (Exception) { }
        }
    }

    async Task Answer(Fault fault, NetworkStream stream)
    {
        byte[] payload = body;
        long announced = body.Length;
        switch (fault)
        {
            case Fault.NotFound:
                await Head(stream, "404 Not Found", 0);
                return;
            case Fault.ServerError:
                await Head(stream, "500 Internal Server Error", 0);
                return;
            case Fault.SlowFirstByte:
                await Task.Delay(SlowDelay, stop.Token);
                break;
            case Fault.EarlyClose:
                await Head(stream, "200 OK", announced);
                await stream.WriteAsync(body.AsMemory(0, body.Length / 2));
                return;
            case Fault.StallMidBody:
                await Head(stream, "200 OK", announced);
                await stream.WriteAsync(body.AsMemory(0, body.Length / 2));
                await stream.FlushAsync();
                // Ends only when Dispose cancels the token; Serve swallows the resulting exception
                // and closes the connection.
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            case Fault.MoreThanAnnounced:
                // For a body of 5000 bytes the head says 2500, yet all 5000 are written below.
                announced = body.Length / 2;
                break;
            case Fault.NoLength:
                // A negative length makes Head leave out the Content-Length line.
                announced = -1;
                break;
            case Fault.WrongContent:
                // Inverting the bits changes each byte but keeps the length, so only the content
                // is wrong.
                payload = body.Select(b => (byte)~b).ToArray();
                break;
        }
        await Head(stream, "200 OK", announced);
        await stream.WriteAsync(payload);
    }

    static async Task Head(NetworkStream stream, string status, long length)
    {
        string lengthLine = length >= 0 ? $"Content-Length: {length}\r\n" : "";
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\n{lengthLine}Connection: close\r\n\r\n"));
    }

    static async Task<bool> ReadRequestHead(NetworkStream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (seen.Count < 16384)
        {
            // Reads single bytes so as to stop exactly at the blank line that ends the head; 16384
            // bytes without one give up.
            if (await stream.ReadAsync(one) == 0) return false;
            seen.Add(one[0]);
            int n = seen.Count;
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n') return true;
        }
        return false;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
