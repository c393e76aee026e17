namespace Wex.Engine;

/// <summary>Waits for seconds of scaled time (frozen while the time scale is 0). At least one frame.</summary>
public sealed class WaitSeconds : RoutineWait
{
    public WaitSeconds(float seconds) => this.seconds = seconds;

    public float seconds { get; }
}
