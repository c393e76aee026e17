using Wex.Engine;

/// <summary>The game's time scale, pausing, and clocks.</summary>
public static partial class CUtil
{
    static float timescale = 1f;
    static bool bpause;

    /// <summary>The time scale while not paused; a new value goes to the engine at once, also while paused.</summary>
    public static float TimeScale
    {
        get => timescale;
        set
        {
            if (value == timescale) return;
            if (value < 0f || float.IsNaN(value))
            {
                Log.Warning($"CUtil.TimeScale refused {value}: the scale is a number of at least 0");
                return;
            }
            timescale = value;
            Time.timeScale = value;
        }
    }

    /// <summary>Pausing sets the engine's time scale to 0; resuming restores <see cref="TimeScale"/>.</summary>
    public static bool Paused
    {
        get => bpause;
        set
        {
            if (value == bpause) return;
            bpause = value;
            Time.timeScale = value ? 0f : timescale;
        }
    }

    public static long currentTimeMillis => Wex.Tools.WexUtil.currentTimeMillis;

    /// <summary>Real seconds since the engine started.</summary>
    public static float currentEngineTimeSec => Time.sinceStartup;
}
