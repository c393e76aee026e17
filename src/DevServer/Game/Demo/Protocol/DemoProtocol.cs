using Wex.Common;

namespace Wex.DevServer.Game.Demo;

/// <summary>
/// The game server's demo side: admits frames against each connection's budget, routes the demo
/// commands to their handlers under the world's lock, and turns every refusal or failure into an
/// error answer, so no request can break a connection or the server.
/// </summary>
public sealed class DemoProtocol
{
    readonly DemoWorld world;
    readonly Dictionary<int, Action<DemoCall>> handlers = new();

    public DemoProtocol(DemoWorld world)
    {
        this.world = world;
        AccountHandlers.Register(handlers);
        BoardHandlers.Register(handlers);
        FriendHandlers.Register(handlers);
        RoomHandlers.Register(handlers);
        RoundHandlers.Register(handlers);
    }

    public DemoWorld World => world;

    public DemoConnection Connect(IDemoPeer peer)
    {
        lock (world.Gate) return new DemoConnection(peer, world.Settings, world.Clock.NowMs);
    }

    /// <summary>The connection is gone: its session waits for a resume.</summary>
    public void Disconnected(DemoConnection connection)
    {
        lock (world.Gate)
        {
            connection.Closed = true;
            if (connection.Session is { } session)
            {
                session.Detach(world.Clock.NowMs);
                world.Log($"demo: {session.Account.Id} lost its connection; the session waits {world.Settings.ReconnectGraceMs} ms");
            }
        }
    }

    /// <summary>Takes a frame from the connection's budget; false when it is dropped (a flood closes the connection).</summary>
    public bool Admit(DemoConnection connection, Message message)
    {
        lock (world.Gate)
        {
            long now = world.Clock.NowMs;
            if (connection.Frames.TryTake(now)) return true;
            if (connection.CountDropped(now))
            {
                world.Log($"demo: {connection.Peer.Remote} floods; closing it");
                connection.Peer.Close("flooding");
            }
            else if (DemoCommands.IsRequest(message.cid) && connection.TakeThrottleNotice(now))
            {
                connection.Send(message.cid, DemoCall.Failure(null, DemoErrors.Throttled, "too many frames; slow down"));
            }
            return false;
        }
    }

    /// <summary>Answers one demo command.</summary>
    public void Handle(DemoConnection connection, Message message)
    {
        int cid = message.cid;
        if (!handlers.TryGetValue(cid, out var handler)) return;
        DemoRequest? request = null;
        try
        {
            if (message.messageSize > world.Settings.MaxBodyBytes)
                throw new DemoRefusal(DemoErrors.TooLarge, $"a body is at most {world.Settings.MaxBodyBytes} bytes");
            request = DemoRequest.Parse(message.strJson);
            lock (world.Gate)
            {
                if (connection.Closed) return;
                long now = world.Clock.NowMs;
                world.Sweep(now);
                handler(new DemoCall(world, connection, cid, request, now));
            }
        }
        catch (DemoRefusal refusal)
        {
            connection.Send(cid, DemoCall.Failure(request?.Seq, refusal.Err, refusal.Message));
        }
        catch (Exception e)
        {
            world.Log($"demo: command {cid} failed: {e.GetType().Name}: {e.Message}");
            connection.Send(cid, DemoCall.Failure(request?.Seq, DemoErrors.Internal, "the server failed on this request"));
        }
    }
}
