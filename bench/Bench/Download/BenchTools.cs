/*
 * Runs outside programs, times actions and makes test files for the download benchmarks.
 * Interleave is the core: it takes named functions that return seconds, usually built on Seconds
 * and RunTool, and collects their times for Median. Failures surface as exceptions, so a broken
 * run ends the benchmark instead of adding a wrong time.
 */
using System.Diagnostics;
using System.Security.Cryptography;

namespace Wex.Bench.Download;

/// <summary>Reference tools, timing and the statistics the download benchmarks share.</summary>
static class BenchTools
{
    public static string RunTool(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Output is drained before the wait, since a tool that fills the pipe would otherwise
        // never exit.
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{tool} exited with {process.ExitCode}: {process.StandardError.ReadToEnd()}");
        return output;
    }

    public static void RequireTool(string tool)
    {
        // Win32Exception means the program could not be started at all; one that starts and fails
        // is reported by RunTool.
        try { RunTool(tool, "--version"); }
        catch (System.ComponentModel.Win32Exception) { throw new InvalidOperationException($"{tool} is needed for this benchmark"); }
    }

    public static double Seconds(Action action)
    {
        var clock = Stopwatch.StartNew();
        action();
        return clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Averages the two middle values of an even count: 1, 2, 4, 9 gives 3. The list must not be
    /// empty.
    /// </summary>
    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>Runs every side once per round, in turn, and returns each side's times.</summary>
    public static Dictionary<string, List<double>> Interleave(int rounds, IReadOnlyList<(string Name, Func<double> Run)> sides, Action? beforeEach = null)
    {
        // Names must be distinct, as a repeated key throws here.
        var times = sides.ToDictionary(s => s.Name, _ => new List<double>());
        foreach (var side in sides)
        {
            beforeEach?.Invoke();
            side.Run(); // warm-up: page cache, connection pool, JIT
        }
        for (int r = 0; r < rounds; r++)
        {
            // Taking turns spreads a slow spell of the machine over all sides instead of loading
            // it onto one.
            foreach (var side in sides)
            {
                beforeEach?.Invoke();
                times[side.Name].Add(side.Run());
            }
        }
        return times;
    }

    /// <summary>Random contents; returns the digest text.</summary>
    public static string WriteRandomFile(string path, long bytes, int seed)
    {
        // At most 1 MiB is held at once: 2.5 MiB is written as 1, 1 and 0.5. Zero bytes give an
        // empty file and the digest of no data.
        var chunk = new byte[(int)Math.Min(bytes, 1 << 20)];
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        var random = new Random(seed);
        using (var file = File.Create(path))
        {
            for (long left = bytes; left > 0; left -= chunk.Length)
            {
                var part = chunk.AsSpan(0, (int)Math.Min(chunk.Length, left));
                random.NextBytes(part);
                file.Write(part);
                md5.AppendData(part);
            }
        }
        return Convert.ToHexStringLower(md5.GetHashAndReset());
    }

    /// <summary>
    /// Falls back silently when the name is absent, is the last argument or is not followed by an
    /// integer; zero and negative numbers are passed on.
    /// </summary>
    public static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
