namespace Wex.DevServer.Game.Demo;

/// <summary>The demo world's time in milliseconds since 1970 (UTC); tests drive a manual one.</summary>
public abstract class DemoClock
{
    public abstract long NowMs { get; }

    public static readonly DemoClock System = new SystemClock();

    sealed class SystemClock : DemoClock
    {
        public override long NowMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    }
}

/// <summary>A clock that moves only when told; safe to read from any thread.</summary>
public sealed class ManualClock(long startMs = 1_767_225_600_000) : DemoClock
{
    long now = startMs;

    public override long NowMs => Interlocked.Read(ref now);

    public void Advance(long ms) => Interlocked.Add(ref now, ms);
}
