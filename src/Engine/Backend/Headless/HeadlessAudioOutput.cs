namespace Wex.Engine.Backend.Headless;

/// <summary>Silent audio output whose voices advance with the time given to <see cref="Tick"/>, at clip rate × pitch.</summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    sealed class Voice(AudioClip clip, VoiceSettings settings, double position, bool oneShot)
    {
        public readonly AudioClip Clip = clip;
        public VoiceSettings Settings = settings;
        public double Position = position;
        public bool Paused;
        public readonly bool OneShot = oneShot;
    }

    readonly Dictionary<int, Voice> _voices = [];
    readonly List<int> _ended = [];
    int _nextHandle = 1;

    /// <summary>Voices currently playing or paused, one-shots included.</summary>
    public int activeVoiceCount => _voices.Count;

    public int Play(AudioClip clip, VoiceSettings settings, int startSample = 0)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int handle = _nextHandle++;
        _voices[handle] = new Voice(clip, settings, Math.Clamp(startSample, 0, Math.Max(0, clip.samples)), false);
        return handle;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _voices[_nextHandle++] = new Voice(clip, VoiceSettings.Default with { volume = volume }, 0, true);
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void Pause(int voice) { if (_voices.TryGetValue(voice, out var v)) v.Paused = true; }
    public void Resume(int voice) { if (_voices.TryGetValue(voice, out var v)) v.Paused = false; }
    public void Update(int voice, VoiceSettings settings) { if (_voices.TryGetValue(voice, out var v)) v.Settings = settings; }
    public bool IsActive(int voice) => _voices.ContainsKey(voice);
    public bool IsPaused(int voice) => _voices.TryGetValue(voice, out var v) && v.Paused;
    public int GetPosition(int voice) => _voices.TryGetValue(voice, out var v) ? (int)v.Position : 0;

    public void SetPosition(int voice, int sample)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Position = Math.Clamp(sample, 0, Math.Max(0, v.Clip.samples - 1));
    }

    public void Tick(double deltaSeconds)
    {
        if (deltaSeconds <= 0) return;
        foreach (var (handle, v) in _voices)
        {
            if (v.Paused) continue;
            int length = v.Clip.samples;
            if (length <= 0 || v.Clip.IsDestroyed) { _ended.Add(handle); continue; }
            // Negative pitch plays backwards, as engines allow.
            v.Position += deltaSeconds * v.Clip.frequency * v.Settings.pitch;
            if (v.Position >= length || v.Position < 0)
            {
                if (v.Settings.loop && !v.OneShot)
                {
                    v.Position %= length;
                    if (v.Position < 0) v.Position += length;
                }
                else _ended.Add(handle);
            }
        }
        foreach (int h in _ended) _voices.Remove(h);
        _ended.Clear();
    }

    public void Dispose() => _voices.Clear();
}
