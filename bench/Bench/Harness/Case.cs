namespace Wex.Bench.Harness;

/// <summary>One row of a report: a workload against its reference, with the goals it is held to.</summary>
public sealed class Case(string name, Workload subject, Workload reference)
{
    public string Name { get; } = name;
    public Workload Subject { get; } = subject;
    public Workload Reference { get; } = reference;
    /// <summary>Largest acceptable time ratio subject / reference; null for a row reported without a goal.</summary>
    public double? MaxRatio { get; init; }
    /// <summary>Largest acceptable bytes allocated per subject operation; null when allocation has no goal.</summary>
    public double? MaxBytesPerOp { get; init; }
    /// <summary>What the bytes goal means, printed beside it ("the message and its texts").</summary>
    public string? BytesGoalNote { get; init; }
    /// <summary>Unit of one operation in the printed figures.</summary>
    public string Unit { get; init; } = "op";
}
