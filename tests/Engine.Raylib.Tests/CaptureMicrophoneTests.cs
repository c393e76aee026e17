/*
 * Tests microphone capture against a scripted driver, so device lists, failed opens and incoming
 * samples are all under the test's control. Make builds the microphone and makes it look for
 * devices, which opens and closes a probe stream when there is one to try. Tests then queue
 * samples in the driver and call Tick, which moves them into the clip. The last two tests leave
 * the double behind: one opens the system's own microphone, the other runs the input probe on a
 * temporary folder tree.
 */
using Wex.Engine.Raylib;

namespace Wex.Engine.Raylib.Tests;

public sealed class CaptureMicrophoneTests
{
    /// <summary>A capture library double: its devices, whether opening works, and the frames it has captured.</summary>
    sealed class FakeDriver(string[] names, bool opens = true) : ICaptureDriver
    {
        /// <summary>
        /// Shared by the streams this driver opens: a test enqueues 16-bit samples and Read takes
        /// them out, so whatever is left shows what the microphone did not ask for.
        /// </summary>
        public readonly Queue<short> Captured = new();
        /// <summary>
        /// Opened counts successful opens only, so comparing it with Closed reveals a stream that
        /// was never disposed.
        /// </summary>
        public int Opened, Closed;

        public IReadOnlyList<string> ListDevices() => names;

        public ICaptureStream? Open(string? device, int frequency, int bufferFrames)
        {
            if (!opens) return null;
            Opened++;
            return new Stream(this);
        }

        sealed class Stream(FakeDriver d) : ICaptureStream
        {
            public void Start() { }
            public void Stop() { }
            public int Available() => d.Captured.Count;
            /// <summary>
            /// Dequeue throws on an empty queue, so a microphone that reads more than Available
            /// reported fails the test.
            /// </summary>
            public void Read(Span<short> into) { for (int i = 0; i < into.Length; i++) into[i] = d.Captured.Dequeue(); }
            public void Dispose() => d.Closed++;
        }
    }

    static (CaptureMicrophone Mic, List<string> Warnings) Make(ICaptureDriver? driver, string? reason = null)
    {
        var warnings = new List<string>();
        // Other tests log in parallel; only this device's lines count.
        void Sink(LogLevel level, string line) { if (level == LogLevel.Warning && line.StartsWith("No microphone")) lock (warnings) warnings.Add(line); }
        // Log.Sink is shared by the whole process, so the handler is removed in the finally block;
        // warnings logged after Make returns are not collected.
        Log.Sink += Sink;
        try
        {
            var mic = new CaptureMicrophone(driver, reason);
            Assert.Empty(warnings); // nothing is asked of the system before a game looks
            // The first read triggers the device check; the second must not log again, which is
            // why callers can expect a single warning.
            _ = mic.devices;
            _ = mic.devices;
            return (mic, warnings);
        }
        finally { Log.Sink -= Sink; }
    }

    public static TheoryData<string, string> MissingDevices => new()
    {
        // case, reason in the log line
        { "no library", "no OpenAL library on this system" },
        { "no devices", "the system lists no input device" },
        { "listed but not openable", "the default input device cannot be opened" },
    };

    [Theory]
    [MemberData(nameof(MissingDevices))]
    public void Without_a_usable_device_there_is_no_microphone_and_one_log_line(string kind, string reason)
    {
        ICaptureDriver? driver = kind switch
        {
            "no library" => null,
            "no devices" => new FakeDriver([]),
            _ => new FakeDriver(["ALSA Default"], opens: false),
        };
        // With no driver the reason has to be handed in; in the other two cases the microphone
        // works it out from the driver's answers.
        var (mic, warnings) = Make(driver, kind == "no library" ? reason : null);

        Assert.Empty(mic.devices);
        Assert.Equal($"No microphone: {reason}.", Assert.Single(warnings));
        Assert.Throws<InvalidOperationException>(() => mic.Start(null, false, 1, 8000));
        // Ticking, asking for state and disposing must all be harmless on a microphone that never
        // found a device.
        mic.Tick(1);
        Assert.False(mic.IsRecording(null));
        mic.Dispose();
    }

