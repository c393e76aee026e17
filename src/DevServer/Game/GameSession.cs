using System.Net.Sockets;
using Wex.Common;

namespace Wex.DevServer.Game;

/// <summary>One connected client of the game server: a read thread and serialised whole-frame writes.</summary>
internal sealed class GameSession
{
    readonly GameServer server;
    readonly Socket socket;
    readonly FrameReader reader = new();
    readonly object sendGate = new();
    readonly Thread thread;

    public GameSession(GameServer server, Socket socket)
    {
        this.server = server;
        this.socket = socket;
        Remote = socket.RemoteEndPoint?.ToString() ?? "?";
        thread = new Thread(ReadLoop) { IsBackground = true, Name = "GameServerSession" };
    }

    public string Remote { get; }

    public void Start() => thread.Start();

    public void Send(byte[] frame)
    {
        lock (sendGate)
        {
            try
            {
                int sent = 0;
                while (sent < frame.Length) sent += socket.Send(frame, sent, frame.Length - sent, SocketFlags.None);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // The read loop sees the same failure and ends the session.
            }
        }
    }

    public void Close()
    {
        try { socket.Shutdown(SocketShutdown.Both); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        socket.Close();
    }

    public void Join()
    {
        if (Thread.CurrentThread != thread) thread.Join(1000);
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
                reader.Append(buffer.AsSpan(0, n));
                while (reader.TryTake(out Message message)) server.OnFrame(this, message);
            }
        }
        catch (InvalidDataException e)
        {
            reason = "framing error: " + e.Message;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            reason = "connection closed";
        }
        Close();
        server.OnClosed(this, reason);
    }
}
