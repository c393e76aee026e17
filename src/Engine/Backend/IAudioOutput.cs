namespace Wex.Engine.Backend;

/// <summary>Settings a voice plays a clip with; may change while it plays.</summary>
public struct VoiceSettings
{
    public float volume;
    public float pitch;
    public bool loop;

    public static VoiceSettings Default => new() { volume = 1f, pitch = 1f, loop = false };
}

/// <summary>
/// Sound output. A voice is a playing (or paused) clip identified by a positive handle; handles are
/// never reused while the output lives. Positions are in sample frames of the clip.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Starts the clip from <paramref name="startSample"/> on a new voice and returns its handle.</summary>
    int Play(AudioClip clip, VoiceSettings settings, int startSample = 0);
    /// <summary>Plays the clip once, fire and forget (no handle to query).</summary>
    void PlayOneShot(AudioClip clip, float volume);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void Update(int voice, VoiceSettings settings);
    /// <summary>True while the voice is playing or paused; false once it ended or was stopped.</summary>
    bool IsActive(int voice);
    bool IsPaused(int voice);
    /// <summary>Current playback position in sample frames; 0 for an unknown voice.</summary>
    int GetPosition(int voice);
    void SetPosition(int voice, int sample);
    /// <summary>Advances the mixer by the frame's real time; finished voices end here.</summary>
    void Tick(double deltaSeconds);
}
