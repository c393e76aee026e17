using Wex.Engine;

namespace Wex.Player.Scenarios;

/// <summary>
/// Drives a scenario from a present pass of the frame: each frame, once drawing is done and before the
/// frame is shown, the current step polls; passed steps hand over to the next at once. A failure saves
/// the frame and the log's tail in the results folder.
/// </summary>
public sealed class ScenarioRunner
{
    /// <summary>Present-pass order: after drawing, before the picture is shown (and before the player's screenshot).</summary>
    public const int PassOrder = -2;
    // Steps that pass at once may follow each other within one frame, up to this many.
    const int StepsPerFrame = 64;
    const int LogLinesSaved = 300;

    readonly ScenarioContext _context;
    readonly TextWriter _progress;
    int _index;
    bool _begun;
    double _stepStart;

    public ScenarioRunner(ScenarioContext context, TextWriter progress)
    {
        _context = context;
        _progress = progress;
    }

    /// <summary>Null while the scenario runs.</summary>
    public ScenarioOutcome? Outcome { get; private set; }

    /// <summary>Raised once, in the frame the outcome is known.</summary>
    public event Action<ScenarioOutcome>? Finished;

    IReadOnlyList<ScenarioStep> Steps => _context.Scenario.Steps;

    public void Install(EngineHost host) => host.AddPresentPass(PassOrder, "scenario", Tick);

    /// <summary>One frame's work; public so tests can drive it.</summary>
    public void Tick()
    {
        for (int n = 0; n < StepsPerFrame && Outcome is null; n++)
        {
            var step = Steps[_index];
            if (!_begun)
            {
                step.Begin(_context);
                _stepStart = _context.Now;
                _begun = true;
            }
            if (Main.BootFailure is { } reason)
            {
                Fail(step, "the game to start", "the game did not start: " + reason);
                return;
            }
            StepResult result;
            try { result = step.Poll(_context); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                result = StepResult.Fail("the step to run", $"{e.GetType().Name}: {e.Message}");
            }
            switch (result.State)
            {
                case StepState.Running:
                    return;
                case StepState.Failed:
                    Fail(step, result.Expected, result.Found);
                    return;
                default:
                    Report(step, result.Note);
                    _begun = false;
                    if (++_index == Steps.Count) Finish(new ScenarioOutcome(true));
                    break;
            }
        }
    }

    /// <summary>The run ended before the scenario did (window closed, interrupted).</summary>
    public ScenarioOutcome Abandon(string why)
    {
        if (Outcome is not null) return Outcome;
        var step = Steps[_index];
        return Outcome = new ScenarioOutcome(false, step, "the scenario to run to its end", why, null, SaveLog(step));
    }

    void Report(ScenarioStep step, string? note)
    {
        string time = $"{_context.Now - _stepStart:0.00} s";
        _progress.WriteLine($"ok  {step.Number}/{Steps.Count}  line {step.Line}  {step.Title}  {time}{(note is null ? "" : "  (" + note + ")")}");
    }

    void Fail(ScenarioStep step, string expected, string found)
    {
        string? picture = null;
        try
        {
            picture = _context.ResultFile(step.Number, ".png");
            Screenshot.Write(_context.Capture(), picture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            found += $" (the picture could not be saved: {e.Message})";
            picture = null;
        }
        Finish(new ScenarioOutcome(false, step, expected, found, picture, SaveLog(step)));
    }

    string? SaveLog(ScenarioStep step)
    {
        try
        {
            string file = _context.ResultFile(step.Number, ".log");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllLines(file, _context.Log.Tail(LogLinesSaved));
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    void Finish(ScenarioOutcome outcome)
    {
        Outcome = outcome;
        Finished?.Invoke(outcome);
    }
}
