namespace Wex.Engine;

/// <summary>
/// The window's drawable size and display settings. The size is the current engine host's; the
/// backend reports changes through <see cref="SetSize"/>; requests from the game (<see cref="SetResolution(int, int, bool)"/>,
/// <see cref="fullScreen"/>) are recorded and handed to the backend through <see cref="resolutionRequested"/>.
/// </summary>
public static class Screen
{
    static readonly object s_lock = new();
    static int s_refreshRate = 60;
    static bool s_fullScreen;

    /// <summary>Raised with (width, height, fullScreen) when the game asks for another window size or mode.</summary>
    public static event Action<int, int, bool>? resolutionRequested;

    public static int width => EngineHost.Current.ScreenWidth;
    public static int height => EngineHost.Current.ScreenHeight;

    /// <summary>Called by the backend (or a test) when the drawable size changes.</summary>
    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var host = EngineHost.Current;
        host.ScreenWidth = width;
        host.ScreenHeight = height;
    }

    /// <summary>The display's refresh rate as reported by the backend.</summary>
    public static void SetRefreshRate(int hertz)
    {
        if (hertz > 0) lock (s_lock) s_refreshRate = hertz;
    }

    public static Resolution currentResolution
    {
        get
        {
            var host = EngineHost.Current;
            lock (s_lock) return new Resolution(host.ScreenWidth, host.ScreenHeight, s_refreshRate);
        }
    }

    public static bool fullScreen
    {
        get { lock (s_lock) return s_fullScreen; }
        set
        {
            lock (s_lock)
            {
                if (s_fullScreen == value) return;
                s_fullScreen = value;
            }
            resolutionRequested?.Invoke(width, height, value);
        }
    }

    /// <summary>Asks for a window size; takes effect at once here and is forwarded to the backend. Non-positive sizes are ignored.</summary>
    public static void SetResolution(int width, int height, bool fullscreen)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Warning($"SetResolution ignored an invalid size {width} x {height}");
            return;
        }
        SetSize(width, height);
        lock (s_lock) s_fullScreen = fullscreen;
        resolutionRequested?.Invoke(width, height, fullscreen);
    }

    public static void SetResolution(int width, int height, bool fullscreen, int preferredRefreshRate)
    {
        SetRefreshRate(preferredRefreshRate);
        SetResolution(width, height, fullscreen);
    }

    /// <summary>Dots per inch of the display; the backend sets it, 96 until then.</summary>
    public static float dpi { get; set; } = 96f;

    /// <summary>Seconds before the screen dims, or <see cref="SleepTimeout.Never"/> / <see cref="SleepTimeout.System"/>. Recorded only on desktop.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.System;

    public static ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;
}
