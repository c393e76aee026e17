namespace Wex.Tools;

public static class WexUtil
{
    public static readonly DateTime jan1st1970 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whole milliseconds since 1970-01-01 00:00:00 UTC; the clock of frame stamps and the heartbeat.</summary>
    public static long currentTimeMillis => (DateTime.UtcNow - jan1st1970).Ticks / TimeSpan.TicksPerMillisecond;
}
