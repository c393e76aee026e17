namespace Wex.Engine.Backend.Headless;

/// <summary>
/// A microphone that records silence, or a sine test tone when <see cref="toneFrequency"/> is set,
/// into its clip as time passes.
/// </summary>
public sealed class HeadlessMicrophone : IMicrophone
{
    public const string DeviceName = "Headless Microphone";

    sealed class Recording(AudioClip clip, bool loop)
    {
        public readonly AudioClip Clip = clip;
        public readonly bool Loop = loop;
        public double Position;
        public long Written;
    }

    Recording? _rec;

    /// <summary>Frequency in Hz of the tone written while recording; 0 records silence.</summary>
    public float toneFrequency { get; set; }

    public IReadOnlyList<string> devices { get; } = [DeviceName];

    public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        CheckDevice(device);
        if (lengthSeconds <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSeconds), "Recording length must be positive.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), "Recording frequency must be positive.");
        var clip = AudioClip.Create("Microphone", lengthSeconds * frequency, 1, frequency, false);
        _rec = new Recording(clip, loop);
        return clip;
    }

    public void End(string? device) { if (Matches(device)) _rec = null; }
    public bool IsRecording(string? device) => Matches(device) && _rec != null;
    public int GetPosition(string? device) => Matches(device) && _rec != null ? (int)_rec.Position : 0;

    public void Tick(double deltaSeconds)
    {
        if (_rec is not { } r || deltaSeconds <= 0) return;
        int length = r.Clip.samples;
        double target = r.Position + deltaSeconds * r.Clip.frequency;
        int count = (int)target - (int)r.Position;
        if (!r.Loop && target >= length)
        {
            count = length - (int)r.Position;
            target = length;
        }
        if (count > 0 && toneFrequency > 0) WriteTone(r, (int)r.Position, count);
        r.Written += Math.Max(0, count);
        r.Position = r.Loop ? target % length : target;
        // A non-looping recording stops by itself when the clip is full.
        if (!r.Loop && r.Position >= length) _rec = null;
    }

    void WriteTone(Recording r, int start, int count)
    {
        int length = r.Clip.samples;
        var chunk = new float[Math.Min(count, length)];
        int at = start % length;
        long n = r.Written;
        int done = 0;
        while (done < count)
        {
            int run = Math.Min(Math.Min(count - done, length - at), chunk.Length);
            for (int i = 0; i < run; i++)
                chunk[i] = 0.5f * MathF.Sin(2f * MathF.PI * toneFrequency * (float)((n + done + i) / (double)r.Clip.frequency));
            r.Clip.SetData(run == chunk.Length ? chunk : chunk[..run], at);
            done += run;
            at = (at + run) % length;
        }
    }

    bool Matches(string? device) => device == null || device.Length == 0 || device == DeviceName;

    void CheckDevice(string? device)
    {
        if (!Matches(device)) throw new ArgumentException($"Unknown microphone '{device}'.", nameof(device));
    }
}
