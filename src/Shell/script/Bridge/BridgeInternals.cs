using System.Runtime.CompilerServices;

// The benchmarks compare the bindings with raw C functions registered on the same state; the fault
// probe calls every binding from a child process.
[assembly: InternalsVisibleTo("Wex.Bench")]
[assembly: InternalsVisibleTo("Wex.ScriptFaultProbe")]
// The packer's tests read packed games through the script loader with their own script source.
[assembly: InternalsVisibleTo("Wex.Packer.Tests")]
