using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wex.Bench;

/// <summary>Starts a private Xvfb for windowed benchmarks when no display is set.</summary>
static class Display
{
    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    /// <summary>Returns the display used; the server (if started) ends with the benchmark (-terminate).</summary>
    public static string Ensure()
    {
        var d = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(d)) return d;
        for (int n = 150 + Environment.ProcessId % 40; n < 250; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", $":{n} -screen 0 1280x720x24 -nolisten tcp -terminate")
            { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true })!;
            p.BeginErrorReadLine(); p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && sw.ElapsedMilliseconds < 10_000) Thread.Sleep(20);
            if (p.HasExited) continue;
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            setenv("DISPLAY", $":{n}", 1);
            return $":{n}";
        }
        throw new InvalidOperationException("no display and Xvfb could not be started");
    }
}
