using Raylib_cs;
using Wex.Engine.Backend;
using RL = Raylib_cs.Raylib;

namespace Wex.Engine.Raylib;

/// <summary>The desktop window with vsync; one per process (Raylib keeps one window).</summary>
public sealed class RaylibWindow : IWindow
{
    static bool s_open;
    bool _resizable;
    bool _closeRequested;
    bool _focused = true;
    int _width, _height;
    string _title;

    public RaylibWindow(int width, int height, string title, bool resizable = true, bool vsync = true)
    {
        if (s_open) throw new InvalidOperationException("A window is already open.");
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Window size {width}x{height} is invalid.");
        // Without a display the windowing library aborts the process; fail with an exception instead.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("No display to open a window on (DISPLAY is not set).");
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = vsync ? ConfigFlags.VSyncHint : 0;
        if (resizable) flags |= ConfigFlags.ResizableWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is a display available?).");
        // The game decides what Escape means.
        RL.SetExitKey(KeyboardKey.Null);
        // Some displays (a virtual X server among them) ignore vsync; pace frames at the display's rate anyway.
        if (vsync)
        {
            int hz = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
            RL.SetTargetFPS(hz is > 0 and <= 500 ? hz : 60);
        }
        s_open = true;
        _resizable = resizable;
        _title = title;
        _width = RL.GetScreenWidth();
        _height = RL.GetScreenHeight();
    }

    public string title
    {
        get => _title;
        set { _title = value ?? ""; RL.SetWindowTitle(_title); }
    }

    public int width => _width;
    public int height => _height;

    public bool resizable
    {
        get => _resizable;
        set
        {
            _resizable = value;
            if (value) RL.SetWindowState(ConfigFlags.ResizableWindow); else RL.ClearWindowState(ConfigFlags.ResizableWindow);
        }
    }

    public bool shouldClose => _closeRequested || RL.WindowShouldClose();
    public bool focused => _focused;

    public event Action<int, int>? Resized;
    public event Action<bool>? FocusChanged;

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Window size {width}x{height} is invalid.");
        RL.SetWindowSize(width, height);
    }

    public void RequestClose() => _closeRequested = true;

    /// <summary>Raylib gathers events when a frame ends; this reports what changed since the last call.</summary>
    public void PollEvents()
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        // A minimised window reports no size; the game keeps the last one it had.
        if (w > 0 && h > 0 && (w != _width || h != _height))
        {
            _width = w; _height = h;
            Resized?.Invoke(w, h);
        }
        bool f = RL.IsWindowFocused();
        if (f != _focused)
        {
            _focused = f;
            FocusChanged?.Invoke(f);
        }
    }

    public void Dispose()
    {
        if (!s_open) return;
        RL.CloseWindow();
        s_open = false;
    }
}
