using Raylib_cs;
using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;
using RL = Raylib_cs.Raylib;

namespace Wex.Engine.Raylib;

/// <summary>
/// Sound through Raylib's audio device. Clips are uploaded once per version as sounds; each voice plays
/// an alias of its clip's sound so voices overlap. Positions and ends are tracked by the same clock as the
/// headless output, which also serves alone when the machine has no audio device (use <see cref="Open"/>).
/// Raylib sounds cannot seek, so a start sample or <see cref="SetPosition"/> moves the reported position only.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    sealed class ClipSound
    {
        public Sound Sound;
        public int Version;
    }

    readonly HeadlessAudioOutput _clock = new();
    readonly Dictionary<int, Sound> _aliases = [];
    readonly List<ClipSound> _uploaded = [];
    readonly List<int> _ended = [];

    RaylibAudioOutput() { }

    /// <summary>The device output, or the silent headless one when no audio device can be opened.</summary>
    public static IAudioOutput Open()
    {
        try
        {
            RL.InitAudioDevice();
            if (RL.IsAudioDeviceReady()) return new RaylibAudioOutput();
            Log.Warning("No audio device; sound is silent.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Audio device unavailable ({e.Message}); sound is silent.");
        }
        return new HeadlessAudioOutput();
    }

    public int Play(AudioClip clip, VoiceSettings settings, int startSample = 0)
    {
        int handle = _clock.Play(clip, settings, startSample);
        var sound = SoundOf(clip);
        if (sound.FrameCount > 0)
        {
            var alias = RL.LoadSoundAlias(sound);
            Apply(alias, settings);
            RL.PlaySound(alias);
            _aliases[handle] = alias;
        }
        return handle;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        // One-shots get a handle internally so they can be released when they end.
        int handle = Play(clip, VoiceSettings.Default with { volume = volume });
        _ = handle;
    }

    public void Stop(int voice)
    {
        _clock.Stop(voice);
        Release(voice);
    }

    public void Pause(int voice)
    {
        _clock.Pause(voice);
        if (_aliases.TryGetValue(voice, out var s)) RL.PauseSound(s);
    }

    public void Resume(int voice)
    {
        _clock.Resume(voice);
        if (_aliases.TryGetValue(voice, out var s)) RL.ResumeSound(s);
    }

    public void Update(int voice, VoiceSettings settings)
    {
        _clock.Update(voice, settings);
        if (_aliases.TryGetValue(voice, out var s)) Apply(s, settings);
    }

    public bool IsActive(int voice) => _clock.IsActive(voice);
    public bool IsPaused(int voice) => _clock.IsPaused(voice);
    public int GetPosition(int voice) => _clock.GetPosition(voice);
    public void SetPosition(int voice, int sample) => _clock.SetPosition(voice, sample);

    public void Tick(double deltaSeconds)
    {
        _clock.Tick(deltaSeconds);
        foreach (var (handle, alias) in _aliases)
        {
            if (!_clock.IsActive(handle)) { _ended.Add(handle); continue; }
            // A looping voice restarts its sound when the device finished it.
            if (!_clock.IsPaused(handle) && !RL.IsSoundPlaying(alias)) RL.PlaySound(alias);
        }
        foreach (int h in _ended) Release(h);
        _ended.Clear();
    }

    static void Apply(Sound s, VoiceSettings v)
    {
        RL.SetSoundVolume(s, Math.Clamp(v.volume, 0f, 1f));
        RL.SetSoundPitch(s, v.pitch > 0 ? v.pitch : 1f);
    }

    void Release(int voice)
    {
        if (!_aliases.Remove(voice, out var s)) return;
        RL.StopSound(s);
        RL.UnloadSoundAlias(s);
    }

    Sound SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound cs && cs.Version == clip.version) return cs.Sound;
        if (clip.BackendHandle is ClipSound stale)
        {
            RL.UnloadSound(stale.Sound);
            _uploaded.Remove(stale);
        }
        var samples = clip.Samples;
        Sound sound;
        fixed (float* p = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 32,
                Channels = (uint)clip.channels, Data = p,
            };
            sound = RL.LoadSoundFromWave(wave);
        }
        var entry = new ClipSound { Sound = sound, Version = clip.version };
        clip.BackendHandle = entry;
        _uploaded.Add(entry);
        return sound;
    }

    public void Dispose()
    {
        foreach (int h in _aliases.Keys.ToArray()) Release(h);
        foreach (var c in _uploaded) RL.UnloadSound(c.Sound);
        _uploaded.Clear();
        RL.CloseAudioDevice();
    }
}
