/*
 * Times how long an edited Lua module takes to run in a live game. Run copies the demo source to a
 * temporary folder, boots a headless session on it and then, save after save, rewrites one module
 * with a new marker and runs frames until Probe reads that marker back from Lua. The same thread
 * saves, runs the frames and probes, while FramePacer holds the frames to real time. Repacking is
 * timed between saves, and Percentile reduces the samples to the printed figures and the exit
 * code.
 */
using System.Diagnostics;
using Wex.Engine;
using Wex.Packer;
using Wex.Player;
using Wex.Player.Dev;
using Wex.Tools;

namespace Wex.Bench.Dev;

/// <summary>
/// Development mode: milliseconds from saving a Lua module of the running demo game to its new code
/// running (a script call sees the new value), with the game at 60 frames per second of real time, and
/// from saving to the reload being applied. Reference in the same run: what the edit costs without live
/// reload, packing the source again plus booting to the scripts' start function.
/// </summary>
public sealed class LiveReloadBenchmark : IBenchmark
{
    public string Name => "live-reload";
    public string Description => "`--saves N` (24): save of a Lua module to its new code running in the demo game (dev mode, 60 fps), vs repack + boot";

    const string Module = "scripts/data/texts.lua";
    const double FrameSeconds = 1.0 / 60.0;

