/*
 * Speaks the game protocol over a plain socket, so that tests control the exact bytes sent,
 * including broken or partial frames. Frame builds the bytes, Send writes them as given, and Read
 * takes one whole frame back, head first.
 */
using System.Net;
using System.Net.Sockets;
using Wex.Common;

namespace Wex.DevServer.Tests.GameServer;

/// <summary>A raw loopback client that writes frames and reads whole frames back.</summary>
internal sealed class FrameClient : IDisposable
{
    readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };

    public FrameClient(int port)
    {
        socket.Connect(new IPEndPoint(IPAddress.Loopback, port));
        // Without a limit, a reply that never comes would hang the test; now the read throws after
        // 5 seconds.
        socket.ReceiveTimeout = 5000;
    }

    public void Send(byte[] bytes) => socket.Send(bytes);

    /// <summary>
    /// The sizes count UTF-8 bytes, not characters: "你好" is 2 characters but 6 bytes.
    /// </summary>
    public static byte[] Frame(int cid, string uid, string json)
    {
        var m = new Message(new byte[ProtocolDef.HeadLen])
        {
            magic1 = 'T', magic2 = 'N', cid = cid, strUid = uid, strJson = json,
            uidSize = System.Text.Encoding.UTF8.GetByteCount(uid),
            messageSize = System.Text.Encoding.UTF8.GetByteCount(json),
        };
        return m.GetBytes();
    }

    public Message Read()
    {
        var head = ReadExactly(ProtocolDef.HeadLen);
        var m = new Message(head);
        var rest = ReadExactly(m.uidSize + m.messageSize);
        m.SetMsgBytes([.. head, .. rest]);
        return m;
    }

    /// <summary>True when the server closed this connection within the wait.</summary>
    public bool ClosedByServer(int ms = 5000)
    {
        // The new timeout stays in force for later reads. Zero bytes or a reset means closed; a
        // timeout or an arriving byte gives false, and that byte is consumed.
        socket.ReceiveTimeout = ms;
        try { return socket.Receive(new byte[1]) == 0; }
        catch (SocketException e) { return e.SocketErrorCode == SocketError.ConnectionReset; }
    }

    /// <summary>True when nothing arrives within the wait.</summary>
    public bool Silent(int ms)
    {
        // Poll takes microseconds, so 200 ms becomes 200,000. A closed connection also counts as
        // readable, hence not silent.
        return !socket.Poll(ms * 1000, SelectMode.SelectRead);
    }

    byte[] ReadExactly(int count)
    {
        var data = new byte[count];
        int at = 0;
        while (at < count)
        {
            // TCP may deliver fewer bytes than asked for, so the loop goes on until the count is
            // full.
            int n = socket.Receive(data, at, count - at, SocketFlags.None);
            if (n <= 0) throw new IOException("connection closed");
            at += n;
        }
        return data;
    }

    public void Dispose() => socket.Dispose();
}
