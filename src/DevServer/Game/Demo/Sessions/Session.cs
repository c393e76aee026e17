namespace Wex.DevServer.Game.Demo;

/// <summary>
/// A logged-in player: bound to one connection, or waiting for a resume after the connection dropped.
/// Used under the world's lock.
/// </summary>
public sealed class Session
{
    readonly Queue<byte[]> pending = new();
    readonly int maxPending;

    public Session(Account account, byte[] tokenDigest, DemoSettings settings, long nowMs)
    {
        Account = account;
        TokenDigest = tokenDigest;
        maxPending = settings.MaxPendingPushes;
        Chat = new RateBucket(settings.ChatBurst, settings.ChatRefillMs, nowMs);
        Shop = new RateBucket(settings.ShopBurst, settings.ShopRefillMs, nowMs);
    }

    public Account Account { get; }

    /// <summary>SHA-256 of the session token; the token itself is handed out once.</summary>
    public byte[] TokenDigest { get; }

    public DemoConnection? Connection { get; private set; }

    /// <summary>When the connection dropped; meaningful while <see cref="Connection"/> is null.</summary>
    public long DetachedAtMs { get; private set; }

    public bool Ended { get; set; }

    /// <summary>Keys of the rooms the session is in.</summary>
    public HashSet<string> Rooms { get; } = new(StringComparer.Ordinal);

    public RateBucket Chat { get; }

    public RateBucket Shop { get; }

    public long? LastBoardAllMs { get; set; }

    public OpenRound? Round { get; set; }

    public void Attach(DemoConnection connection)
    {
        Connection = connection;
        connection.Session = this;
    }

    public void Detach(long nowMs)
    {
        if (Connection != null && ReferenceEquals(Connection.Session, this)) Connection.Session = null;
        Connection = null;
        DetachedAtMs = nowMs;
    }

    /// <summary>Sends a push now, or keeps it (the newest only) until the session is resumed.</summary>
    public void Push(byte[] frame)
    {
        if (Connection != null)
        {
            Connection.Peer.Send(frame);
            return;
        }
        if (pending.Count >= maxPending) pending.Dequeue();
        pending.Enqueue(frame);
    }

    public void FlushPending()
    {
        while (Connection != null && pending.TryDequeue(out var frame)) Connection.Peer.Send(frame);
    }
}
