using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Wex.Bench.UI;

/// <summary>
/// Runs <see cref="CanvasBench"/> under BenchmarkDotNet, in process (no generated project is built in the tree).
/// Option: --short for a quick run with fewer iterations.
/// </summary>
public sealed class CanvasBenchmark : IBenchmark
{
    public string Name => "ui";
    public string Description => "canvas of 2,000 widgets per frame vs raw quads; layout rebuild of 1,000 elements (option: --short)";

    public int Run(string[] args)
    {
        var job = (args.Contains("--short") ? Job.ShortRun : Job.Default).WithToolchain(InProcessEmitToolchain.Instance);
        var config = ManualConfig.CreateMinimumViable().AddJob(job).WithOptions(ConfigOptions.DisableOptimizationsValidator);
        BenchmarkRunner.Run<CanvasBench>(config.AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default));
        return 0;
    }
}
