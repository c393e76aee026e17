namespace Wex.Bench;

/// <summary>
/// One benchmark the program can run by name. Adding a benchmark means adding a class that implements
/// this interface (with a public parameterless constructor); it is found by reflection.
/// </summary>
public interface IBenchmark
{
    /// <summary>Name given on the command line: <c>dotnet run -c Release --project bench/Bench -- NAME</c>.</summary>
    string Name { get; }
    string Description { get; }
    /// <summary>Runs the benchmark with the remaining arguments and returns the process exit code.</summary>
    int Run(string[] args);
}
