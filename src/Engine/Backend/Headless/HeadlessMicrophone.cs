namespace Wex.Engine.Backend.Headless;

/// <summary>
/// A microphone that records silence, or a sine test tone when <see cref="toneFrequency"/> is set,
/// into its clip as time passes.
/// </summary>
public sealed class HeadlessMicrophone : IMicrophone
{
    public const string DeviceName = "Headless Microphone";

    MicrophoneRecording? _rec;

    /// <summary>Frequency in Hz of the tone written while recording; 0 records silence.</summary>
    public float toneFrequency { get; set; }

    public IReadOnlyList<string> devices { get; } = [DeviceName];

    public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        CheckDevice(device);
        _rec = new MicrophoneRecording(lengthSeconds, frequency, loop);
        return _rec.Clip;
    }

    public void End(string? device) { if (Matches(device)) _rec = null; }
    public bool IsRecording(string? device) => Matches(device) && _rec != null;
    public int GetPosition(string? device) => Matches(device) && _rec != null ? _rec.Position : 0;

    public void Tick(double deltaSeconds)
    {
        if (_rec is not { } r) return;
        int count = Math.Min(r.FramesDue(deltaSeconds), r.Room);
        if (toneFrequency > 0) WriteTone(r, count);
        else r.WriteSilence(count);
        // A non-looping recording stops by itself when the clip is full.
        if (r.Finished) _rec = null;
    }

    void WriteTone(MicrophoneRecording r, int count)
    {
        // In blocks, so a long stalled frame does not need one huge buffer.
        var chunk = new float[Math.Min(count, 4096)];
        double rate = r.Clip.frequency;
        while (count > 0)
        {
            int run = Math.Min(count, chunk.Length);
            long n = r.Written;
            for (int i = 0; i < run; i++)
                chunk[i] = 0.5f * MathF.Sin(2f * MathF.PI * toneFrequency * (float)((n + i) / rate));
            r.Write(chunk.AsSpan(0, run));
            count -= run;
        }
    }

    bool Matches(string? device) => device == null || device.Length == 0 || device == DeviceName;

    void CheckDevice(string? device)
    {
        if (!Matches(device)) throw new ArgumentException($"Unknown microphone '{device}'.", nameof(device));
    }
}
