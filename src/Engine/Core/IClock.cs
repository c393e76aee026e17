namespace Wex.Engine;

/// <summary>Source of real time for the frame loop. <see cref="Tick"/> is called once at the start of every frame.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started.</summary>
    double Elapsed { get; }

    void Tick();
}
