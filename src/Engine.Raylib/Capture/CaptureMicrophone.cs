using Wex.Engine.Backend;

namespace Wex.Engine.Raylib;

/// <summary>
/// The desktop's real microphone, polled once per frame through a capture driver. When the driver
/// or an input device is missing it lists no device (one log line, at the first look, says why) and
/// never fails later.
/// </summary>
public sealed class CaptureMicrophone : IMicrophone, IDisposable
{
    /// <summary>Seconds of sound the driver holds between two polls before it drops some.</summary>
    public const int BufferSeconds = 2;

    readonly ICaptureDriver? _driver;
    readonly string? _missingReason;
    IReadOnlyList<string>? _devices;
    string? _unavailableReason;
    ICaptureStream? _stream;
    MicrophoneRecording? _rec;
    string? _device;
    short[] _pcm = [];
    float[] _values = [];

    public CaptureMicrophone(ICaptureDriver? driver, string? missingReason = null)
    {
        _driver = driver;
        _missingReason = missingReason;
    }

    /// <summary>The microphone of the system's capture library, or one without devices when there is none.</summary>
    public static CaptureMicrophone Open()
    {
        if (!SoundInputProbe.MayHaveInput(out string? none)) return new CaptureMicrophone(null, none);
        return new CaptureMicrophone(OpenAlCaptureDriver.TryLoad(out string? reason), reason);
    }

    /// <summary>The input devices, found on first use: the device is not touched until a game asks for it.</summary>
    public IReadOnlyList<string> devices
    {
        get
        {
            if (_devices == null)
            {
                _devices = ListDevices(_driver, _missingReason, out _unavailableReason);
                if (_unavailableReason != null) Log.Warning($"No microphone: {_unavailableReason}.");
            }
            return _devices;
        }
    }

    /// <summary>Why there is no device; null when there is one.</summary>
    public string? unavailableReason
    {
        get
        {
            _ = devices;
            return _unavailableReason;
        }
    }

    static IReadOnlyList<string> ListDevices(ICaptureDriver? driver, string? missingReason, out string? reason)
    {
        if (driver == null)
        {
            reason = missingReason ?? "no sound capture library";
            return [];
        }
        try
        {
            var list = driver.ListDevices();
            if (list.Count == 0)
            {
                reason = "the system lists no input device";
                return [];
            }
            // Libraries list a default device even without hardware; only opening it tells.
            using var probe = driver.Open(null, 8000, 8000);
            reason = probe == null ? "the default input device cannot be opened" : null;
            return probe == null ? [] : list;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            reason = $"the sound capture library failed ({e.Message})";
            return [];
        }
    }

    public AudioClip Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        if (devices.Count == 0 || _driver == null) throw new InvalidOperationException($"No microphone: {unavailableReason}");
        if (!string.IsNullOrEmpty(device) && !devices.Contains(device)) throw new ArgumentException($"Unknown microphone '{device}'.", nameof(device));
        var rec = new MicrophoneRecording(lengthSeconds, frequency, loop);
        CloseStream();
        var stream = _driver.Open(device, frequency, checked(frequency * BufferSeconds))
            ?? throw new InvalidOperationException($"the input device '{device ?? "default"}' cannot be opened");
        stream.Start();
        _stream = stream;
        _rec = rec;
        _device = device;
        return rec.Clip;
    }

    public void End(string? device)
    {
        if (!Matches(device)) return;
        CloseStream();
        _rec = null;
    }

    public bool IsRecording(string? device) => Matches(device) && _rec != null;

    public int GetPosition(string? device) => Matches(device) && _rec != null ? _rec.Position : 0;

    /// <summary>Moves what the device captured since the last poll into the clip; the frame time is not needed.</summary>
    public void Tick(double deltaSeconds)
    {
        if (_rec is not { } r || _stream is not { } s) return;
        int n = Math.Min(s.Available(), Math.Min(r.Room, r.Clip.frequency * BufferSeconds));
        if (n <= 0) return;
        if (_pcm.Length < n)
        {
            _pcm = new short[n];
            _values = new float[n];
        }
        s.Read(_pcm.AsSpan(0, n));
        for (int i = 0; i < n; i++) _values[i] = _pcm[i] / 32768f;
        r.Write(_values.AsSpan(0, n));
        if (r.Finished)
        {
            CloseStream();
            _rec = null;
        }
    }

    // No name means the default device, which is whichever one is recording.
    bool Matches(string? device) => string.IsNullOrEmpty(device) || device == _device;

    void CloseStream()
    {
        _stream?.Dispose();
        _stream = null;
    }

    public void Dispose()
    {
        CloseStream();
        _rec = null;
    }
}
