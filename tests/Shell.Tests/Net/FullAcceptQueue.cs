using System.Net;
using System.Net.Sockets;

namespace Wex.Shell.Tests.Net;

/// <summary>
/// A loopback listener whose accept queue is full: the system drops new connects' first packet, so to a
/// client the server never answers. <see cref="StartAccepting"/> makes it answer.
/// </summary>
internal sealed class FullAcceptQueue : IDisposable
{
    readonly Socket listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    readonly List<Socket> fillers = new();
    readonly List<Socket> accepted = new();
    Thread? drain;

    public FullAcceptQueue()
    {
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(1);
        for (int i = 0; i < 64; i++)
        {
            var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
            fillers.Add(s);
            try { s.Connect(listener.LocalEndPoint!); }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress) { }
            // A loopback handshake the queue takes completes inside the connect call; a dropped one stays
            // unanswered until its first resend a second later. Polling asks the system directly, so a busy
            // thread pool cannot make a taken connect look dropped.
            if (!s.Poll(TimeSpan.FromMilliseconds(500), SelectMode.SelectWrite)) return;
        }
        throw new InvalidOperationException("could not fill the accept queue");
    }

    public int Port => ((IPEndPoint)listener.LocalEndPoint!).Port;

    /// <summary>Accepts everything from now on, the fillers first, so new connects are answered.</summary>
    public void StartAccepting()
    {
        drain = new Thread(() =>
        {
            try
            {
                while (true)
                {
                    var s = listener.Accept();
                    lock (accepted) accepted.Add(s);
                }
            }
            catch (SocketException) { }
            catch (ObjectDisposedException) { }
        }) { IsBackground = true, Name = "accept queue drain" };
        drain.Start();
    }

    public void Dispose()
    {
        listener.Dispose();
        drain?.Join(5000);
        lock (accepted) foreach (var s in accepted) s.Dispose();
        foreach (var s in fillers) s.Dispose();
    }
}
