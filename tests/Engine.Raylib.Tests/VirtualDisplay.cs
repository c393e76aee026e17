using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wex.Engine.Raylib.Tests;

/// <summary>
/// Makes sure a display exists for window tests: uses DISPLAY when set, otherwise starts
/// "Xvfb :N -screen 0 1280x720x24" on a free display number. The server ends with its last client
/// (-terminate), so a crashed test run leaves no server behind.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    Process? _xvfb;

    public string? Display { get; }
    public string? Unavailable { get; }

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) { Display = existing; return; }
        const string xvfb = "/usr/bin/Xvfb";
        if (!File.Exists(xvfb)) { Unavailable = "Xvfb is not installed"; return; }
        for (int n = 90 + Environment.ProcessId % 50; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x720x24 -nolisten tcp -terminate")
            {
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // The server is up once its socket exists.
            var sw = Stopwatch.StartNew();
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && sw.ElapsedMilliseconds < 10_000) Thread.Sleep(20);
            if (p.HasExited) continue;
            _xvfb = p;
            Display = $":{n}";
            // The windowing library reads the native environment, which Environment.SetEnvironmentVariable does not change.
            Environment.SetEnvironmentVariable("DISPLAY", Display);
            setenv("DISPLAY", Display, 1);
            return;
        }
        Unavailable = "no free display number for Xvfb";
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        if (_xvfb is not { HasExited: false } p) return;
        p.Kill();
        p.WaitForExit(5000);
        p.Dispose();
    }
}
