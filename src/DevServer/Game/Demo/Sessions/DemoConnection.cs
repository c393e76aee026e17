namespace Wex.DevServer.Game.Demo;

/// <summary>One connection's state in the demo world: its session and its budgets. Used under the world's lock.</summary>
public sealed class DemoConnection
{
    readonly DemoSettings settings;
    long floodWindowStartMs;
    int droppedInWindow;
    long? lastThrottleNoticeMs;

    public DemoConnection(IDemoPeer peer, DemoSettings settings, long nowMs)
    {
        Peer = peer;
        this.settings = settings;
        Frames = new RateBucket(settings.FrameBurst, settings.FrameRefillMs, nowMs);
        NewAccounts = new RateBucket(settings.NewAccountBurst, settings.NewAccountRefillMs, nowMs);
        floodWindowStartMs = nowMs;
    }

    public IDemoPeer Peer { get; }

    public Session? Session { get; set; }

    public RateBucket Frames { get; }

    public RateBucket NewAccounts { get; }

    public bool Closed { get; set; }

    public void Send(int cid, string json) => Peer.Send(ServerFrame.Build(cid, "", json));

    /// <summary>Counts a frame dropped for the budget; true when the connection floods and must go.</summary>
    public bool CountDropped(long nowMs)
    {
        if (nowMs - floodWindowStartMs > settings.FloodWindowMs)
        {
            floodWindowStartMs = nowMs;
            droppedInWindow = 0;
        }
        return ++droppedInWindow > settings.FloodDropLimit;
    }

    /// <summary>True at most once per second: dropped frames are answered sparingly.</summary>
    public bool TakeThrottleNotice(long nowMs)
    {
        if (nowMs - lastThrottleNoticeMs < 1000) return false;
        lastThrottleNoticeMs = nowMs;
        return true;
    }
}
