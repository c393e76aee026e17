/*
 * Runs one background thread that accepts a client, reads it until it has gone and only then
 * accepts the next. ReadLoop joins the received bytes, cuts frames by the sizes in their headers,
 * records each in Frames and echoes those whose id is in Answer. Test threads meet it through that
 * blocking queue, two events and the volatile client field. Next takes frames in arrival order and
 * removes them.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Wex.Shell.Tests.Net;

/// <summary>
/// A raw frame server on 127.0.0.1 for one client at a time. Records every frame it receives with its
/// arrival time and answers the command ids listed in <see cref="Answer"/> with the same frame.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly Thread acceptThread;
    volatile Socket? client;
    volatile bool disposed;
    /// <summary>
    /// Set at the first client and not reset, so later waits return at once, even after that client
    /// has left. clientGone is reset at each accept.
    /// </summary>
    readonly ManualResetEventSlim connected = new(false);
    readonly ManualResetEventSlim clientGone = new(false);

    public readonly BlockingCollection<(int cid, long atMs, byte[] frame)> Frames = new();

    /// <summary>Command ids sent straight back to the client.</summary>
    public readonly ConcurrentDictionary<int, bool> Answer = new();

    public LoopbackServer()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptThread = new Thread(AcceptLoop) { IsBackground = true, Name = "test server" };
        acceptThread.Start();
    }

    public int Port { get; }

    public long NowMs => clock.ElapsedMilliseconds;

    public bool WaitConnected(int ms = 5000) => connected.Wait(ms);

    /// <summary>True once the current client's side has closed (end of stream or reset).</summary>
    public bool WaitClientGone(int ms = 5000) => clientGone.Wait(ms);

    public (int cid, long atMs, byte[] frame) Next(int ms = 5000)
    {
        Assert.True(Frames.TryTake(out var f, ms), "no frame arrived in time");
        return f;
    }

    /// <summary>
    /// Needs a client to have been accepted, so call WaitConnected first.
    /// </summary>
    public void Send(byte[] bytes) => client!.Send(bytes);

    public void CloseClient()
    {
        // A local copy, since the accept thread may replace the field between the check and the
        // use. The field keeps a closed socket, so a second call can find it disposed, which the
        // catch absorbs.
        var c = client;
        if (c is null) return;
        try { c.Shutdown(SocketShutdown.Both); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        c.Close();
    }

    void AcceptLoop()
    {
        while (!disposed)
        {
            Socket c;
            // Stopping the listener makes a waiting accept throw, which ends the thread.
            try { c = listener.AcceptSocket(); }
            catch (Exception) { return; }
            c.NoDelay = true;
            // These come before connected is set, so a test released by WaitConnected finds the
            // socket in place and clientGone cleared.
            clientGone.Reset();
            client = c;
            connected.Set();
            ReadLoop(c);
            clientGone.Set();
        }
    }

    void ReadLoop(Socket c)
    {
        // Holds bytes between reads, because TCP keeps no frame boundaries: a read may bring part
        // of a frame or several.
        var pending = new List<byte>();
        var buffer = new byte[20480];
        try
        {
            while (true)
            {
                int n = c.Receive(buffer);
                if (n <= 0) return;
                pending.AddRange(buffer.AsSpan(0, n).ToArray());
                while (pending.Count >= 46)
                {
                    var head = pending.GetRange(0, 46).ToArray();
                    int length = 46 + BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(22)) + BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(26));
                    if (pending.Count < length) break;
                    var frame = pending.GetRange(0, length).ToArray();
                    pending.RemoveRange(0, length);
                    int cid = FrameBytes.Cid(frame);
                    // Recorded before the echo, so a test that has seen the answer finds the frame
                    // already in the queue.
                    Frames.Add((cid, NowMs, frame));
                    if (Answer.ContainsKey(cid)) c.Send(frame);
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    public void Dispose()
    {
        // The flag comes first, so the accept loop ends once ReadLoop returns. Closing the client
        // then ends a blocked Receive, and the join waits at most two seconds.
        disposed = true;
        listener.Stop();
        CloseClient();
        acceptThread.Join(2000);
    }
}
