namespace Wex.Player.Scenarios;

/// <summary>
/// One step of a scenario. The runner calls <see cref="Begin"/> once and then <see cref="Poll"/> at the
/// end of every frame (after drawing, before the frame is shown) until the step passes or fails; input
/// a step gives reaches the engine in the next frame's input step.
/// </summary>
public abstract class ScenarioStep
{
    /// <summary>1-based position in the scenario.</summary>
    public int Number { get; init; }
    /// <summary>Line of the step in its file.</summary>
    public int Line { get; init; }
    /// <summary>Seconds a waiting step may take.</summary>
    public double Timeout { get; init; }

    /// <summary>What the step does, as listed in the report ("click TitleScreen/StartButton").</summary>
    public abstract string Title { get; }

    protected double StartTime { get; private set; }

    public void Begin(ScenarioContext context)
    {
        StartTime = context.Now;
        OnBegin(context);
    }

    protected virtual void OnBegin(ScenarioContext context) { }

    public abstract StepResult Poll(ScenarioContext context);

    protected double Elapsed(ScenarioContext context) => context.Now - StartTime;

    protected bool TimedOut(ScenarioContext context) => Elapsed(context) >= Timeout;
}
