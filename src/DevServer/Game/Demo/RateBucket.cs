namespace Wex.DevServer.Game.Demo;

/// <summary>
/// A token bucket: <see cref="Burst"/> takes at once, refilled at one take per <see cref="RefillMs"/>.
/// Not thread-safe; each owner guards its own.
/// </summary>
public sealed class RateBucket
{
    readonly int burst;
    readonly double refillMs;
    double tokens;
    long lastMs;

    public RateBucket(int burst, double refillMs, long nowMs)
    {
        this.burst = burst;
        this.refillMs = refillMs;
        tokens = burst;
        lastMs = nowMs;
    }

    public int Burst => burst;

    public double RefillMs => refillMs;

    public bool TryTake(long nowMs)
    {
        // A clock that steps back (a test, a time change) must not mint tokens.
        if (nowMs > lastMs)
        {
            tokens = Math.Min(burst, tokens + (nowMs - lastMs) / refillMs);
            lastMs = nowMs;
        }
        if (tokens < 1) return false;
        tokens -= 1;
        return true;
    }

    /// <summary>Milliseconds until the next take succeeds (0 when one would now).</summary>
    public long WaitMs(long nowMs)
    {
        double have = nowMs > lastMs ? Math.Min(burst, tokens + (nowMs - lastMs) / refillMs) : tokens;
        return have >= 1 ? 0 : (long)Math.Ceiling((1 - have) * refillMs);
    }
}
