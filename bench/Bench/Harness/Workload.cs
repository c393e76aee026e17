namespace Wex.Bench.Harness;

/// <summary>
/// Something to time: <see cref="Run"/> performs a given number of operations. <see cref="Prepare"/> and
/// <see cref="Finish"/> run untimed around every round (build a scene, warm it up, tear it down), so a
/// workload whose set-up is costly still times only its operations.
/// </summary>
public sealed class Workload(string name, Action<int> run)
{
    public string Name { get; } = name;
    public Action<int> Run { get; } = run;
    public Action? Prepare { get; init; }
    public Action? Finish { get; init; }
    /// <summary>Operations per round; when null the runner picks a count that fills the round time.</summary>
    public int? OpsPerRound { get; init; }

    /// <summary>A workload of one call per operation; for calls of a few nanoseconds put the loop in the workload itself.</summary>
    public static Workload Each(string name, Action op) => new(name, n => { for (int i = 0; i < n; i++) op(); });
}
