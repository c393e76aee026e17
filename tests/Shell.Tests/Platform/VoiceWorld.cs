/*
 * Sets up what the voice and address-panel tests share: folders, engine with a hand-driven clock,
 * loopback web service, a log recorder and a microphone that plays sound files. Tests install a
 * microphone, pass recording time with Record, and use RunUntil or RunFrames to let network
 * replies reach the engine. ExpectedWav and Pcm build the values to compare with. Dispose must
 * run, since the log sink and the current voice are static.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using Wex.DevServer.Http;
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Shell.Tests.Boot;
using Wex.Shell.Tests.Script;
using Wex.Testing;

namespace Wex.Shell.Tests.Platform;

/// <summary>
/// Data folder, a headless engine with the script host, the development web services on loopback,
/// and sound files to use as the microphone's input.
/// </summary>
sealed class VoiceWorld : IDisposable
{
    readonly BootFolders folders = new();
    readonly LuaManagerFixture script = new();
    readonly List<(LogLevel Level, string Line)> log = new();
    public readonly SoundFiles Sounds = new();
    public readonly string VoiceDir = Directory.CreateTempSubdirectory("wex-voice-store-").FullName;
    public readonly HttpWebService Web;

    public VoiceWorld()
    {
        // The current voice is static, so one left by an earlier test is dropped before this one
        // starts.
        VoiceData.voice = null;
        // Port 0 lets the system choose a free port; tests therefore build their addresses from
        // BaseAddress.
        Web = new HttpWebService(IPAddress.Loopback, 0, VoiceDir, null, _ => { });
        Web.Start();
        Log.Sink += Record;
    }

    public EngineHost Host => script.Host;
    public ManualClock Clock => script.Clock;
    public string DataFolder => folders.Data;
    public string UploadUrl => Web.BaseAddress + VoiceEndpoints.UploadPath;

    /// <summary>
    /// Locked here and in Warnings, because log lines may come from other threads while a test
    /// reads the list.
    /// </summary>
    void Record(LogLevel level, string line) { lock (log) log.Add((level, line)); }

    public string[] Warnings(string containing)
    {
        lock (log) return log.Where(l => l.Level == LogLevel.Warning && l.Line.Contains(containing)).Select(l => l.Line).ToArray();
    }

    /// <summary>Installs a file microphone playing <paramref name="input"/> (mono floats at 8 kHz).</summary>
    public FileMicrophone UseMicrophone(float[] input)
    {
        // A fresh name for each file lets one test install several microphones without overwriting
        // a sound already in use.
        var mic = new FileMicrophone(Sounds.FloatWav(input, VoiceData.SAMPLINGRATE, name: Guid.NewGuid().ToString("N") + ".wav"));
        Microphone.Install(Host, mic);
        return mic;
    }

    /// <summary>Lets exactly <paramref name="seconds"/> of recording time pass in one frame.</summary>
    public void Record(double seconds)
    {
        double step = Clock.Step;
        // With the automatic step at 0, the frame adds nothing to the time advanced by hand.
        // Record(0.5) thus gives exactly 4,000 samples at 8 kHz.
        Clock.Step = 0;
        Clock.Advance(seconds);
        Host.RunFrame();
        Clock.Step = step;
    }

    public void RunUntil(Func<bool> done, int limitMs = 10000)
    {
        // Measures real time and not the manual clock, since replies from the web service take
        // real time to arrive.
        var clock = Stopwatch.StartNew();
        while (!done() && clock.ElapsedMilliseconds < limitMs)
        {
            Host.RunFrame();
            Thread.Sleep(1);
        }
        Assert.True(done(), "the voice routine did not finish in time");
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.RunFrame();
            Thread.Sleep(1);
        }
    }

    /// <summary>The WAV file the recording of <paramref name="values"/> must give: 44-byte header, then v × 32767 truncated.</summary>
    public static byte[] ExpectedWav(ReadOnlySpan<float> values)
    {
        var b = new byte[44 + values.Length * 2];
        "RIFF"u8.CopyTo(b);
        // The size field leaves out the first 8 bytes of the file: 44 - 8 = 36, plus two bytes per
        // sample.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + values.Length * 2);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        // From here on: PCM format, one channel, 8,000 samples per second, 16,000 bytes per
        // second, 2 bytes per sample frame and 16 bits per sample.
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 8000);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), values.Length * 2);
        // The cast cuts toward zero: 0.5 gives 16383.5 and is stored as 16383. Rounding here would
        // differ from the recorder by one.
        for (int i = 0; i < values.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + 2 * i), (short)(values[i] * 32767f));
        return b;
    }

    /// <summary>The clip's samples as the 16-bit values they were decoded from.</summary>
    public static short[] Pcm(AudioClip clip)
    {
        var values = new float[clip.samples * clip.channels];
        clip.GetData(values, 0);
        // Decoding divides by 32768, so this multiplies by the same number and not by the 32767
        // used when writing; rounding removes any float error.
        return values.Select(v => (short)Math.Round(v * 32768f)).ToArray();
    }

    /// <summary>
    /// Reads the samples directly from the bytes, for a file with the 44-byte header that
    /// ExpectedWav writes.
    /// </summary>
    public static short[] Pcm(byte[] wav)
    {
        var result = new short[(wav.Length - 44) / 2];
        for (int i = 0; i < result.Length; i++) result[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        return result;
    }

    public void Dispose()
    {
        // The sink is removed first, so teardown is not logged here. The service stops before its
        // storage folder is deleted at the end.
        Log.Sink -= Record;
        VoiceData.voice = null;
        Web.Stop();
        script.Dispose();
        folders.Dispose();
        Sounds.Dispose();
        Directory.Delete(VoiceDir, true);
    }
}
