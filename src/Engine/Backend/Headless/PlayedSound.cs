namespace Wex.Engine.Backend.Headless;

/// <summary>What the headless output was asked to play, for tests to check.</summary>
public sealed class PlayedSound
{
    /// <summary>Voice handle; 0 for a one-shot.</summary>
    public int handle { get; init; }
    public AudioClip clip { get; init; } = null!;
    /// <summary>Output time (seconds ticked so far) when the sound started.</summary>
    public double startTime { get; init; }
    public int startSample { get; init; }
    public bool oneShot { get; init; }
    /// <summary>Settings at the start.</summary>
    public VoiceSettings settings { get; init; }
    /// <summary>Settings last given (changes while playing land here).</summary>
    public VoiceSettings lastSettings { get; internal set; }
    /// <summary>Output time when it ended, by a stop or by reaching its end; null while it plays.</summary>
    public double? endTime { get; internal set; }
    /// <summary>True when it ended through <see cref="IAudioOutput.Stop"/>.</summary>
    public bool stopped { get; internal set; }
    public int pauseCount { get; internal set; }
}
