using System.Diagnostics;

namespace Wex.Engine;

/// <summary>Real monotonic time, for windowed runs.</summary>
public sealed class StopwatchClock : IClock
{
    readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Elapsed => _watch.Elapsed.TotalSeconds;

    public void Tick() { }
}
