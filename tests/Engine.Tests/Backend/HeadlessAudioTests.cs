/*
 * Drives the headless audio output, microphone and window by hand and checks the state they
 * report. Nothing here waits for real time: sound and recording advance only by the seconds passed
 * to Tick, and window requests are applied by PollEvents. Expected positions are therefore plain
 * products of seconds, sample rate and pitch, wrapped at the clip's length when looping.
 */
using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;

namespace Wex.Engine.Tests.Backends;

public class HeadlessAudioOutputTests
{
    // One second at 1000 Hz: positions read directly as milliseconds.
    static AudioClip Clip() => AudioClip.Create("beep", 1000, 1, 1000, false);

    /// <summary>
    /// Position is seconds * 1000 * pitch. Looping voices wrap at 1000, so 1.1 s at pitch 3 gives
    /// 3300 and reads 300. Without looping, 1.05 s runs past the end: the voice is inactive and its
    /// position reads 0.
    /// </summary>
    public static TheoryData<float, bool, double, int, bool> Cases => new()
    {
        // pitch, loop, seconds, expected position, still active
        { 1f, false, 0.25, 250, true },
        { 2f, false, 0.25, 500, true },
        { 0.5f, false, 1.5, 750, true },
        { 1f, false, 1.05, 0, false },
        { 1f, true, 1.25, 250, true },
        { 3f, true, 1.1, 300, true },
    };

    /// <summary>
    /// The loop's margin of 1e-9 keeps rounding in the summed 0.05 steps from adding one more,
    /// nearly empty step; the last step is cut to what remains. The same rounding is why the
    /// position may be off by one sample.
    /// </summary>
    [Theory, MemberData(nameof(Cases))]
    public void Position_follows_time_times_pitch(float pitch, bool loop, double seconds, int position, bool active)
    {
        using var audio = new HeadlessAudioOutput();
        int v = audio.Play(Clip(), new VoiceSettings { volume = 1, pitch = pitch, loop = loop });
        // Several small steps, as frames deliver them.
        for (double t = 0; t < seconds - 1e-9; t += 0.05) audio.Tick(Math.Min(0.05, seconds - t));
        Assert.Equal(active, audio.IsActive(v));
        Assert.InRange(audio.GetPosition(v), position - 1, position + 1);
    }

    /// <summary>
    /// Starts at sample 100 and gains 100 per 0.1 s at 1000 Hz; the 0.5 s spent paused adds
    /// nothing. A stopped handle can still be queried and answers inactive, position 0.
    /// </summary>
    [Fact]
    public void Pause_holds_the_position_and_stop_ends_the_voice()
    {
        using var audio = new HeadlessAudioOutput();
        int v = audio.Play(Clip(), VoiceSettings.Default, startSample: 100);
        audio.Tick(0.1);
        audio.Pause(v);
        audio.Tick(0.5);
        Assert.True(audio.IsPaused(v));
        Assert.Equal(200, audio.GetPosition(v));
        audio.Resume(v);
        audio.Tick(0.1);
        Assert.Equal(300, audio.GetPosition(v));
        audio.Stop(v);
        Assert.False(audio.IsActive(v));
        Assert.Equal(0, audio.GetPosition(v));
    }

    /// <summary>
    /// Handle a is stopped before b is made, which is when a reused slot could return the same
    /// number. The count of 2 is b plus the one-shot, and 1.01 s outlasts the one-second clip for
    /// both.
    /// </summary>
    [Fact]
    public void Handles_are_unique_and_one_shots_end_by_themselves()
    {
        using var audio = new HeadlessAudioOutput();
        var clip = Clip();
        int a = audio.Play(clip, VoiceSettings.Default);
        audio.Stop(a);
        int b = audio.Play(clip, VoiceSettings.Default);
        Assert.NotEqual(a, b);
        audio.PlayOneShot(clip, 0.5f);
        Assert.Equal(2, audio.activeVoiceCount);
        audio.Tick(1.01);
        Assert.Equal(0, audio.activeVoiceCount);
    }
}

public class HeadlessMicrophoneTests
{
    /// <summary>
    /// 1.5 s at 8000 Hz is 12000 frames, which wraps to 4000 in a one-second clip. The second Start
    /// replaces the running recording and counts from 0 again. Null, the empty string and
    /// DeviceName all select the same device.
    /// </summary>
    [Fact]
    public void Looping_recording_wraps_and_a_single_one_stops_when_full()
    {
        var mic = new HeadlessMicrophone();
        mic.Start(null, loop: true, lengthSeconds: 1, frequency: 8000);
        mic.Tick(1.5);
        Assert.True(mic.IsRecording(null));
        Assert.Equal(4000, mic.GetPosition(null));

        mic.Start(HeadlessMicrophone.DeviceName, loop: false, lengthSeconds: 1, frequency: 8000);
        mic.Tick(0.5);
        Assert.Equal(4000, mic.GetPosition(""));
        mic.Tick(0.6);
        Assert.False(mic.IsRecording(null));
    }

    [Fact]
    public void Records_silence_or_the_test_tone()
    {
        var mic = new HeadlessMicrophone();
        var silent = mic.Start(null, true, 1, 1000);
        mic.Tick(0.5);
        var data = new float[500];
        silent.GetData(data, 0);
        Assert.All(data, s => Assert.Equal(0f, s));

        // Set before Start, so the new recording carries the tone from its first sample. Sample
        // 401 is 1 past a multiple of 4 and must equal sample 1, which shows the phase does not
        // drift.
        mic.toneFrequency = 250;
        var tone = mic.Start(null, true, 1, 1000);
        mic.Tick(0.5);
        tone.GetData(data, 0);
        // 250 Hz at 1 kHz: the samples cycle 0, +0.5, 0, -0.5.
        Assert.Equal(0.5f, data[1], 3);
        Assert.Equal(-0.5f, data[3], 3);
        Assert.Equal(0.5f, data[401], 3);
    }

    /// <summary>
    /// Start throws for a name it does not know, whereas IsRecording just answers false for it.
    /// </summary>
    [Fact]
    public void Unknown_device_and_bad_sizes_are_refused()
    {
        var mic = new HeadlessMicrophone();
        Assert.Throws<ArgumentException>(() => mic.Start("USB headset", false, 1, 8000));
        Assert.Throws<ArgumentOutOfRangeException>(() => mic.Start(null, false, 0, 8000));
        Assert.False(mic.IsRecording("USB headset"));
    }
}

public class HeadlessWindowTests
{
    /// <summary>
    /// Setting the size changes nothing until PollEvents, and setting the current size again raises
    /// no second Resized. A zero size is refused at the call itself, not at the poll.
    /// </summary>
    [Fact]
    public void Size_and_close_requests_take_effect_at_the_next_poll()
    {
        using var w = new HeadlessWindow(320, 200);
        var seen = new List<(int, int)>();
        w.Resized += (x, y) => seen.Add((x, y));
        w.SetSize(640, 480);
        w.RequestClose();
        Assert.Equal((320, 200, false), (w.width, w.height, w.shouldClose));
        w.PollEvents();
        w.SetSize(640, 480);
        w.PollEvents();
        Assert.Equal((640, 480, true), (w.width, w.height, w.shouldClose));
        Assert.Equal([(640, 480)], seen);
        Assert.Throws<ArgumentOutOfRangeException>(() => w.SetSize(0, 10));
    }
}
