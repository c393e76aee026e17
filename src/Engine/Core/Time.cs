namespace Wex.Engine;

/// <summary>
/// Frame time of the current engine host. Inside fixed steps <see cref="deltaTime"/> and
/// <see cref="time"/> report the fixed step values. <see cref="frameCount"/> is 1 in the first frame.
/// </summary>
public static class Time
{
    static TimeState S => EngineHost.Current.TimeState;

    public static float time => S.inFixedStep ? S.fixedTime : S.time;
    public static float unscaledTime => S.unscaledTime;
    public static float deltaTime => S.inFixedStep ? S.fixedStep : S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float fixedTime => S.fixedTime;
    public static float fixedUnscaledTime => S.fixedUnscaledTime;
    public static bool inFixedStep => S.inFixedStep;
    public static int frameCount => S.frameCount;

    /// <summary>Real seconds since the host started (read from the clock; frozen within a frame for the manual clock).</summary>
    public static float sinceStartup => (float)EngineHost.Current.Clock.Elapsed;

    public static float fixedStep
    {
        get => S.fixedStep;
        set => S.fixedStep = Math.Max(0.0001f, value);
    }

    /// <summary>0 pauses scaled time (routines waiting on seconds, delayed calls, fixed steps).</summary>
    public static float timeScale
    {
        get => S.timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) { Log.Error("Time.timeScale must be a non-negative number."); return; }
            S.timeScale = value;
        }
    }

    /// <summary>Longest frame step counted into scaled time (a stall does not run minutes of game time at once).</summary>
    public static float maxDeltaTime
    {
        get => S.maxDeltaTime;
        set => S.maxDeltaTime = Math.Max(S.fixedStep, value);
    }
}
