/*
 * Finds or starts an X display once, in the constructor, and reports the outcome through two
 * properties: Display holds the name, or Unavailable the reason there is none. Callers check
 * Display before starting a window.
 */
using System.Diagnostics;

namespace Wex.EndToEnd.Tests.Boot;

/// <summary>
/// A display for the window test: DISPLAY when set, otherwise a private "Xvfb :N" on a free
/// number, which ends with its last client (-terminate) and is killed on dispose.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    const string Xvfb = "/usr/bin/Xvfb";
    /// <summary>
    /// Set only for a server started here, so Dispose leaves a display taken from the environment
    /// alone.
    /// </summary>
    readonly Process? _server;

    public string? Display { get; }
    public string? Unavailable { get; }

    public VirtualDisplay()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) { Display = existing; return; }
        if (!File.Exists(Xvfb)) { Unavailable = "Xvfb is not installed"; return; }
        // The process id spreads the first try over 150 to 189, so concurrent runs seldom begin
        // alike: id 1234 starts at 184.
        for (int n = 150 + Environment.ProcessId % 40; n < 250; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo(Xvfb, $":{n} -screen 0 1280x720x24 -nolisten tcp -terminate")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            })!;
            // Output is read and dropped so that a full pipe can't block the server.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && clock.ElapsedMilliseconds < 10_000) Thread.Sleep(20);
            // An early exit means this number did not work, for instance because another server
            // took it first; the next is tried.
            if (p.HasExited) { p.Dispose(); continue; }
            _server = p;
            Display = $":{n}";
            return;
        }
        Unavailable = "no free display number for Xvfb";
    }

    public void Dispose()
    {
        if (_server is not { HasExited: false } p) return;
        p.Kill();
        p.WaitForExit(5000);
        p.Dispose();
    }
}
