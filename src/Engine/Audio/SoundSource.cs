using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>
/// Plays one clip on its object through the host's <see cref="AudioSystem"/>, plus any number of one-shots
/// over it. Volume is 0..1 and pitch −3..3 (values outside are clamped, NaN is ignored). Disabling or
/// destroying the source stops its clip.
/// </summary>
public sealed class SoundSource : Behaviour
{
    public const float MaxPitch = 3f;

    AudioClip? _clip;
    float _volume = 1f, _pitch = 1f;
    bool _loop;
    int _voice;
    // Position to start from while no voice plays (set through time).
    int _startSample;

    /// <summary>Starts the clip when the source first starts.</summary>
    public bool playOnStart { get; set; }

    /// <summary>The clip; changing it stops what the source was playing.</summary>
    public AudioClip? clip
    {
        get => _clip is { IsDestroyed: false } c ? c : null;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopVoice();
            _startSample = 0;
            _clip = value;
        }
    }

    public float volume
    {
        get => _volume;
        set { if (!float.IsNaN(value)) { _volume = Math.Clamp(value, 0f, 1f); Push(); } }
    }

    /// <summary>Playback rate: 1 normal, 2 an octave up; negative plays backwards.</summary>
    public float pitch
    {
        get => _pitch;
        set { if (!float.IsNaN(value)) { _pitch = Math.Clamp(value, -MaxPitch, MaxPitch); Push(); } }
    }

    public bool loop
    {
        get => _loop;
        set { _loop = value; Push(); }
    }

    IAudioOutput Output => AudioSystem.For(sceneObject.host).output;

    bool HasVoice => _voice != 0 && Output.IsActive(_voice);

    /// <summary>True while the clip plays (not while paused or after it ended).</summary>
    public bool isPlaying => HasVoice && !Output.IsPaused(_voice);

    /// <summary>True while the clip is paused part-way.</summary>
    public bool isPaused => HasVoice && Output.IsPaused(_voice);

    /// <summary>Playback position in seconds; setting it seeks (or sets where the next play starts).</summary>
    [DontSave]
    public float time
    {
        get
        {
            if (clip is not { frequency: > 0 } c) return 0f;
            return (HasVoice ? Output.GetPosition(_voice) : _startSample) / (float)c.frequency;
        }
        set
        {
            if (clip is not { frequency: > 0 } c || float.IsNaN(value)) return;
            int sample = (int)Math.Clamp((double)value * c.frequency, 0, Math.Max(0, c.samples - 1));
            if (HasVoice) Output.SetPosition(_voice, sample); else _startSample = sample;
        }
    }

    /// <summary>Length of the clip in seconds; 0 without one.</summary>
    public float length => clip?.length ?? 0f;

    /// <summary>
    /// Plays the clip from the start, or resumes it when paused (the scripts pause and play again with no
    /// separate resume call). Refused while the source is not active and enabled.
    /// </summary>
    public void Play()
    {
        if (!isEnabledInTree || clip is not { } c) return;
        if (isPaused) { Output.Resume(_voice); return; }
        StopVoice();
        _voice = Output.Play(c, Settings, _startSample);
        _startSample = 0;
    }

    public void Pause()
    {
        if (isPlaying) Output.Pause(_voice);
    }

    public void Resume()
    {
        if (isPaused) Output.Resume(_voice);
    }

    /// <summary>Stops the clip; the next play starts from the beginning.</summary>
    public void Stop()
    {
        StopVoice();
        _startSample = 0;
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever plays, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOnce(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (!isEnabledInTree || oneShotClip is not { IsDestroyed: false } || float.IsNaN(volumeScale)) return;
        Output.PlayOneShot(oneShotClip, _volume * Math.Clamp(volumeScale, 0f, 1f));
    }

    VoiceSettings Settings => new() { volume = _volume, pitch = _pitch, loop = _loop };

    void Push()
    {
        if (HasVoice) Output.Update(_voice, Settings);
    }

    void StopVoice()
    {
        if (_voice != 0 && sceneObject is { IsDestroyed: false }) Output.Stop(_voice);
        _voice = 0;
    }

    protected override void Start()
    {
        if (playOnStart) Play();
    }

    protected override void OnDisable() => StopVoice();

    protected override void OnDestroy() => StopVoice();
}
