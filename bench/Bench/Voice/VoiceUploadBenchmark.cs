/*
 * Times the shell's voice path against a plain file write plus a curl process, then prints both
 * medians, their ratio and the cost of encoding. Run sets up one temporary folder, one loopback
 * web server, one engine host on a manual clock and a microphone fed from a generated WAV file,
 * all shared by the rounds. Shell and the write-and-curl lambda each return seconds, which Run
 * collects per side. Setup order matters: the server starts before its address is read, and the
 * input file is written before the microphone is installed on it.
 */
using System.Diagnostics;
using System.Net;
using Wex.DevServer.Http;
using Wex.Engine;
using Wex.Engine.Backend;

namespace Wex.Bench.Voice;

/// <summary>
/// Stopping a 60-second recording: encoding it as WAV, writing it whole to the data folder and
/// uploading it to the dev server's voice service until the clip comes back (`VoiceData.StopRecord`),
/// against writing the same bytes to disk and posting them with `curl` to the same endpoint.
/// Both sides flush the file to the disk. Interleaved rounds; medians count.
/// </summary>
public sealed class VoiceUploadBenchmark : IBenchmark
{
    public string Name => "voice";

    public string Description => "60 s voice: encode, write and upload vs the same bytes written and posted by curl (--rounds R (15))";

    public int Run(string[] args)
    {
        // Has to be at least 1, because Median finds no middle element in an empty list.
        int rounds = Option(args, "--rounds", 15);
        string root = Directory.CreateTempSubdirectory("wex-bench-voice-").FullName;
        string data = Path.Combine(root, "data"), store = Path.Combine(root, "store"), input = Path.Combine(root, "input.wav");
        try
        {
            Application.Configure(new ApplicationConfig { DataFolder = data, WriteLogFile = false, LaunchUrls = false });
            var web = new HttpWebService(IPAddress.Loopback, 0, store, null, _ => { });
            web.Start();
            var clock = new ManualClock(0);
            using var host = new EngineHost(clock);
            ManagerCenter.AddManager<LuaManager>();
            // The sine is scaled to 0.6 and shifted by 0.001, so samples stay between about -0.599
            // and 0.601, inside the -1 to 1 range.
            float[] samples = Enumerable.Range(0, 60 * VoiceData.SAMPLINGRATE).Select(i => MathF.Sin(i * 0.05f) * 0.6f + 0.001f).ToArray();
            File.WriteAllBytes(input, WavWriter.Encode(Clip(samples)));
            Microphone.Install(host, new FileMicrophone(input));
            string url = web.BaseAddress + VoiceEndpoints.UploadPath;
            // Encoded once, outside the timing: the curl side pays only for writing and posting,
            // while the shell side encodes in each round.
            byte[] wav = CUtil.ClipBytes(Clip(samples))!;
            string copy = Path.Combine(root, "curl.wav");
            Console.WriteLine($"60 s at 8 kHz: {wav.Length} bytes to {url}, {rounds} rounds, medians");

            var sides = new (string Name, Func<double> Run)[]
            {
                ("shell: stop, encode, write, upload", () => Shell(host, clock, url)),
                ("write + curl", () => Time(() => { WriteFlushed(copy, wav); Curl(url, copy); })),
            };
            var times = sides.ToDictionary(s => s.Name, _ => new List<double>());
            foreach (var side in sides) side.Run(); // warm-up: JIT, connection pool, page cache
            for (int r = 0; r < rounds; r++)
                foreach (var side in sides) times[side.Name].Add(side.Run());
            foreach (var side in sides)
                Console.WriteLine($"  {side.Name,-36} {Median(times[side.Name]) * 1000,8:F1} ms");
            // Relies on the order of sides, shell first and curl second; medians of 30 ms and 24
            // ms would give 1.25.
            double ratio = Median(times[sides[0].Name]) / Median(times[sides[1].Name]);
            Console.WriteLine($"time ratio shell/(write + curl) {ratio:F2} (goal <= 1.5)");
            // Each measurement also covers creating the clip and setting its samples.
            Console.WriteLine($"  of which encoding alone {Median(Repeat(rounds, () => Time(() => CUtil.ClipBytes(Clip(samples))))) * 1000:F1} ms");
            web.Stop();
            return 0;
        }
        finally
        {
            // The host is already disposed here, as its using scope ends with the try block. The
            // configuration that names the data folder is replaced before that folder is deleted.
            Application.Configure(new ApplicationConfig { WriteLogFile = false, LaunchUrls = false });
            Directory.Delete(root, true);
        }
    }

    // Records the whole minute untimed, then times the stop until the uploaded clip is handed back.
    static double Shell(EngineHost host, ManualClock clock, string url)
    {
        bool started = false, done = false;
        string? address = null;
        // The callback must run before StartRecord returns, because the next line tests its
        // result.
        VoiceData.StartRecord(ok => started = ok);
        if (!started) throw new InvalidOperationException("the file microphone did not start");
        // Jumping the manual clock replaces a real wait for the recording to fill; the frame after
        // it lets the engine act on the new time.
        clock.Advance(VoiceData.LENGTH);
        host.RunFrame();
        var watch = Stopwatch.StartNew();
        VoiceData.StopRecord("42", "7", url, (a, c) => { address = a; done = true; VoiceData.DestroyClip(c); });
        // Frames run back to back without sleeping, so no pause is added to the measured time; the
        // callback ends the loop by setting done.
        while (!done)
        {
            host.RunFrame();
            if (watch.Elapsed.TotalSeconds > 30) throw new TimeoutException("the upload did not finish");
        }
        double seconds = watch.Elapsed.TotalSeconds;
        if (address == null) throw new InvalidOperationException("the upload failed");
        return seconds;
    }

    static AudioClip Clip(float[] samples)
    {
        var clip = AudioClip.Create("voice", samples.Length, 1, VoiceData.SAMPLINGRATE, false);
        clip.SetData(samples, 0);
        return clip;
    }

    static void WriteFlushed(string path, byte[] bytes)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        file.Write(bytes);
        file.Flush(flushToDisk: true);
    }

    /// <summary>
    /// With -f, curl turns an HTTP error status into a non-zero exit code, so a refused upload
    /// throws instead of counting as a fast round.
    /// </summary>
    static void Curl(string url, string file)
    {
        var info = new ProcessStartInfo("curl") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { "-s", "-f", "-F", "uid=42", "-F", "zoneid=7", "-F", $"file=@{file};filename=test.mp3;type=audio/x-wav", url })
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Drained before waiting, since curl could block on a full output pipe and never exit.
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"curl exited with {process.ExitCode}");
    }

    static double Time(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed.TotalSeconds;
    }

    static List<double> Repeat(int n, Func<double> f) => Enumerable.Range(0, n).Select(_ => f()).ToList();

    /// <summary>
    /// An even count averages the two middle values: 1, 2, 3, 10 gives m = 2 and (2 + 3) / 2 = 2.5.
    /// </summary>
    static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        int m = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
    }

    /// <summary>
    /// Falls back when the name is absent, is the last argument or is followed by something that is
    /// not an integer.
    /// </summary>
    static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
