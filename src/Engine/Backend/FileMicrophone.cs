namespace Wex.Engine.Backend;

/// <summary>
/// A microphone whose input is a sound file (WAV or Ogg): each recording plays the file from its
/// start into the clip as real time passes, then records silence. For tests, demos and machines
/// without a capture device. A file that cannot be read leaves the microphone without a device.
/// </summary>
public sealed class FileMicrophone : IMicrophone
{
    public const string DeviceName = "File Microphone";

    /// <summary>Largest input file read, so a wrong path cannot exhaust memory.</summary>
    public const long MaxFileBytes = 16L << 20;

    readonly float[] _input = [];
    readonly int _inputRate;
    float[] _atRate = [];
    int _atRateFrequency;
    MicrophoneRecording? _rec;
    int _read;

    public FileMicrophone(string path)
    {
        this.path = path ?? "";
        try
        {
            var info = new FileInfo(this.path);
            if (!info.Exists) throw new FileNotFoundException("no such file");
            if (info.Length > MaxFileBytes) throw new InvalidDataException($"larger than {MaxFileBytes} bytes");
            AudioClip clip = AudioClipDecoder.FromBytes(File.ReadAllBytes(this.path), Path.GetFileName(this.path));
            _input = MixToMono(clip);
            _inputRate = clip.frequency;
            EngineObject.DestroyNow(clip);
            devices = [DeviceName];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            devices = [];
            Log.Warning($"File microphone: {this.path} cannot be used ({e.Message}); there is no microphone");
        }
    }

    public string path { get; }

    /// <summary>Why the file could not be used; null when it loaded.</summary>
    public string? error { get; }

    /// <summary>Input frames per second of the file.</summary>
    public int inputFrequency => _inputRate;

    /// <summary>Length of the input in frames at its own rate.</summary>
    public int inputLength => _input.Length;

    public IReadOnlyList<string> devices { get; }

    public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        if (devices.Count == 0) throw new InvalidOperationException($"No microphone: {error}");
        if (!Matches(device)) throw new ArgumentException($"Unknown microphone '{device}'.", nameof(device));
        var rec = new MicrophoneRecording(lengthSeconds, frequency, loop);
        if (_atRateFrequency != frequency)
        {
            _atRate = Resample(_input, _inputRate, frequency);
            _atRateFrequency = frequency;
        }
        _rec = rec;
        _read = 0;
        return rec.Clip;
    }

    public void End(string? device) { if (Matches(device)) _rec = null; }
    public bool IsRecording(string? device) => Matches(device) && _rec != null;
    public int GetPosition(string? device) => Matches(device) && _rec != null ? _rec.Position : 0;

    public void Tick(double deltaSeconds)
    {
        if (_rec is not { } r) return;
        int count = Math.Min(r.FramesDue(deltaSeconds), r.Room);
        int fromFile = Math.Min(count, _atRate.Length - _read);
        if (fromFile > 0)
        {
            r.Write(_atRate.AsSpan(_read, fromFile));
            _read += fromFile;
        }
        r.WriteSilence(count - Math.Max(fromFile, 0));
        if (r.Finished) _rec = null;
    }

    bool Matches(string? device) => devices.Count > 0 && (string.IsNullOrEmpty(device) || device == DeviceName);

    static float[] MixToMono(AudioClip clip)
    {
        ReadOnlySpan<float> all = clip.Samples;
        int channels = clip.channels;
        if (channels == 1) return all.ToArray();
        var mono = new float[clip.samples];
        for (int i = 0; i < mono.Length; i++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++) sum += all[i * channels + c];
            mono[i] = sum / channels;
        }
        return mono;
    }

    // Linear interpolation is enough for a test input; equal rates copy the samples exactly.
    static float[] Resample(float[] input, int from, int to)
    {
        if (from == to || input.Length == 0) return input;
        long length = Math.Max(1, (long)input.Length * to / from);
        var output = new float[length];
        double step = (double)from / to;
        for (long i = 0; i < length; i++)
        {
            double at = i * step;
            int k = (int)at;
            float a = input[Math.Min(k, input.Length - 1)], b = input[Math.Min(k + 1, input.Length - 1)];
            output[i] = a + (b - a) * (float)(at - k);
        }
        return output;
    }
}
