namespace Wex.Engine;

/// <summary>Per-host time values behind <see cref="Time"/>; advanced by the frame loop.</summary>
internal sealed class TimeState
{
    public float time;
    public float unscaledTime;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float fixedStep = 0.02f;
    public float fixedTime;
    public float fixedUnscaledTime;
    public float timeScale = 1f;
    public float maxDeltaTime = 1f / 3f;
    public int frameCount;
    public bool inFixedStep;
    public double lastClock;

    /// <summary>Starts a frame from the clock reading: caps the step and applies the scale.</summary>
    public void BeginFrame(double now)
    {
        float raw = (float)Math.Max(0.0, now - lastClock);
        lastClock = now;
        frameCount++;
        unscaledDeltaTime = raw;
        unscaledTime += raw;
        deltaTime = Math.Min(raw, maxDeltaTime) * timeScale;
        time += deltaTime;
    }
}
