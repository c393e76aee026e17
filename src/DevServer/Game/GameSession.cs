/*
 * Runs one client connection on two background threads. The read thread turns received bytes into
 * frames and hands each to the server, while the write thread sends whatever other threads have
 * queued through Send. Closing the socket and the outbox is what stops both loops, and any thread
 * may ask for it. However the connection ends, the read thread leaves its loop and makes the one
 * OnClosed call, so a session whose Start was never called does not report its end.
 */
using System.Net.Sockets;
using Wex.Common;
using Wex.DevServer.Game.Demo;

namespace Wex.DevServer.Game;

/// <summary>
/// One connected client of the game server: a read thread, and a write thread that drains a bounded
/// outbox one whole frame per send call.
/// </summary>
internal sealed class GameSession : IDemoPeer
{
    readonly GameServer server;
    readonly Socket socket;
    readonly FrameReader reader;
    readonly Outbox outbox;
    readonly Thread readThread;
    readonly Thread writeThread;
    /// <summary>
    /// The first reason given stays. When the server closes a slow client, the read loop then fails
    /// with "connection closed", but OnClosed still receives the "too slow" text.
    /// </summary>
    volatile string? closeReason;

    public GameSession(GameServer server, Socket socket)
    {
        this.server = server;
        this.socket = socket;
        Remote = socket.RemoteEndPoint?.ToString() ?? "?";
        reader = new FrameReader(server.MaxFrameBytes);
        outbox = new Outbox(server.MaxOutgoingBytes);
        // A blocking Receive that gets nothing for this long throws TimedOut, which ReadLoop
        // reports as silence. Any received byte restarts the wait, even without a complete frame.
        socket.ReceiveTimeout = server.IdleTimeoutMs;
        readThread = new Thread(ReadLoop) { IsBackground = true, Name = "GameServerSession" };
        writeThread = new Thread(WriteLoop) { IsBackground = true, Name = "GameServerWriter" };
    }

    public string Remote { get; }

    /// <summary>Set by the server before <see cref="Start"/>.</summary>
    public DemoConnection Demo { get; set; } = null!;

    public void Start()
    {
        writeThread.Start();
        readThread.Start();
    }

    /// <summary>
    /// Only queues the frame, so the caller does not wait for the network. A closed outbox accepts
    /// and drops the frame, so sending to an ended session does nothing.
    /// </summary>
    public void Send(byte[] frame)
    {
        if (!outbox.TryAdd(frame)) Close("too slow: its outgoing frames passed the limit");
    }

    public void Close(string reason)
    {
        closeReason ??= reason;
        outbox.Close();
        // Shutdown throws when the peer is gone or an earlier Close disposed the socket.
        // Swallowing that lets Close run more than once.
        try { socket.Shutdown(SocketShutdown.Both); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        socket.Close();
    }

    public void Close() => Close("closed by the server");

    /// <summary>
    /// Waits up to one second for each thread. The calling thread is skipped, because a session
    /// thread joining itself would only wait out the timeout.
    /// </summary>
    public void Join()
    {
        if (Thread.CurrentThread != readThread) readThread.Join(1000);
        if (Thread.CurrentThread != writeThread) writeThread.Join(1000);
    }

    void WriteLoop()
    {
        try
        {
            while (outbox.Take() is { } frame)
            {
                // Send may take only part of the frame: if 600 of 1000 bytes go out, the next call
                // starts at offset 600 with 400 left.
                int sent = 0;
                while (sent < frame.Length) sent += socket.Send(frame, sent, frame.Length - sent, SocketFlags.None);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            // The read loop sees the same failure and ends the session.
        }
    }

    void ReadLoop()
    {
        var buffer = new byte[20480];
        string reason = "closed by client";
        try
        {
            while (true)
            {
                int n = socket.Receive(buffer);
                if (n <= 0) break;
                // One receive can hold half a frame or several, so bytes are collected first and
                // then every complete frame is taken out before reading again.
                reader.Append(buffer.AsSpan(0, n));
                while (reader.TryTake(out Message message)) server.OnFrame(this, message);
            }
        }
        catch (InvalidDataException e)
        {
            reason = "framing error: " + e.Message;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.TimedOut)
        {
            reason = $"silent for {server.IdleTimeoutMs} ms";
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            reason = "connection closed";
        }
        Close(reason);
        server.OnClosed(this, closeReason ?? reason);
    }
}