    public int Run(string[] args)
    {
        // The option counts only when it is the whole argument list with a positive number;
        // anything else falls back to 24 without a message.
        int saves = args.Length == 2 && args[0] == "--saves" && int.TryParse(args[1], out int n) && n > 0 ? n : 24;
        string demo = DemoGameBuilder.FindSource() ?? throw new InvalidOperationException("game/ not found");
        string root = Path.Combine(Path.GetTempPath(), "wex-bench-reload-" + Guid.NewGuid().ToString("N"));
        string source = Path.Combine(root, "game");
        try
        {
            // The edits below go to this copy, so the repository's own game folder is never
            // written to.
            Copy(demo, source);
            using var dev = DevMode.Prepare(source, TextWriter.Null);
            var packs = new List<double>();
            WexLogger.enableMsg = true;
            Log.ConsoleEnabled = false;
            var started = new ManualResetEventSlim();
            // Subscribed before Boot, because the wait after it ends only when this line has been
            // seen.
            Log.Sink += (_, line) => { if (line.Contains("startup.Start called", StringComparison.Ordinal)) started.Set(); };

            var options = new PlayerOptions { Headless = true, Width = 320, Height = 180, DataFolder = Path.Combine(root, "data") };
            using var session = new PlayerSession(options, dev.BuildFolder) { ResourceFolder = dev.SourceFolder };
            dev.Attach(session);
            // The pacer's clock starts here, so the time Boot takes counts as lag and the first
            // frames run without sleeping until they have caught up.
            var clock = new FramePacer(session.Host);
            var boot = Stopwatch.StartNew();
            session.Boot();
            while (!started.IsSet) clock.Frame();
            double bootMs = boot.Elapsed.TotalMilliseconds;
            clock.Frames(30);

            // Zero means that no reload has been reported since the latest save; the handler
            // overwrites it with the time of the event.
            long applied = 0;
            dev.Applied += _ => applied = Stopwatch.GetTimestamp();
            string original = File.ReadAllText(Path.Combine(source, Module));
            var seen = new List<double>();
            var apply = new List<double>();
            for (int i = 0; i < saves; i++)
            {
                string marker = $"save {i}";
                // Built from the original text each time, so markers replace each other instead of
                // piling up. The module has to contain "return {", or the probe never appears and
                // the wait below times out.
                string text = original.Replace("return {", $"return {{\n  probe = \"{marker}\",");
                // Cleared before the write, so that a stamp left by the previous save is not taken
                // for this one.
                applied = 0;
                long saved = Stopwatch.GetTimestamp();
                File.WriteAllText(Path.Combine(source, Module), text);
                var limit = Stopwatch.StartNew();
                // Lua is asked once before each frame, so the result is only as fine as one frame,
                // about 16.7 ms.
                while (Probe() != marker)
                {
                    if (limit.Elapsed > TimeSpan.FromSeconds(5)) throw new InvalidOperationException($"save {i} was not picked up within 5 s");
                    clock.Frame();
                }
                seen.Add(Stopwatch.GetElapsedTime(saved).TotalMilliseconds);
                // NaN marks a save whose reload event had not come by the time the marker was
                // seen; Percentile leaves such samples out.
                apply.Add(applied == 0 ? double.NaN : Stopwatch.GetElapsedTime(saved, applied).TotalMilliseconds);
                // Let the next save come well after this one, as a person's would.
                clock.Frames(12 + i % 7);
                // The reference, interleaved with the saves: packing the edited source again.
                if (i % 4 == 3)
                {
                    // Packing blocks this thread, so no frames run meanwhile. With 24 saves it
                    // happens at i = 3, 7, ... 23, six times; with fewer than four saves there is
                    // no sample and the figure prints as NaN.
                    var pack = Stopwatch.StartNew();
                    GamePacker.Build(source, Path.Combine(root, "repack"));
                    packs.Add(pack.Elapsed.TotalMilliseconds);
                }
            }

            Console.WriteLine($"{saves} saves of {Module} in the running demo game (dev mode, headless, 60 frames per second of real time):");
            Console.WriteLine($"  save -> new code running   median {Median(seen),6:F1} ms   90th {Percentile(seen, 0.9),6:F1} ms   max {seen.Max(),6:F1} ms   (goal < 200 ms)");
            Console.WriteLine($"  save -> reload applied     median {Median(apply),6:F1} ms   (the watcher waits {SourceWatcher.DefaultQuiet.TotalMilliseconds:F0} ms of quiet, then the next frame applies it)");
            Console.WriteLine($"reference, the same edit without live reload:");
            double packMs = Median(packs);
            Console.WriteLine($"  repack the source {packMs,7:F0} ms (median of {packs.Count}) + boot to the start function {bootMs,7:F0} ms = {packMs + bootMs,7:F0} ms");
            Console.WriteLine($"ratio (repack + boot) / (save -> running) = {(packMs + bootMs) / Median(seen):F0}");
            // The exit code carries the goal: 0 when the median save is running within 200 ms,
            // otherwise 1.
            return Median(seen) < 200 ? 0 : 1;
        }
        finally
        {
            // The session and the development mode are disposed on leaving the try block, before
            // this deletes the folder they work in.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Goes through require, as a game script would, so it sees the module table in force at that
    /// moment. A first result that is not a string gives null, which matches no marker.
    /// </summary>
    static string? Probe() => LuaManager.CallString("return require('data.texts').probe", "probe") is [string s, ..] ? s : null;

    /// <summary>Frames at 60 per second of real time, as the headless player runs them.</summary>
    sealed class FramePacer(EngineHost host)
    {
        readonly Stopwatch _wall = Stopwatch.StartNew();
        /// <summary>
        /// Frames are due by their count since the start, not by the previous frame, so small
        /// sleeping errors do not add up.
        /// </summary>
        long _frames;

        public void Frame()
        {
            host.RunFrame();
            _frames++;
            // After 60 frames in 0.9 s this is 0.1 s, which is slept off; after a stall it is
            // negative and frames follow at once until the count is level again.
            double ahead = _frames * FrameSeconds - _wall.Elapsed.TotalSeconds;
            if (ahead > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Frame();
        }
    }

    /// <summary>
    /// Leaves out every file and folder with a dot-name anywhere in its relative path. The first
    /// loop keeps empty folders, the second also creates the target root. The target must not hold
    /// the files yet, as File.Copy does not overwrite.
    /// </summary>
    static void Copy(string from, string to)
    {
        foreach (string dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            if (!Path.GetRelativePath(from, dir).Split(Path.DirectorySeparatorChar).Any(p => p.StartsWith('.'))) Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(from, file);
            if (rel.Split(Path.DirectorySeparatorChar).Any(p => p.StartsWith('.'))) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(to, rel))!);
            File.Copy(file, Path.Combine(to, rel));
        }
    }

    static double Median(List<double> v) => Percentile(v, 0.5);

    /// <summary>
    /// Picks a measured value by nearest rank, without averaging. For 24 samples, p = 0.5 gives
    /// floor(11.5 + 0.5) = index 12, the upper of the two middle values, and p = 0.9 gives
    /// floor(21.2) = index 21.
    /// </summary>
    static double Percentile(List<double> v, double p)
    {
        var s = v.Where(double.IsFinite).Order().ToList();
        return s.Count == 0 ? double.NaN : s[Math.Min(s.Count - 1, (int)Math.Floor(p * (s.Count - 1) + 0.5))];
    }
}