    [Fact]
    public void Captured_frames_fill_the_clip_until_it_is_full_then_the_device_closes()
    {
        var driver = new FakeDriver(["Built-in"]);
        var (mic, warnings) = Make(driver);
        Assert.Empty(warnings);
        Assert.Equal(1, driver.Closed); // the probe at the first look

        // One second at 4 Hz gives a clip of four frames, small enough to fill by hand.
        AudioClip clip = mic.Start(null, loop: false, lengthSeconds: 1, frequency: 4);
        foreach (short s in new short[] { 16384, -32768, 1 }) driver.Captured.Enqueue(s);
        mic.Tick(0);
        Assert.Equal(3, mic.GetPosition(null));
        Assert.True(mic.IsRecording(null));

        // Three frames are already in the clip, so only 8192 fits and the two 99s must stay
        // queued.
        foreach (short s in new short[] { 8192, 99, 99 }) driver.Captured.Enqueue(s);
        mic.Tick(0);
        var values = new float[4];
        clip.GetData(values, 0);
        // Samples are divided by 32768: 16384 becomes 0.5, -32768 becomes -1 and 8192 becomes
        // 0.25.
        Assert.Equal(new[] { 0.5f, -1f, 1 / 32768f, 0.25f }, values);
        Assert.False(mic.IsRecording(null));
        // One close for the probe and one for the recording, which ended by itself without a call
        // to End.
        Assert.Equal(2, driver.Closed);
        Assert.Equal(2, driver.Captured.Count); // what did not fit stays with the device
    }

    [Fact]
    public void An_unknown_device_name_is_refused_and_end_closes_the_stream()
    {
        var driver = new FakeDriver(["Built-in"]);
        var (mic, _) = Make(driver);
        Assert.Throws<ArgumentException>(() => mic.Start("USB headset", false, 1, 8000));
        mic.Start("Built-in", true, 1, 8000);
        // Null stands for the default device, and here it also ends a recording that was started
        // by name.
        mic.End(null);
        Assert.False(mic.IsRecording(null));
        // Holds only if the refused name left no stream open and both the probe and the real
        // recording were closed.
        Assert.Equal(driver.Opened, driver.Closed);
    }

    [Fact]
    public void The_system_microphone_opens_without_throwing_and_reports_its_state()
    {
        using var mic = CaptureMicrophone.Open();
        // This machine may or may not have sound input; either way the answer is consistent.
        Assert.Equal(mic.devices.Count == 0, mic.unavailableReason != null);
        if (mic.devices.Count == 0) Assert.Throws<InvalidOperationException>(() => mic.Start(null, false, 1, 8000));
    }

    [Fact]
    public void The_quiet_probe_needs_a_capture_node_or_a_sound_server()
    {
        var root = Directory.CreateTempSubdirectory("wex-snd-").FullName;
        try
        {
            string dev = Path.Combine(root, "snd"), run = Path.Combine(root, "run");
            Directory.CreateDirectory(dev);
            Directory.CreateDirectory(Path.Combine(run, "pulse"));
            File.WriteAllText(Path.Combine(dev, "pcmC0D0p"), ""); // playback only
            bool linux = OperatingSystem.IsLinux();
            // Only Linux is judged by its device files; elsewhere the probe answers true whatever
            // the folders hold. At this point there is a playback node and an empty pulse folder,
            // neither of which counts as input.
            Assert.Equal(!linux, SoundInputProbe.MayHaveInput(dev, run, null, out string? reason));
            if (linux) Assert.Equal("the system has no sound input device and no sound server", reason);
            // A server address is enough by itself, with no socket file or capture node present.
            Assert.True(SoundInputProbe.MayHaveInput(dev, run, "tcp:127.0.0.1", out _));
            File.WriteAllText(Path.Combine(run, "pulse", "native"), "");
            Assert.True(SoundInputProbe.MayHaveInput(dev, run, null, out _));
            // The socket is removed so that the capture node, whose name ends in c rather than p,
            // has to give the next answer alone.
            File.Delete(Path.Combine(run, "pulse", "native"));
            File.WriteAllText(Path.Combine(dev, "pcmC0D0c"), "");
            Assert.True(SoundInputProbe.MayHaveInput(dev, run, null, out _));
        }
        finally { Directory.Delete(root, true); }
    }
}
