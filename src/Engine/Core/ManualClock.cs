namespace Wex.Engine;

/// <summary>Deterministic clock for headless runs and tests: every frame advances by <see cref="Step"/>.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(double step = 1.0 / 60.0) => Step = step;

    /// <summary>Seconds added by each frame.</summary>
    public double Step { get; set; }

    public double Elapsed { get; private set; }

    public void Tick() => Elapsed += Step;

    /// <summary>Moves time forward outside the frame step (e.g. to simulate a stall).</summary>
    public void Advance(double seconds) => Elapsed += seconds;
}
