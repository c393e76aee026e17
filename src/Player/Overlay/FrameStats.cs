using Wex.Engine;

namespace Wex.Player.Overlay;

/// <summary>
/// Frame figures averaged over the frames since the last report: frames per second and the milliseconds
/// of the frame's parts (scripts and behaviours, tweens, layout, drawing, showing the frame).
/// </summary>
public sealed class FrameStats
{
    public static readonly FramePhase[] ScriptPhases =
        [FramePhase.Dispatcher, FramePhase.FixedStep, FramePhase.FixedWaits, FramePhase.Start, FramePhase.Update, FramePhase.Routines, FramePhase.AfterUpdate];

    int _frames;
    double _seconds, _total, _scripts, _tweens, _layout, _drawing, _present;

    /// <summary>Adds the last finished frame as the timer measured it, and the real time it took.</summary>
    public void Add(FrameTimer timer, double unscaledSeconds)
    {
        if (timer.frames == 0) return;
        _frames++;
        _seconds += unscaledSeconds;
        _total += timer.frameMilliseconds;
        foreach (var p in ScriptPhases) _scripts += timer.PhaseMilliseconds(p);
        _tweens += timer.PassMilliseconds("tweens");
        _layout += timer.PassMilliseconds("ui");
        _drawing += timer.PhaseMilliseconds(FramePhase.Render);
        _present += timer.PhaseMilliseconds(FramePhase.Present);
    }

    public int Frames => _frames;
    public double FramesPerSecond => _seconds > 0 ? _frames / _seconds : 0;

    /// <summary>The report lines; the averages start again afterwards.</summary>
    public IReadOnlyList<string> Report()
    {
        double n = Math.Max(1, _frames);
        double other = Math.Max(0, _total - _scripts - _tweens - _layout - _drawing - _present);
        var lines = new List<string>
        {
            $"{FramesPerSecond,6:0.0} fps   frame {_total / n,6:0.00} ms",
            $"scripts {_scripts / n,6:0.00}  tweens {_tweens / n,6:0.00}",
            $"layout  {_layout / n,6:0.00}  drawing {_drawing / n,5:0.00}",
            $"present {_present / n,6:0.00}  other  {other / n,6:0.00}",
        };
        _frames = 0;
        _seconds = _total = _scripts = _tweens = _layout = _drawing = _present = 0;
        return lines;
    }
}
