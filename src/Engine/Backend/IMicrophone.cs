namespace Wex.Engine.Backend;

/// <summary>Sound input. Recording fills a looping clip whose write position advances with real time.</summary>
public interface IMicrophone
{
    IReadOnlyList<string> devices { get; }
    /// <summary>Starts recording into a new clip of <paramref name="lengthSeconds"/> at <paramref name="frequency"/>; null device = default.</summary>
    AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency);
    void End(string? device);
    bool IsRecording(string? device);
    /// <summary>Write position in sample frames within the recording clip.</summary>
    int GetPosition(string? device);
    /// <summary>Advances recording by the frame's real time.</summary>
    void Tick(double deltaSeconds);
}
