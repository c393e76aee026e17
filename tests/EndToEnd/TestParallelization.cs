// The in-process boot uses the engine's process-wide state, and the child processes compete for CPU.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
