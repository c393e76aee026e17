using System.Diagnostics;

namespace Wex.Engine;

/// <summary>
/// Wall-clock time spent in each step of the frame and in each named frame pass, for tools such as the
/// debug overlay. Set <see cref="EngineHost.Timer"/> to start measuring; while it is null the frame
/// reads no clock. Figures are those of the last finished frame.
/// </summary>
public sealed class FrameTimer
{
    static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;
    static readonly double TicksToMs = 1000.0 / Stopwatch.Frequency;

    readonly long[] _phaseTicks = new long[PhaseCount];
    readonly long[] _lastPhaseTicks = new long[PhaseCount];
    // Pass names in first-seen order; the tick arrays are indexed alike.
    readonly List<string> _passNames = new();
    long[] _passTicks = new long[8];
    long[] _lastPassTicks = new long[8];
    long _frameStart, _markStart, _lastFrameTicks;
    FramePhase _open = FramePhase.Idle;

    /// <summary>Frames measured since the timer was attached.</summary>
    public int frames { get; private set; }

    /// <summary>Milliseconds of the whole last frame, from its time step to the end of its present step.</summary>
    public double frameMilliseconds => _lastFrameTicks * TicksToMs;

    /// <summary>Milliseconds the last frame spent in <paramref name="phase"/> (fixed steps summed).</summary>
    public double PhaseMilliseconds(FramePhase phase) => _lastPhaseTicks[(int)phase] * TicksToMs;

    /// <summary>Milliseconds the last frame spent in passes named <paramref name="name"/> ("tweens", "ui", "canvas" ...).</summary>
    public double PassMilliseconds(string name)
    {
        int i = _passNames.IndexOf(name);
        return i < 0 ? 0 : _lastPassTicks[i] * TicksToMs;
    }

    /// <summary>Names of the passes measured so far.</summary>
    public IReadOnlyList<string> passNames => _passNames;

    internal void BeginFrame()
    {
        Array.Clear(_phaseTicks);
        Array.Clear(_passTicks);
        _frameStart = _markStart = Stopwatch.GetTimestamp();
        _open = FramePhase.Idle;
    }

    internal void Mark(FramePhase next)
    {
        long now = Stopwatch.GetTimestamp();
        _phaseTicks[(int)_open] += now - _markStart;
        _markStart = now;
        _open = next;
    }

    internal void AddPass(string name, long ticks)
    {
        int i = _passNames.IndexOf(name);
        if (i < 0)
        {
            i = _passNames.Count;
            _passNames.Add(name);
            if (i == _passTicks.Length)
            {
                Array.Resize(ref _passTicks, i * 2);
                Array.Resize(ref _lastPassTicks, i * 2);
            }
        }
        _passTicks[i] += ticks;
    }

    internal void EndFrame()
    {
        Mark(FramePhase.Idle);
        _lastFrameTicks = _markStart - _frameStart;
        Array.Copy(_phaseTicks, _lastPhaseTicks, PhaseCount);
        Array.Copy(_passTicks, _lastPassTicks, _passTicks.Length);
        frames++;
    }
}
