using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Wex.Player;

/// <summary>
/// A private X server (Xvfb) for a windowed run on a machine without a display, so the game runs
/// exactly as in a window (real clock, GPU path, screenshots) where nobody can see it. The server
/// picks a free display number itself (-displayfd) and ends with its last client (-terminate).
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    public const string ServerProgram = "Xvfb";
    static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    readonly Process _server;

    public string Display { get; }
    public int Width { get; }
    public int Height { get; }

    VirtualScreen(Process server, string display, int width, int height)
    {
        _server = server;
        Display = display;
        Width = width;
        Height = height;
    }

    /// <summary>A windowed run on Linux with neither an X nor a Wayland display set.</summary>
    public static bool IsNeeded(PlayerOptions options) =>
        !options.Headless && OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Starts a screen when <see cref="IsNeeded"/>, points this process's DISPLAY at it and says so in one
    /// line; returns null when there is a display or no window. Throws <see cref="DisplayUnavailableException"/>.
    /// </summary>
    public static VirtualScreen? StartIfNeeded(PlayerOptions options, TextWriter log)
    {
        if (!IsNeeded(options)) return null;
        var screen = Start(options.Width, options.Height);
        log.WriteLine($"Wex.Player: no display is set; drawing on a private virtual screen {screen.Display} " +
                      $"({screen.Width}x{screen.Height}) with sound off; --screenshot FILE saves what it shows");
        if (options.Verbose) log.WriteLine($"Wex.Player: the virtual screen {screen.Display} is {ServerProgram} process {screen._server.Id}");
        return screen;
    }

    static VirtualScreen Start(int windowWidth, int windowHeight)
    {
        string program = FindOnPath(ServerProgram)
            ?? throw new DisplayUnavailableException(
                $"no display is set (DISPLAY) and {ServerProgram} is not installed to draw on a virtual screen; " +
                "install it (package xvfb), run from a desktop session, or use --headless");
        // The screen is never smaller than the window, so nothing of the picture falls off it.
        int width = Math.Max(windowWidth, PlayerOptions.DefaultWidth), height = Math.Max(windowHeight, PlayerOptions.DefaultHeight);
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-terminate" })
            info.ArgumentList.Add(a);
        Process server;
        try { server = Process.Start(info) ?? throw new DisplayUnavailableException($"{program} did not start"); }
        catch (System.ComponentModel.Win32Exception e) { throw new DisplayUnavailableException($"{program} did not start: {e.Message}"); }

        // Its warnings (keyboard maps and the like) are not ours to show, but the pipe must not fill up.
        var errors = new System.Text.StringBuilder();
        server.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) if (errors.Length < 4096) errors.AppendLine(e.Data); };
        server.BeginErrorReadLine();
        // The number arrives once the server accepts clients.
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || !int.TryParse(line.Result, out int number) || number < 0)
        {
            Stop(server);
            string why;
            lock (errors) why = errors.ToString().Trim().Split('\n').LastOrDefault(l => l.Trim().Length > 0)?.Trim() ?? "";
            throw new DisplayUnavailableException(
                $"{program} did not report a display within {StartTimeout.TotalSeconds:0} s" + (why.Length > 0 ? $": {why}" : "") +
                "; use --headless to run without a window");
        }
        string display = $":{number}";
        // The managed and the native environment are separate copies; the windowing library reads the native one.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        setenv("DISPLAY", display, 1);
        return new VirtualScreen(server, display, width, height);
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    static extern int kill(int pid, int signal);

    const int SigTerm = 15;

    static void Stop(Process server)
    {
        // Closing the window normally ends the server (-terminate); a terminate signal lets it remove its
        // lock and socket, which a kill would leave behind.
        if (!server.HasExited && !server.WaitForExit(1000))
        {
            kill(server.Id, SigTerm);
            if (!server.WaitForExit(2000)) server.Kill();
        }
        server.WaitForExit(2000);
        server.Dispose();
    }

    public void Dispose() => Stop(_server);
}
