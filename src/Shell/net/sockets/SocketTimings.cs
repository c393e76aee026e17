namespace Wex.Sockets;

/// <summary>
/// The waits of a socket connection. The product runs with <see cref="Default"/>; tests pass shorter
/// values so that time-outs and heartbeats can be observed quickly.
/// </summary>
public sealed record SocketTimings
{
    public static readonly SocketTimings Default = new();

    /// <summary>How long a connect attempt waits for its outcome.</summary>
    public int ConnectTimeoutMs { get; init; } = 10000;

    /// <summary>Length of one send-thread pass: at most one frame per pass.</summary>
    public int SendPassMs { get; init; } = 20;

    /// <summary>After a frame is written, passes waited for incoming bytes before the next frame (15 × 20 ms).</summary>
    public int ReplyWaitPasses { get; init; } = 15;

    /// <summary>Idle time after which the heartbeat frame is queued (strictly more than this).</summary>
    public int HeartbeatIdleMs { get; init; } = 3000;
}
