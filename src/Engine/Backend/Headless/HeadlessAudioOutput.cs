/*
 * Simulates playback without sound by moving each voice's sample position whenever Tick is called;
 * no other clock is involved. Play and PlayOneShot create a voice and a PlayedSound, and the voice
 * and the history share that one object, so later stops, pauses and setting changes show up in the
 * history. Voices live in a dictionary by handle until Stop, Tick or Dispose removes them, and
 * calls with an unknown handle do nothing or return a default.
 */
namespace Wex.Engine.Backend.Headless;

/// <summary>
/// Silent audio output whose voices advance with the time given to <see cref="Tick"/>, at clip rate × pitch.
/// It keeps a record of what it played (<see cref="history"/>, the latest <see cref="HistoryLimit"/> sounds).
/// </summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    /// <summary>
    /// Position counts samples of the clip and is a double, so fractions from short ticks add up
    /// instead of being lost.
    /// </summary>
    sealed class Voice(AudioClip clip, VoiceSettings settings, double position, bool oneShot, PlayedSound record)
    {
        public readonly PlayedSound Record = record;
        public readonly AudioClip Clip = clip;
        public VoiceSettings Settings = settings;
        public double Position = position;
        public bool Paused;
        public readonly bool OneShot = oneShot;
    }

    readonly Dictionary<int, Voice> _voices = [];
    /// <summary>
    /// Scratch list reused by Tick; it is empty again when Tick returns.
    /// </summary>
    readonly List<int> _ended = [];
    int _nextHandle = 1;
    readonly Queue<PlayedSound> _history = new();

    public const int HistoryLimit = 4096;

    /// <summary>Seconds ticked so far: the time base of <see cref="PlayedSound.startTime"/>.</summary>
    public double time { get; private set; }

    /// <summary>Sounds played, oldest first.</summary>
    public IReadOnlyCollection<PlayedSound> history => _history;

    /// <summary>
    /// Playing voices go on and still update their own records, which are just no longer listed.
    /// </summary>
    public void ClearHistory() => _history.Clear();

    PlayedSound Remember(int handle, AudioClip clip, VoiceSettings settings, int startSample, bool oneShot)
    {
        var r = new PlayedSound { handle = handle, clip = clip, startTime = time, startSample = startSample, oneShot = oneShot, settings = settings, lastSettings = settings };
        if (_history.Count == HistoryLimit) _history.Dequeue();
        _history.Enqueue(r);
        return r;
    }

    /// <summary>Voices currently playing or paused, one-shots included.</summary>
    public int activeVoiceCount => _voices.Count;

    public int Play(AudioClip clip, VoiceSettings settings, int startSample = 0)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int handle = _nextHandle++;
        // A start at the very end is allowed: 5000 in a clip of 1000 samples becomes 1000, and the
        // next forward tick ends or wraps it. The inner Max keeps Clamp's upper bound from falling
        // below 0, which would throw.
        int start = Math.Clamp(startSample, 0, Math.Max(0, clip.samples));
        _voices[handle] = new Voice(clip, settings, start, false, Remember(handle, clip, settings, start, false));
        return handle;
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var settings = VoiceSettings.Default with { volume = volume };
        // The voice takes a real handle as its key, but the caller gets none and the record shows
        // 0.
        _voices[_nextHandle++] = new Voice(clip, settings, 0, true, Remember(0, clip, settings, 0, true));
    }

    public void Stop(int voice)
    {
        // The stopped flag tells this ending apart from a clip that ran out in Tick, which sets
        // only endTime.
        if (!_voices.Remove(voice, out var v)) return;
        v.Record.endTime = time;
        v.Record.stopped = true;
    }

    public void Pause(int voice)
    {
        // Pausing an already paused voice returns early, so pauseCount counts actual transitions.
        if (!_voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        v.Record.pauseCount++;
    }

    public void Resume(int voice) { if (_voices.TryGetValue(voice, out var v)) v.Paused = false; }

    public void Update(int voice, VoiceSettings settings)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Settings = settings;
        v.Record.lastSettings = settings;
    }
    public bool IsActive(int voice) => _voices.ContainsKey(voice);
    public bool IsPaused(int voice) => _voices.TryGetValue(voice, out var v) && v.Paused;
    public int GetPosition(int voice) => _voices.TryGetValue(voice, out var v) ? (int)v.Position : 0;

    public void SetPosition(int voice, int sample)
    {
        // Stops at the last sample, unlike Play, so seeking alone cannot put a voice past its end.
        if (_voices.TryGetValue(voice, out var v)) v.Position = Math.Clamp(sample, 0, Math.Max(0, v.Clip.samples - 1));
    }

    public void Tick(double deltaSeconds)
    {
        if (deltaSeconds <= 0) return;
        time += deltaSeconds;
        foreach (var (handle, v) in _voices)
        {
            // Comes before the clip check, so a paused voice stays even when its clip is
            // destroyed, until it is resumed or stopped.
            if (v.Paused) continue;
            int length = v.Clip.samples;
            if (length <= 0 || v.Clip.IsDestroyed) { _ended.Add(handle); continue; }
            // Negative pitch plays backwards, as engines allow.
            v.Position += deltaSeconds * v.Clip.frequency * v.Settings.pitch;
            if (v.Position >= length || v.Position < 0)
            {
                if (v.Settings.loop && !v.OneShot)
                {
                    // The remainder handles overshoots of several lengths and keeps the sign: with
                    // length 1000, 2100 becomes 100, while -100 stays -100 and then becomes 900.
                    v.Position %= length;
                    if (v.Position < 0) v.Position += length;
                }
                else _ended.Add(handle);
            }
        }
        // Removal waits until the loop over the voices is done. endTime is the time at the end of
        // the tick, not the exact moment the clip ran out.
        foreach (int h in _ended)
            if (_voices.Remove(h, out var done)) done.Record.endTime = time;
        _ended.Clear();
    }

    public void Dispose() => _voices.Clear();
}
