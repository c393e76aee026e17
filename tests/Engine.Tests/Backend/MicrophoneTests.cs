/*
 * Checks microphone recording at three levels: a device that plays a sound file, the ring of
 * frames a recording writes into, and the static Microphone entry that host code calls. Time comes
 * from Tick for a bare device and from the host's clock once a device is installed. Devices throw
 * when a recording cannot start, while the static entry turns that into a null clip and a warning.
 * Log.Sink is shared by the whole process, so tests that listen to it must detach again.
 */
using Wex.Engine.Backend;
using Wex.Testing;

namespace Wex.Engine.Tests.Backends;

public sealed class FileMicrophoneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own set of
    /// files, disposed of when it ends.
    /// </summary>
    readonly SoundFiles files = new();

    public void Dispose() => files.Dispose();

    static float[] Read(AudioClip clip, int from, int count)
    {
        var values = new float[count];
        clip.GetData(values, from);
        return values;
    }

    /// <summary>
    /// Dropping the fraction at each tick would give 2000 + 2666 + 2666 = 7332; carrying it gives
    /// 7333. The 0.6 s tick then passes the file's end at frame 12000, and the last one fills the
    /// clip's 16000 frames, the final 4000 with silence.
    /// </summary>
    [Fact]
    public void Plays_the_file_in_real_time_then_records_silence_and_stops_when_full()
    {
        float[] input = SoundFiles.Ramp(12000); // 1.5 s at 8 kHz
        var mic = new FileMicrophone(files.FloatWav(input, 8000));
        Assert.Equal([FileMicrophone.DeviceName], mic.devices);

        AudioClip clip = mic.Start(null, loop: false, lengthSeconds: 2, frequency: 8000);
        mic.Tick(0.25);
        Assert.Equal(2000, mic.GetPosition(null));
        mic.Tick(1.0 / 3); // fractions carry over: 0.25 + 1/3 s is 4666.67 frames
        mic.Tick(1.0 / 3);
        Assert.Equal(7333, mic.GetPosition(""));
        mic.Tick(0.6);
        Assert.Equal(input, Read(clip, 0, 12000));
        mic.Tick(5);
        Assert.False(mic.IsRecording(null));
        Assert.All(Read(clip, 12000, 4000), v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The first recording has already used half the file. If the second continued from there, its
    /// first 2000 samples would match the input from 4000 on instead of from 0.
    /// </summary>
    [Fact]
    public void Each_recording_starts_the_file_again()
    {
        float[] input = SoundFiles.Ramp(8000);
        var mic = new FileMicrophone(files.FloatWav(input, 8000));
        mic.Start(null, false, 1, 8000);
        mic.Tick(0.5);
        AudioClip second = mic.Start(FileMicrophone.DeviceName, false, 1, 8000);
        mic.Tick(0.25);
        Assert.Equal(2000, mic.GetPosition(null));
        Assert.Equal(input[..2000], Read(second, 0, 2000));
    }

    /// <summary>
    /// The 32000 values are 16000 stereo frames, one second of sound, and become 8000 frames at 8
    /// kHz. A constant signal keeps its value under any interpolation. The clip's other second is
    /// silence.
    /// </summary>
    [Fact]
    public void Stereo_input_is_mixed_down_and_resampled()
    {
        // 16 kHz stereo, left 0.5 and right 0.25 throughout: mono 0.375 at any rate.
        float[] stereo = Enumerable.Range(0, 32000).Select(i => i % 2 == 0 ? 0.5f : 0.25f).ToArray();
        var mic = new FileMicrophone(files.FloatWav(stereo, 16000, channels: 2));
        AudioClip clip = mic.Start(null, false, 2, 8000);
        mic.Tick(2);
        Assert.All(Read(clip, 0, 8000), v => Assert.Equal(0.375f, v, 5));
        Assert.All(Read(clip, 8000, 8000), v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// Null stands for a file that is never written. The huge one is a single byte over the limit,
    /// and the header-only one ends after its WAVE tag, before any format or sample data.
    /// </summary>
    static byte[]? UnusableFile(string name) => name switch
    {
        "text.wav" => "not a sound file at all"u8.ToArray(),
        "header-only.wav" => "RIFF\x24\0\0\0WAVE"u8.ToArray(),
        "huge.wav" => new byte[FileMicrophone.MaxFileBytes + 1],
        _ => null,
    };

    [Theory]
    [InlineData("missing.wav")]
    [InlineData("text.wav")]
    [InlineData("header-only.wav")]
    [InlineData("huge.wav")]
    public void An_unusable_file_means_no_microphone_with_one_warning(string name)
    {
        byte[]? bytes = UnusableFile(name);
        string path = bytes == null ? Path.Combine(Path.GetTempPath(), "wex-absent-" + Guid.NewGuid().ToString("N")) : files.Write(name, bytes);
        var lines = new List<string>();
        // Keeps only lines about the file microphone, because other tests may log at the same
        // time, possibly from other threads; hence also the lock.
        void Sink(LogLevel level, string line) { if (line.Contains("File microphone")) lock (lines) lines.Add(line); }
        Log.Sink += Sink;
        FileMicrophone mic;
        // The constructor reports an unusable file through the log, error and an empty device list
        // and does not throw. The finally detaches the sink even if that changes.
        try { mic = new FileMicrophone(path); }
        finally { Log.Sink -= Sink; }

        Assert.Single(lines);
        Assert.Empty(mic.devices);
        Assert.NotNull(mic.error);
        Assert.Throws<InvalidOperationException>(() => mic.Start(null, false, 1, 8000));
        Assert.False(mic.IsRecording(null));
        mic.Tick(1); // nothing to do, nothing thrown
    }
}

public sealed class MicrophoneRecordingTests
{
    /// <summary>
    /// The ring holds 4 frames. Silence goes to slots 3, 0 and 1, wiping 0.1 and 0.2 and leaving
    /// 0.3. Written counts all 6 frames, while Position is 6 mod 4 = 2.
    /// </summary>
    [Fact]
    public void A_looping_recording_overwrites_old_sound_with_silence()
    {
        var rec = new MicrophoneRecording(1, 4, loop: true);
        Assert.Equal(3, rec.Write([0.1f, 0.2f, 0.3f]));
        Assert.Equal(3, rec.WriteSilence(3));
        var values = new float[4];
        rec.Clip.GetData(values, 0);
        Assert.Equal(new[] { 0f, 0f, 0.3f, 0f }, values);
        Assert.Equal(2, rec.Position);
        Assert.Equal(6, rec.Written);
        Assert.False(rec.Finished);
    }

    /// <summary>
    /// After 3 of 4 frames one is left, so the second write takes only 0.4 and returns 1. Further
    /// writes return 0 and do not throw.
    /// </summary>
    [Fact]
    public void A_single_recording_takes_what_fits_and_then_is_finished()
    {
        var rec = new MicrophoneRecording(1, 4, loop: false);
        Assert.Equal(3, rec.Write([0.1f, 0.2f, 0.3f]));
        Assert.Equal(1, rec.Write([0.4f, 0.5f]));
        Assert.True(rec.Finished);
        Assert.Equal(0, rec.WriteSilence(10));
        Assert.Equal(0, rec.Room);
    }
}

public sealed class MicrophoneFacadeTests
{
    [Fact]
    public void A_host_without_a_device_has_no_microphone()
    {
        using var host = new EngineHost();
        Assert.Null(Microphone.device);
        Assert.Empty(Microphone.devices);
        Assert.Null(Microphone.Start(null, false, 60, 8000));
        Assert.False(Microphone.IsRecording(null));
        Assert.Equal(0, Microphone.GetPosition(null));
    }

    /// <summary>
    /// Each frame moves the clock 0.25 s, so two frames record 0.5 s, or 4000 samples. The tone is
    /// there so that the clip can be told from silence.
    /// </summary>
    [Fact]
    public void The_installed_device_records_as_the_host_clock_moves()
    {
        var clock = new ManualClock(0.25);
        using var host = new EngineHost(clock);
        var device = new Wex.Engine.Backend.Headless.HeadlessMicrophone { toneFrequency = 440 };
        Microphone.Install(host, device);
        AudioClip clip = Microphone.Start(null, false, 1, 8000)!;
        host.RunFrames(2);
        Assert.Equal(4000, Microphone.GetPosition(null));
        clock.Advance(10); // a stalled frame still ends the recording at the clip's end
        host.RunFrame();
        Assert.False(Microphone.IsRecording(null));
        var values = new float[8000];
        clip.GetData(values, 0);
        Assert.Contains(values, v => v != 0f);
    }

    /// <summary>
    /// The headless device throws for an unknown name; here that must surface as null plus a
    /// warning naming the device. The host logs through the same sink, so the check looks for one
    /// matching line, not an exact count.
    /// </summary>
    [Fact]
    public void A_device_that_refuses_to_start_gives_no_clip_and_a_warning()
    {
        using var host = new EngineHost();
        Microphone.Install(host, new Wex.Engine.Backend.Headless.HeadlessMicrophone());
        var warnings = new List<string>();
        void Sink(LogLevel level, string line) { if (level == LogLevel.Warning) lock (warnings) warnings.Add(line); }
        Log.Sink += Sink;
        try { Assert.Null(Microphone.Start("USB headset", false, 1, 8000)); }
        finally { Log.Sink -= Sink; }
        Assert.Contains(warnings, w => w.Contains("USB headset"));
    }
}
