namespace Wex.Player.Scenarios;

/// <summary>A scenario file that cannot be run, with the line the problem is on.</summary>
public sealed class ScenarioFormatException(string file, int line, string message) : Exception($"{file}:{line}: {message}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
    public string Reason { get; } = message;
}
