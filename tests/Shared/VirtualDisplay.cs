using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wex.Testing;

/// <summary>
/// Makes sure a display exists for window tests: uses DISPLAY when set, otherwise starts a private
/// "Xvfb -screen 0 1280x720x24". Xvfb picks the display number itself (-displayfd): its lock is atomic
/// and it clears stale locks, so parallel test runs never share or steal a server and dead runs'
/// leftovers in /tmp do not use numbers up. The server ends with its last client (-terminate).
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    const string Xvfb = "/usr/bin/Xvfb";
    Process? _xvfb;

    public string? Display { get; }
    public string? Unavailable { get; }

    public VirtualDisplay()
    {
        // Mesa would otherwise keep compiled shaders under ~/.cache: tests leave nothing in the home folder.
        // Set in both environments: this process's GL reads the native one, child processes get the managed one.
        if (Environment.GetEnvironmentVariable("MESA_SHADER_CACHE_DISABLE") is null)
        {
            Environment.SetEnvironmentVariable("MESA_SHADER_CACHE_DISABLE", "true");
            setenv("MESA_SHADER_CACHE_DISABLE", "true", 0);
        }
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) { Display = existing; return; }
        if (!File.Exists(Xvfb)) { Unavailable = "Xvfb is not installed"; return; }
        var p = Process.Start(new ProcessStartInfo(Xvfb, "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp -terminate")
        {
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        })!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        // Xvfb writes the number once it accepts clients.
        var number = p.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(number.Result, out int n))
        {
            Stop(p);
            Unavailable = "Xvfb did not report a display";
            return;
        }
        _xvfb = p;
        Display = $":{n}";
        // The windowing library reads the native environment, which Environment.SetEnvironmentVariable does not change.
        Environment.SetEnvironmentVariable("DISPLAY", Display);
        setenv("DISPLAY", Display, 1);
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int unsetenv(string name);

    static void Stop(Process p)
    {
        // With the window closed the server ends by itself and removes its lock and socket; a kill would leave them.
        if (!p.WaitForExit(2000)) p.Kill();
        p.WaitForExit(5000);
        p.Dispose();
    }

    public void Dispose()
    {
        if (_xvfb is not { } p) return;
        Stop(p);
        // The server is gone: a later display in this process must not be handed its number.
        if (Environment.GetEnvironmentVariable("DISPLAY") == Display)
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            unsetenv("DISPLAY");
        }
    }
}
