using Wex.Testing;

namespace Wex.Bench;

/// <summary>Gives windowed benchmarks a display: DISPLAY when set, else a private Xvfb for the process.</summary>
static class Display
{
    static VirtualDisplay? s_display;

    /// <summary>Returns the display used; a started server ends with the benchmark (-terminate).</summary>
    public static string Ensure()
    {
        s_display ??= new VirtualDisplay();
        return s_display.Display ?? throw new InvalidOperationException(s_display.Unavailable ?? "no display");
    }
}
