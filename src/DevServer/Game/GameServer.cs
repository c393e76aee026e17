using System.Net;
using System.Net.Sockets;
using Wex.Common;
using Wex.DevServer.Game.Demo;

namespace Wex.DevServer.Game;

/// <summary>
/// A local game server speaking the socket frame format: answers heartbeats, echoes the echo command,
/// broadcasts chat to every connected client, and speaks the demo game's commands
/// (docs/demo-protocol.md) over a <see cref="DemoWorld"/>.
/// </summary>
public sealed class GameServer : IDevService
{
    readonly IPAddress bind;
    readonly int requestedPort;
    readonly Action<string> log;
    readonly DemoProtocol demo;
    readonly List<GameSession> sessions = new();
    readonly object gate = new();
    TcpListener? listener;
    Thread? acceptThread;
    volatile bool running;

    public GameServer(IPAddress bind, int port, Action<string>? log = null, DemoWorld? world = null)
    {
        this.bind = bind;
        requestedPort = port;
        this.log = log ?? Console.WriteLine;
        demo = new DemoProtocol(world ?? new DemoWorld(log: this.log));
    }

    public string Name => "game";

    public int Port { get; private set; }

    public DemoWorld World => demo.World;

    /// <summary>Longest frame accepted; a longer one means the stream cannot be trusted and the client is dropped.</summary>
    public int MaxFrameBytes { get; init; } = 256 * 1024;

    /// <summary>Bytes that may wait for a client that reads slowly before it is dropped.</summary>
    public long MaxOutgoingBytes { get; init; } = 8 * 1024 * 1024;

    /// <summary>A client silent this long is dropped (clients heartbeat every 3 s).</summary>
    public int IdleTimeoutMs { get; init; } = 60_000;

    public int MaxClients { get; init; } = 256;

    /// <summary>Raised on a session's thread for every frame received, before it is answered.</summary>
    public event Action<Message>? FrameReceived;

    public int ClientCount { get { lock (gate) return sessions.Count; } }

    public void Start()
    {
        if (running) return;
        var l = new TcpListener(bind, requestedPort);
        l.Start();
        listener = l;
        Port = ((IPEndPoint)l.LocalEndpoint).Port;
        running = true;
        acceptThread = new Thread(AcceptLoop) { IsBackground = true, Name = "GameServerAccept" };
        acceptThread.Start();
        log($"game server listening on {bind}:{Port}");
    }

    void AcceptLoop()
    {
        while (running)
        {
            Socket client;
            try
            {
                client = listener!.AcceptSocket();
            }
            catch (Exception) when (!running)
            {
                return;
            }
            catch (SocketException e)
            {
                log($"game server: accept failed: {e.Message}");
                continue;
            }
            client.NoDelay = true;
            var session = new GameSession(this, client);
            lock (gate)
            {
                if (!running) { client.Dispose(); return; }
                if (sessions.Count >= MaxClients)
                {
                    log($"game server: {session.Remote} refused, {MaxClients} clients connected");
                    client.Dispose();
                    continue;
                }
                sessions.Add(session);
            }
            session.Demo = demo.Connect(session);
            session.Start();
        }
    }

    internal void OnFrame(GameSession from, Message message)
    {
        FrameReceived?.Invoke(message);
        if (!demo.Admit(from.Demo, message)) return;
        switch (message.cid)
        {
            case GameCommands.Heartbeat:
                from.Send(ServerFrame.Build(GameCommands.Heartbeat, message.strUid, ""));
                break;
            case GameCommands.Echo:
                from.Send(ServerFrame.Build(GameCommands.Echo, message.strUid, message.strJson));
                break;
            case GameCommands.Chat:
                var frame = ServerFrame.Build(GameCommands.Chat, message.strUid, message.strJson);
                GameSession[] all;
                lock (gate) all = sessions.ToArray();
                foreach (var s in all) s.Send(frame);
                break;
            default:
                if (DemoCommands.IsRequest(message.cid)) demo.Handle(from.Demo, message);
                else log($"game server: command {message.cid} has no handler");
                break;
        }
    }

    internal void OnClosed(GameSession session, string reason)
    {
        // The game session waits for a resume before the client stops counting, so a count that fell means it is detached.
        demo.Disconnected(session.Demo);
        lock (gate) sessions.Remove(session);
        log($"game server: client {session.Remote} left ({reason})");
    }

    /// <summary>Closes every client connection but keeps listening (tests use it to simulate a server drop).</summary>
    public void DropClients()
    {
        GameSession[] all;
        lock (gate) all = sessions.ToArray();
        foreach (var s in all) s.Close();
        foreach (var s in all) s.Join();
    }

    public void Stop()
    {
        if (!running) return;
        running = false;
        listener?.Stop();
        acceptThread?.Join(1000);
        DropClients();
        listener = null;
        acceptThread = null;
    }
}
