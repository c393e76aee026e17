using BenchmarkDotNet.Running;

namespace Wex.Bench.UI;

/// <summary>Runs <see cref="CanvasBench"/> under BenchmarkDotNet; extra arguments go to it.</summary>
public sealed class CanvasBenchmark : IBenchmark
{
    public string Name => "ui";
    public string Description => "canvas of 2,000 widgets per frame vs raw quads; layout rebuild of 1,000 elements";

    public int Run(string[] args)
    {
        BenchmarkRunner.Run<CanvasBench>(args: args);
        return 0;
    }
}
