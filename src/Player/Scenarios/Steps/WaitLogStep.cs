namespace Wex.Player.Scenarios.Steps;

/// <summary>Waits for a log line containing the text, written after the line the previous <c>waitLog</c> matched.</summary>
public sealed class WaitLogStep : ScenarioStep
{
    public required string Text { get; init; }

    public override string Title => $"waitLog \"{Text}\"";

    public override StepResult Poll(ScenarioContext context)
    {
        if (context.Log.Find(Text, context.LogCursor) is { } match)
        {
            context.LogCursor = match.Number + 1;
            return StepResult.Passed;
        }
        if (!TimedOut(context)) return StepResult.Running;
        var last = context.Log.Tail(1);
        return StepResult.Fail($"a log line containing \"{Text}\" within {Timeout:0.##} s",
            last.Count == 0 ? "nothing was logged" : $"the last line logged: \"{last[0]}\"");
    }
}
